using System.Numerics;
using Skirmish.Engine.Core;

using Skirmish.Kits.sound;

namespace Skirmish.Kits.ai;

/// <summary>
/// A soldier's health (100 full) and team. Every death runs the death check (the team's death
/// counter) and the body's fall; a death by a hit box or a blast is then reported to the level
/// with the hit's facts. A blast hurts a soldier at most once per frame.
/// </summary>
public sealed class SoldierHealth : Component, ICombatant, IExplosionReceiver, IArmed
{
    public const float MaximumHealth = 100f;
    /// <summary>Shortest time between two cries of pain: a burst of hits is one cry, not six.</summary>
    public const float PainSoundSeconds = 0.45f;

    public float health = MaximumHealth;
    /// <summary>The share of a blast's harm that gets through (armour takes the rest).</summary>
    public float blastShare = 1f;
    /// <summary>Armour over the body and limbs: a bullet there rings off it, only the head is bare.</summary>
    public bool armoured;
    /// <summary>The charge he carries, when he is a bomber.</summary>
    internal SoldierBomber? bomber;
    /// <summary>A bomber running in, his charge armed: the one to stop first.</summary>
    public bool rushingIn => bomber is { charging: true };
    /// <summary>Making for a way out under his yellow light, to bring back more: the one to stop next.</summary>
    public bool runningForExit => bomber is null && brain is { rushing: true };
    public int teamId = 1;
    public bool isDead { get; private set; }
    /// <summary>Seconds the body lies before it is removed (or handed back to its spawner).</summary>
    public float corpseSeconds = 4f;

    /// <summary>Raised when the soldier dies, after the death check and before the level's report.</summary>
    public event Action<SoldierHealth>? died;
    /// <summary>Raised on every hurt, with where it came from (the brain turns to it).</summary>
    public event Action<Vector3>? hurt;
    /// <summary>Set by a team spawner: the body goes back to it instead of being destroyed.</summary>
    public TeamSpawner? spawner;
    /// <summary>Leaves a box of ammunition where it falls, for the player to walk over.</summary>
    public bool dropsAmmo = true;
    /// <summary>Seconds left of protection after a respawn: damage does nothing while it lasts.</summary>
    public float protectedLeft;

    private int lastBlastFrame = -1;
    private float corpseLeft;
    private SoldierFigure? figure;
    private SoldierBrain? brain;
    private CombatRoster? roster;
    private sound.AudioSource? audio;
    private double nextPainSound;

    public bool isPlayer => false;
    public bool isProtected => protectedLeft > 0f;
    public Vector3 velocity => brain?.velocity ?? Vector3.Zero;
    public bool crouching => figure is not null && figure.crouching;
    public Vector3 position => transform.position;
    /// <summary>Where a shot is best put: the chest, or the bare head of one in armour.</summary>
    public Vector3 aimPoint => transform.position + new Vector3(0, armoured ? (crouching ? 1.3f : 1.68f) : (crouching ? 0.95f : 1.25f), 0);
    public Transform root => transform;
    int ICombatant.teamId => teamId;

    protected override void Awake()
    {
        figure = GetComponent<SoldierFigure>();
        brain = GetComponent<SoldierBrain>();
        audio = GetComponent<sound.AudioSource>();
        roster = CombatRoster.Of(runtime);
        roster.Join(this);
    }

    protected override void OnDestroy() => roster?.Leave(this);

    // Its box is made while the level starts, not when it falls.
    protected override void Start() { if (dropsAmmo) AmmoDrop.Reserve(runtime); }

    /// <summary>A bullet in one of the hit boxes.</summary>
    public void ApplyHitBoxDamage(float damage, HitBox box, Vector3 shooterPosition, string? killBy)
    {
        if (isDead || isProtected) return;
        Blame(CombatEvents.Of(runtime).At(shooterPosition), box.gameObject.name == HitBox.HeadName, blast: false);
        health -= damage * box.multiplier;
        var head = box.gameObject.name == HitBox.HeadName;
        audio?.Play(armoured && !head ? GameSound.ArmourHit : GameSound.Hit);
        Cry();
        hurt?.Invoke(shooterPosition);
        figure?.Flinch(shooterPosition);
        if (health > 0f) return;
        DeathCheck();
        LevelReports.EnemyKilled(box.gameObject.name, Vector3.Distance(shooterPosition, transform.position), killBy);
    }

    /// <summary>Damage to the whole body (a blast), once per frame at most.</summary>
    public void ApplySingleHitBoxDamage(float damage, string source)
    {
        if (isDead || isProtected) return;
        var frame = Time.frameCount;
        if (frame == lastBlastFrame) return;
        lastBlastFrame = frame;
        Blame(CombatEvents.Of(runtime).blastBy, head: false, blast: true);
        health -= damage * blastShare;
        Cry();
        hurt?.Invoke(transform.position);
        figure?.Flinch(transform.position - Vector3.Transform(Vector3.UnitZ, transform.rotation));
        if (health > 0f) return;
        DeathCheck();
        LevelReports.EnemyKilled(source, 0f, null);
    }

    void IExplosionReceiver.ReceiveExplosion(float damage, string source) => ApplySingleHitBoxDamage(damage, source);

    /// <summary>Damage with no hit information (another soldier's shot): counted, never reported.</summary>
    public void TakeShot(float damage, Vector3 shooterPosition)
    {
        if (isDead || isProtected) return;
        Blame(CombatEvents.Of(runtime).At(shooterPosition), head: false, blast: false);
        health -= damage;
        audio?.Play(GameSound.Hit);
        Cry();
        hurt?.Invoke(shooterPosition);
        figure?.Flinch(shooterPosition);
        if (health <= 0f) DeathCheck();
    }

    private void Cry()
    {
        if (audio is null || Time.time < nextPainSound) return;
        nextPainSound = Time.time + PainSoundSeconds;
        audio.Play(GameSound.Pain);
    }

    /// <summary>The death check: the team's counter, then the kit's own death.</summary>
    private void DeathCheck()
    {
        isDead = true;
        LevelReports.CountTeamDeath(runtime, teamId);
        corpseLeft = corpseSeconds;
        figure?.Fall();
        if (dropsAmmo) AmmoDrop.Leave(runtime, transform.position);
        died?.Invoke(this);
        CombatEvents.Of(runtime).Report(this, lastHurtBy, lastHurtHead, lastHurtBlast);
    }

    // Who dealt the latest hurt, for the kill feed.
    private ICombatant? lastHurtBy;
    /// <summary>Who dealt the latest hurt (after a death: the killer, when one can be named).</summary>
    internal ICombatant? lastAttacker => lastHurtBy;
    private bool lastHurtHead, lastHurtBlast;

    private void Blame(ICombatant? by, bool head, bool blast) => (lastHurtBy, lastHurtHead, lastHurtBlast) = (by, head, blast);

    public string weaponName => brain?.weapon.name ?? "";

    /// <summary>Back on its feet at full health (a team spawner reuses its soldiers).</summary>
    public void Revive(float protection = 0f)
    {
        isDead = false;
        protectedLeft = protection;
        health = MaximumHealth;
        lastBlastFrame = -1;
        figure?.Stand();
    }

    protected override void Update()
    {
        if (protectedLeft > 0f) protectedLeft -= Time.deltaTime;
        if (!isDead || corpseLeft <= 0f) return;
        corpseLeft -= Time.deltaTime;
        if (corpseLeft > 0f) return;
        if (spawner is not null) spawner.BodyRemoved(this);
        else Destroy(gameObject);
    }
}
