using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits;

/// <summary>
/// The run's deaths, told to whoever listens (the game's kill feed and scoreboard). The kits report
/// each death once, naming the killer they know: the shooter found where the shot came from, or the
/// thrower of the grenade whose blast is going off.
/// </summary>
public sealed class CombatEvents
{
    public const string GrenadeWeapon = "Grenade";
    private static readonly ConditionalWeakTable<Runtime, CombatEvents> table = new();

    public static CombatEvents Of(Runtime runtime) => table.GetValue(runtime, static r => new CombatEvents(CombatRoster.Of(r)));

    private readonly CombatRoster roster;

    private CombatEvents(CombatRoster roster) => this.roster = roster;

    /// <summary>Raised for every death, on the main thread, as it happens.</summary>
    public event Action<KillReport>? killed;

    /// <summary>Whoever threw the grenade whose blast is being dealt out now; null between blasts.</summary>
    public ICombatant? blastBy { get; private set; }
    /// <summary>True while a blast is being dealt out.</summary>
    public bool inBlast { get; private set; }

    /// <summary>What the blast being dealt out now is named in a kill report (a grenade, a bomber's charge).</summary>
    public string blastWeapon { get; private set; } = GrenadeWeapon;

    public void BeginBlast(ICombatant? thrower, string weapon = GrenadeWeapon) { blastBy = thrower; blastWeapon = weapon; inBlast = true; }
    public void EndBlast() { blastBy = null; blastWeapon = GrenadeWeapon; inBlast = false; }

    /// <summary>The live combatant standing at <paramref name="position"/> (a shooter's feet), if any.</summary>
    public ICombatant? At(Vector3 position, float within = 0.75f)
    {
        ICombatant? best = null;
        var bestD = within * within;
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            var d = Vector3.DistanceSquared(c.position, position);
            if (d > bestD) continue;
            bestD = d;
            best = c;
        }
        return best;
    }

    /// <summary>Tells of a death. <paramref name="byBlast"/> names the weapon the blast's (a grenade, a charge) whatever the killer holds.</summary>
    public void Report(ICombatant victim, ICombatant? killer, bool headShot, bool byBlast) =>
        Report(victim.root.gameObject.name, victim.teamId, victim.isPlayer, killer, headShot, byBlast);

    /// <summary>Tells of a death of something that is not a combatant (a practice target).</summary>
    public void Report(string victim, int victimTeam, bool victimIsPlayer, ICombatant? killer, bool headShot, bool byBlast)
    {
        if (killed is null) return;
        var weapon = byBlast ? blastWeapon : (killer as IArmed)?.weaponName ?? "";
        Tell(new KillReport(victim, victimTeam, victimIsPlayer,
            killer?.root.gameObject.name, killer?.teamId ?? -1, killer?.isPlayer ?? false, weapon, headShot));
    }

    /// <summary>Tells of a death already put in words.</summary>
    public void Tell(in KillReport kill) => killed?.Invoke(kill);
}
