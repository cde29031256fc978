using System.Globalization;

namespace Skirmish.Game.killcam;

/// <summary>How the player last fell: who brought them down, with what, from how far.</summary>
public readonly record struct PlayerDeath(string? killer, string weapon, float metres, bool headShot)
{
    /// <summary>"Killed by Soldier 3 with the AK-47 from 23 m" (a grenade, a head shot and an unknown hand said so).</summary>
    public string Words()
    {
        if (killer is null) return "You were killed.";
        var with = weapon.Length == 0 ? "" : weapon == Kits.CombatEvents.GrenadeWeapon ? " with a grenade" : $" with the {weapon}";
        var head = headShot ? ", a shot to the head" : "";
        return string.Create(CultureInfo.InvariantCulture, $"Killed by {killer}{with} from {metres:0} m{head}.");
    }
}
