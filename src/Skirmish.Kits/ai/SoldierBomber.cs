using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.sound;

namespace Skirmish.Kits.ai;

/// <summary>
/// A soldier carrying a charge. Once he is in a fight he runs straight at his enemy without
/// firing, the charge beeping faster as he closes, and sets it off within
/// <see cref="triggerRange"/>. Brought down first, it goes off where he falls. The blast hurts
/// every soldier in reach, his own side too, and the player.
/// </summary>
public sealed class SoldierBomber : Component
{
    public const string BlastSource = "Bomber";
    /// <summary>What the kill feed names as the weapon of a death in his blast.</summary>
    public const string ChargeWeapon = "Charge";

    public float triggerRange = 2.8f;
    public float blastRadius = 7f;
    public float blastDamage = 160f;
    /// <summary>The mark over his head, lit while he runs in.</summary>
    public GameObject? mark;

    public bool spent { get; private set; }
    /// <summary>Running in at his enemy, the charge armed.</summary>
    public bool charging { get; private set; }

    private SoldierBrain brain = null!;
    private SoldierHealth health = null!;
    private AudioSource? audio;
    private float beepLeft;

    protected override void Awake()
    {
        brain = GetComponent<SoldierBrain>()!;
        health = GetComponent<SoldierHealth>()!;
        audio = GetComponent<AudioSource>();
        health.died += OnDied;
        health.bomber = this;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f || spent || health.isDead) return;
        var enemy = brain.target;
        charging = brain.mode == SoldierBrain.BrainMode.Combat && enemy is not null && !enemy.isDead;
        brain.rushing = charging;
        if (mark is not null && mark.activeSelf != charging) mark.SetActive(charging);
        if (!charging) return;
        var to = enemy!.position - transform.position;
        brain.rushTo = enemy.position;
        var d = to.Length();
        if (d < triggerRange) { Detonate(); return; }
        beepLeft -= dt;
        if (beepLeft > 0f) return;
        // Once a second far off, six times a second at arm's length.
        beepLeft = Math.Clamp(d / 30f, 0.16f, 1f);
        audio?.Play(GameSound.Beep, 1f);
    }

    private void OnDied(SoldierHealth _)
    {
        brain.rushing = false;
        charging = false;
        if (!spent) Detonate();
    }

    private void Detonate()
    {
        spent = true;
        charging = false;
        brain.rushing = false;
        if (mark is not null) mark.SetActive(false);
        var at = transform.position + new Vector3(0, 1f, 0);
        effects.Effects.In(runtime).Explosion(at, blastRadius * 0.45f);
        audio?.Play(GameSound.Explosion);
        CombatRoster.Of(runtime).ReportGunfire(at, health.teamId, Time.time);
        var events = CombatEvents.Of(runtime);
        events.BeginBlast(health, ChargeWeapon);
        // No side is spared: the charge does not know friend from foe.
        fps.ThrownGrenade.Blast(runtime, at, blastRadius, blastDamage, BlastSource, teamId: -1);
        events.EndBlast();
        if (!health.isDead) health.ApplySingleHitBoxDamage(SoldierHealth.MaximumHealth * 10f, BlastSource);
    }
}
