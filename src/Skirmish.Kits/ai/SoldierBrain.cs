using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Kits.nav;

namespace Skirmish.Kits.ai;

/// <summary>
/// A soldier's mind. It patrols its waypoints (or keeps its place in a squad) until it notices an
/// enemy: by sight, by gunfire or running footsteps, or by word over the radio, each after a
/// delay. In a fight it picks a place from the cover around its target (spread out from its team
/// mates, round the side, at the range its weapon likes), fires from there when it holds one of
/// the few attack slots on that target, ducks to reload, falls back when badly hurt, throws a
/// grenade at an enemy who stays behind cover and runs from one thrown at it. It thinks a few
/// times a second; in between it only moves and aims.
/// </summary>
public sealed partial class SoldierBrain : Component
{
    public enum BrainMode { Patrol, Investigate, Combat }

    /// <summary>What a fighting soldier is doing about its target.</summary>
    public enum CombatTactic { None, Advance, Hold, Retreat, Search }

    /// <summary>The soldier's own skill; it fights with the difficulty's version of it.</summary>
    public float baseSkill = 0.4f;
    public float skill = 0.4f;
    /// <summary>The weapon it carries, from the rules the game handed in; set by <see cref="Configure"/>.</summary>
    public SoldierWeapon weapon;
    public Vector3[] patrol = Array.Empty<Vector3>();
    public float viewDistance = 45f;
    public float hearingDistance = 40f;
    public float walkSpeed = 1.7f;
    public float runSpeed = 3.9f;
    /// <summary>Degrees per second the body turns.</summary>
    public float turnSpeed = 220f;
    /// <summary>Its rounds are an advance on the other side (a team fight): it goes at a jog, not a stroll.</summary>
    public bool assault;

    /// <summary>
    /// An errand that comes before the fight (a bomber at his enemy, a runner for the way out): set
    /// each frame by the part that owns it, it runs to <see cref="rushTo"/> and holds its fire.
    /// </summary>
    public bool rushing;
    public Vector3 rushTo;

    public BrainMode mode { get; private set; } = BrainMode.Patrol;
    public CombatTactic tactic { get; private set; }
    public ICombatant? target { get; private set; }
    public bool seesTarget { get; private set; }
    public int shotsFired { get; private set; }
    /// <summary>Holds an attack slot on its target: it may shoot.</summary>
    public bool attacking { get; private set; }
    /// <summary>The place it chose to fight from.</summary>
    public Vector3 spot { get; private set; }
    public bool hasSpot { get; private set; }
    /// <summary>Standing up from cover to shoot.</summary>
    public bool peeking { get; private set; }
    /// <summary>At its spot, hidden from the target while crouched.</summary>
    public bool inCover { get; private set; }
    public int grenadesLeft { get; private set; }
    public int grenadesThrown { get; private set; }
    /// <summary>Times it has fallen back to cover because it was hurt.</summary>
    public int retreats { get; private set; }
    public Vector3 velocity { get; private set; }
    /// <summary>Running from a grenade.</summary>
    public bool dodging { get; private set; }
    public bool isAlive => !health.isDead && gameObject.activeInHierarchy;
    public int team => health.teamId;
    /// <summary>Free to be sent to look for an enemy: not fighting, and no squad member (its captain goes).</summary>
    public bool canHunt => mode != BrainMode.Combat && (follower is null || !follower.TryFormationSpot(out _));

    private SoldierHealth health = null!;
    private SoldierFigure? figure;
    private CharacterController mover = null!;
    private NavGrid? nav;
    private CombatRoster roster = null!;
    private CombatCoordinator coordinator = null!;
    private FormationFollower? follower;
    private SquadCaptain? captain;
    private sound.AudioSource? audio;

    /// <summary>The height it is posted on (a roof, a deck, a cabin), or -1 on the ground.</summary>
    public int postDeck { get; private set; } = -1;
    public bool posted => postDeck >= 0;

    private float thinkLeft;
    private double lastHeard;
    private Vector3 lastSeenAt;
    private float sinceSeen = 999f;
    private float yaw;
    private bool configured;

    // An alert on its way (radio, a sound, a first glimpse): it takes effect when due.
    private double alertDue = double.MaxValue;
    private Vector3 alertAt;
    private ICombatant? alertEnemy;
    private bool alertFight;

    public SoldierDifficulty difficulty => coordinator.difficulty;

    public void Configure(SoldierSetup setup)
    {
        baseSkill = Math.Clamp(setup.skill, 0f, 1f);
        weapon = CombatCoordinator.Of(runtime).rules.Weapon(setup.weapon);
        patrol = setup.patrol;
        yaw = setup.yaw;
        clip = weapon.clip;
        configured = true;
        ApplySkill(baseSkill);
    }

    /// <summary>
    /// How far it sees and how fast it runs come from the soldier's own skill; how well it shoots,
    /// turns and reacts from the skill it fights with at this difficulty. An easier soldier misses
    /// more and reacts later, yet finds the player as soon.
    /// </summary>
    private void ApplySkill(float fighting)
    {
        skill = fighting;
        viewDistance = 35f + 30f * baseSkill;
        var aim = CombatCoordinator.Of(runtime).rules.aim;
        turnSpeed = aim.turnSpeed + aim.turnSpeedSkill * skill;
        runSpeed = 3.4f + 1.0f * baseSkill;
    }

    protected override void Awake()
    {
        health = GetComponent<SoldierHealth>()!;
        figure = GetComponent<SoldierFigure>();
        mover = GetComponent<CharacterController>()!;
        audio = GetComponent<sound.AudioSource>();
        roster = CombatRoster.Of(runtime);
        coordinator = CombatCoordinator.Of(runtime);
        coordinator.Join(this);
        health.hurt += OnHurt;
        health.died += OnDied;
        if (!configured) yaw = transform.eulerAngles.Y;
    }

    protected override void OnDestroy() => coordinator.Leave(this);

    protected override void Start()
    {
        nav = GetComponentInParent<NavGrid>();
        // Placed on a height, it is posted there: it fights from it and never leaves it.
        postDeck = nav?.SurfaceOf(transform.position) ?? -1;
        // Squad parts may be added after the brain, while the scene is put together.
        follower = GetComponent<FormationFollower>();
        captain = GetComponent<SquadCaptain>();
        // The game has handed in its difficulty by now.
        ApplySkill(difficulty.Skill(baseSkill));
        grenadesLeft = difficulty.grenades;
        // Grenades for both sides and the player, made now rather than in the fight.
        fps.ThrownGrenade.Reserve(runtime, 4);
        // Spread the thinking over frames so a squad does not all think at once.
        thinkLeft = Application.RandomRange(0f, ThinkInterval);
        lastHeard = Time.time;
    }

    private float ThinkInterval => 0.3f - 0.12f * skill;

    /// <summary>Forget the fight and start afresh (a respawned soldier), posted on the height it came back on, if any.</summary>
    public void ResetMind(float newYaw)
    {
        if (nav is not null) postDeck = nav.SurfaceOf(transform.position);
        mode = BrainMode.Patrol;
        tactic = CombatTactic.None;
        target = null;
        seesTarget = false;
        attacking = false;
        hasSpot = false;
        peeking = inCover = false;
        yaw = newYaw;
        transform.rotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        clip = weapon.clip;
        reloadLeft = 0f;
        pathCount = 0;
        climbing = false;
        patrolIndex = 0;
        retreats = 0;
        dodging = false;
        grenadesLeft = difficulty.grenades;
        alertDue = double.MaxValue;
        alertEnemy = null;
        calloutDue = double.MaxValue;
        calloutEnemy = null;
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
        if (seesTarget) sinceSeen = 0f; else sinceSeen += dt;
        Act(dt);
    }

    private void OnHurt(Vector3 from)
    {
        hurtAt = Time.time;
        if (health.isDead) return;
        var shooter = ShooterAt(from);
        if (mode == BrainMode.Combat)
        {
            // Shot at: it turns on whoever fired, if it can make them out.
            if (shooter is not null && !ReferenceEquals(shooter, target) && !shooter.isProtected)
            {
                target = shooter;
                attacking = false;
                lastSeenAt = from;
                thinkLeft = MathF.Min(thinkLeft, 0.05f);
            }
            else if (!seesTarget) lastSeenAt = from;
            return;
        }
        // Turn to where it came from and go and look, at once.
        Investigate(from);
        thinkLeft = MathF.Min(thinkLeft, 0.05f);
    }

    /// <summary>The live enemy standing where a shot came from, if any.</summary>
    private ICombatant? ShooterAt(Vector3 from)
    {
        for (var i = 0; i < roster.count; i++)
        {
            var c = roster[i];
            if (c.isDead || c.teamId == health.teamId) continue;
            var d = c.position - from;
            if (d.X * d.X + d.Z * d.Z < 2.25f) return c;
        }
        return null;
    }

    private void OnDied(SoldierHealth _)
    {
        // Its team mates near by hear who brought it down.
        if (assault) coordinator.Fallen(this, health.lastAttacker, Time.time);
        if (figure is not null) { figure.speed = 0f; figure.aiming = false; }
        seesTarget = false;
        target = null;
        attacking = false;
        hasSpot = false;
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Word of an enemy at <paramref name="at"/>, taking effect after <paramref name="delay"/>
    /// seconds: with <paramref name="fight"/> it joins the fight on <paramref name="enemy"/>,
    /// else it goes to look. An earlier alert on its way is kept.
    /// </summary>
    public void Alert(ICombatant? enemy, Vector3 at, float delay, bool fight = true)
    {
        if (health.isDead || mode == BrainMode.Combat) return;
        var due = Time.time + Math.Max(0f, delay);
        if (due >= alertDue && !(fight && !alertFight)) return;
        alertDue = Math.Min(due, alertDue);
        alertAt = at;
        alertEnemy = enemy;
        alertFight = fight && enemy is not null;
    }

    /// <summary>Squad radio: a squad mate or the captain has seen an enemy.</summary>
    public void Alert(ICombatant enemy, Vector3 at) => Alert(enemy, at, difficulty.radioDelay);

    /// <summary>Sent to look for an enemy nobody has seen lately, at where it is.</summary>
    public void Hunt(Vector3 at)
    {
        if (health.isDead || mode == BrainMode.Combat) return;
        // Not spot on: a search, not a homing beacon.
        var off = new Vector3(Application.RandomRange(-6f, 6f), 0, Application.RandomRange(-6f, 6f));
        Investigate(at + off);
    }
}
