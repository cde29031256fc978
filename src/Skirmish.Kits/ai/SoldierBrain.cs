using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Kits.nav;

namespace Skirmish.Kits.ai;

/// <summary>
/// A soldier's mind. It patrols its waypoints (or keeps its place in a squad), notices enemies by
/// sight and by the sound of gunfire, chases them along the level's grid around walls, takes cover
/// behind boxes to reload or when hurt, and shoots in bursts after a reaction time, hitting less
/// often the farther the target is. It thinks a few times a second; in between it only moves and aims.
/// </summary>
public sealed partial class SoldierBrain : Component
{
    public enum BrainMode { Patrol, Investigate, Combat, Cover }

    public float skill = 0.4f;
    public SoldierWeapon weapon = SoldierWeapon.Of("rifle");
    public Vector3[] patrol = Array.Empty<Vector3>();
    public float viewDistance = 45f;
    public float hearingDistance = 40f;
    public float walkSpeed = 1.7f;
    public float runSpeed = 3.9f;
    /// <summary>Degrees per second the body turns.</summary>
    public float turnSpeed = 220f;

    public BrainMode mode { get; private set; } = BrainMode.Patrol;
    public ICombatant? target { get; private set; }
    public bool seesTarget { get; private set; }
    public int shotsFired { get; private set; }

    private SoldierHealth health = null!;
    private SoldierFigure? figure;
    private CharacterController mover = null!;
    private NavGrid? nav;
    private CombatRoster roster = null!;
    private FormationFollower? follower;
    private SquadCaptain? captain;
    private sound.AudioSource? audio;

    private float thinkLeft;
    private double lastHeard;
    private Vector3 lastSeenAt;
    private float sinceSeen;
    private float yaw;

    public void Configure(SoldierSetup setup)
    {
        skill = Math.Clamp(setup.skill, 0f, 1f);
        weapon = SoldierWeapon.Of(setup.weapon);
        patrol = setup.patrol;
        yaw = setup.yaw;
        viewDistance = 35f + 30f * skill;
        turnSpeed = 150f + 150f * skill;
        runSpeed = 3.4f + 1.0f * skill;
        clip = weapon.clip;
    }

    protected override void Awake()
    {
        health = GetComponent<SoldierHealth>()!;
        figure = GetComponent<SoldierFigure>();
        mover = GetComponent<CharacterController>()!;
        audio = GetComponent<sound.AudioSource>();
        roster = CombatRoster.Of(runtime);
        health.hurt += OnHurt;
        health.died += OnDied;
        yaw = transform.eulerAngles.Y;
    }

    protected override void Start()
    {
        nav = GetComponentInParent<NavGrid>();
        // Squad parts may be added after the brain, while the scene is put together.
        follower = GetComponent<FormationFollower>();
        captain = GetComponent<SquadCaptain>();
        // Spread the thinking over frames so a squad does not all think at once.
        thinkLeft = Application.RandomRange(0f, ThinkInterval);
        lastHeard = Time.time;
    }

    private float ThinkInterval => 0.3f - 0.12f * skill;

    /// <summary>Forget the fight and start afresh (a respawned soldier).</summary>
    public void ResetMind(float newYaw)
    {
        mode = BrainMode.Patrol;
        target = null;
        seesTarget = false;
        yaw = newYaw;
        transform.rotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        clip = weapon.clip;
        reloadLeft = 0f;
        pathCount = 0;
        patrolIndex = 0;
        lastHeard = Time.time;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (health.isDead) return;
        thinkLeft -= dt;
        if (thinkLeft <= 0f)
        {
            thinkLeft += ThinkInterval;
            Think();
        }
        if (seesTarget) { sinceSeen = 0f; } else sinceSeen += dt;
        Act(dt);
    }

    private void OnHurt(Vector3 from)
    {
        if (health.isDead || mode == BrainMode.Combat) return;
        // Turn to where it came from and go and look.
        Investigate(from);
        thinkLeft = MathF.Min(thinkLeft, 0.05f);
    }

    private void OnDied(SoldierHealth _)
    {
        if (figure is not null) { figure.speed = 0f; figure.aiming = false; }
        seesTarget = false;
        target = null;
    }

    /// <summary>A squad mate or the captain has seen an enemy: take it on too.</summary>
    public void Alert(ICombatant enemy, Vector3 at)
    {
        if (health.isDead || mode == BrainMode.Combat) return;
        target = enemy;
        lastSeenAt = at;
        sinceSeen = 0f;
        EnterCombat();
    }
}
