using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

// What the player feels of the fight: where a hurt came from, the chime of a kill of their own,
// and the heartbeat and darkened edges of low health.
public sealed partial class FPSPlayer : IArmed
{
    /// <summary>Below these hit points the heart is heard and the edges of the view darken.</summary>
    public const float LowHealth = 60f;

    public DamageMarkers? damageMarkers;
    public LowHealthVignette? lowHealthVignette;
    public SuppressionShade? suppressionShade;

    /// <summary>How pinned down the player is, 0..1: bullets cracking past raise it, and it ebbs away when they stop.</summary>
    public float suppression { get; private set; }
    private float suppressedFor;
    private float swayPhase;
    /// <summary>Seconds after the last near miss before the suppression starts to ebb, and the share a second it then loses.</summary>
    public const float SuppressionHoldSeconds = 0.6f, SuppressionEbb = 0.6f;
    public ScopeView? scopeView;

    private ICombatant? lastHurtBy;
    private bool lastHurtBlast;
    private float heartLeft;
    private float heartPulse;
    private CombatEvents? events;
    private Action<KillReport>? onKill;

    public string weaponName => weapons?.SelectedWeapon?.weaponName ?? "";

    private void ListenForKills()
    {
        events = CombatEvents.Of(runtime);
        onKill = Killed;
        events.killed += onKill;
    }

    private void StopListening()
    {
        if (events is not null && onKill is not null) events.killed -= onKill;
    }

    private void Killed(KillReport kill)
    {
        if (kill.killerIsPlayer && !kill.victimIsPlayer && !isDead) voice?.Play(GameSound.KillConfirm, 0.8f);
    }

    /// <summary>
    /// A bullet from <paramref name="shooter"/> flew past <paramref name="metres"/> from the head, at
    /// <paramref name="point"/>: it cracks by, the view flinches, and the player is pinned down the
    /// more the closer it came.
    /// </summary>
    public void NearMiss(System.Numerics.Vector3 point, System.Numerics.Vector3 shooter, float metres)
    {
        if (isDead) return;
        var close = Math.Clamp(1f - metres / 2f, 0f, 1f);
        Suppress(0.12f + 0.25f * close);
        voice?.Play(GameSound.NearMiss, 0.45f + 0.5f * close);
        // The flinch moves the aim, so it draws from the fight's own numbers.
        look?.Kick(Application.RandomRange(-0.3f, 0.5f) * close, Application.RandomRange(-0.5f, 0.5f) * close, 0.25f);
    }

    private void Suppress(float amount)
    {
        suppression = MathF.Min(1f, suppression + amount);
        suppressedFor = 0f;
    }

    /// <summary>The pinned-down view: it sways, and its edges darken.</summary>
    private void UpdateSuppression(float dt)
    {
        suppressedFor += dt;
        if (suppressedFor > SuppressionHoldSeconds) suppression = MathF.Max(0f, suppression - SuppressionEbb * dt);
        swayPhase += dt;
        var s = isDead ? 0f : suppression;
        look?.Sway(new System.Numerics.Vector2(MathF.Sin(swayPhase * 2.3f) * 0.9f, MathF.Sin(swayPhase * 1.7f + 1f) * 0.6f) * s);
        suppressionShade?.Show(s * 0.85f);
    }

    /// <summary>Who hurt the player last, read when the hurt arrives.</summary>
    private void Blame(System.Numerics.Vector3 attackerPosition)
    {
        events ??= CombatEvents.Of(runtime);
        lastHurtBlast = events.inBlast;
        lastHurtBy = lastHurtBlast ? events.blastBy : events.At(attackerPosition);
        damageMarkers?.Mark(attackerPosition);
    }

    private void ReportOwnDeath() => (events ?? CombatEvents.Of(runtime)).Report(this, lastHurtBy, false, lastHurtBlast);

    /// <summary>The heart beats faster the lower the health; each beat swells the vignette.</summary>
    private void UpdateLowHealth(float dt)
    {
        var low = !isDead && hitPoints < LowHealth;
        heartPulse = MathF.Max(0f, heartPulse - dt * 2.5f);
        if (low)
        {
            heartLeft -= dt;
            if (heartLeft <= 0f)
            {
                var k = Math.Clamp(hitPoints / LowHealth, 0f, 1f);
                heartLeft = 0.5f + 0.45f * k;
                heartPulse = 1f;
                voice?.Play(GameSound.Heartbeat, 0.9f - 0.3f * k);
            }
        }
        else heartLeft = 0f;
        var depth = low ? 1f - Math.Clamp(hitPoints / LowHealth, 0f, 1f) : 0f;
        lowHealthVignette?.Show(low ? (0.45f + 0.4f * depth) * (0.75f + 0.25f * heartPulse) : 0f);
    }
}
