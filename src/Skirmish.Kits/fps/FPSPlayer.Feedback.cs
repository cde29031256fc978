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
