using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>
/// What every mark of the practice range shares: it stands on the enemy side of the fight while it
/// is up and its group is switched on (the marks of other modes stay off), so auto-fire, the
/// crosshair and the autopilot treat it as something to shoot, and its fall is told in the feed.
/// </summary>
public abstract class PracticeMark : Component, IHostile, ICombatant
{
    private CombatRoster? roster;

    public abstract bool isDead { get; }
    public abstract Vector3 position { get; }
    public abstract Vector3 aimPoint { get; }
    public bool isHostileToPlayer => !isDead;
    public int teamId => 1;
    public bool isPlayer => false;
    public Transform root => transform;
    public Vector3 velocity => Vector3.Zero;
    public bool crouching => false;
    public bool isProtected => false;
    public abstract void TakeShot(float damage, Vector3 shooterPosition);

    protected override void Awake() => roster = CombatRoster.Of(runtime);
    protected override void OnEnable() => roster?.Join(this);
    protected override void OnDisable() => roster?.Leave(this);

    /// <summary>Tells of its fall: the killer is the thrower of a blast going off, or whoever stands where the shot came from.</summary>
    protected void ReportFall(Vector3 from, bool headShot, bool blast)
    {
        var events = CombatEvents.Of(runtime);
        events.Report(this, blast ? events.blastBy : events.At(from), headShot, blast);
    }
}
