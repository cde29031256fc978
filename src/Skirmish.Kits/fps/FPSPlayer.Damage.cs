using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

public sealed partial class FPSPlayer
{
    private const float PainShowSeconds = 0.9f;
    private const float HitMarkerSeconds = 0.16f;
    // A burst of hits is one cry of pain, not one per bullet.
    private const float PainSoundSeconds = 0.4f;
    private double nextPainSound;

    private float painLeft;
    private float hitMarkerLeft;
    private Image? painImage;
    private GameObject? hitMarkerImage;
    private float deathTime;
    private float deathEye;
    private float deathRoll;

    /// <summary>Where the last hurt came from, for the pain overlay's direction.</summary>
    public Vector3 lastAttackerPosition { get; private set; }
    /// <summary>Raised once when the player dies, before the level hears of it.</summary>
    public event Action<FPSPlayer>? died;

    /// <summary>
    /// Takes damage. When the hit points fall below 1 from 1 or more, the player dies: the death
    /// camera starts, then the level is told.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackerPosition)
    {
        if (isDead || damage <= 0f || protectedLeft > 0f) return;
        var wasAlive = hitPoints >= 1f;
        hitPoints -= damage;
        lastAttackerPosition = attackerPosition;
        Blame(attackerPosition);
        Suppress(0.2f);
        ShowPain(damage);
        if (Time.time >= nextPainSound)
        {
            nextPainSound = Time.time + PainSoundSeconds;
            voice?.Play(GameSound.Pain);
        }
        if (wasAlive && hitPoints < 1f) Die();
    }

    /// <summary>
    /// Heals by <paramref name="healAmt"/>, never past full health. The second flag (the kit's
    /// hunger-and-thirst mode) changes nothing here: this game has no hunger or thirst.
    /// </summary>
    public void HealPlayer(float healAmt, bool isHungerThirst = false)
    {
        if (isDead || healAmt <= 0f) return;
        hitPoints = MathF.Min(MaximumHitPoints, hitPoints + healAmt);
    }

    void ICombatant.TakeShot(float damage, Vector3 shooterPosition) => ApplyDamage(damage, shooterPosition);
    bool ICombatant.isDead => isDead;

    /// <summary>Flashes the hit marker and ticks (a bullet of ours hurt an enemy).</summary>
    public void ShowHitMarker()
    {
        hitMarkerLeft = HitMarkerSeconds;
        voice?.Play(GameSound.Hit, 0.7f);
    }

    private void ShowPain(float damage)
    {
        painLeft = MathF.Min(PainShowSeconds, painLeft + PainShowSeconds * MathF.Min(1f, 0.35f + damage / 40f));
        if (painFadeObj is null) return;
        if (!painFadeObj.activeSelf) painFadeObj.SetActive(true);
        painImage ??= painFadeObj.GetComponent<Image>();
    }

    private void Die()
    {
        isDead = true;
        deathTime = 0f;
        deathEye = eyeHeight;
        weapons?.Holster();
        died?.Invoke(this);
        ReportOwnDeath();
        LevelReports.PlayerDied();
    }

    /// <summary>The kit's death message: the view sinks to the ground and rolls over.</summary>
    private void UpdateDeath()
    {
        deathTime += Time.deltaTime;
        var k = MathF.Min(1f, deathTime / 1.1f);
        deathEye = Lerp(eyeHeight, 0.35f, k * k);
        deathRoll = 70f * k;
        UpdateOverlays();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void UpdateOverlays()
    {
        var dt = Time.deltaTime;
        UpdateLowHealth(dt);
        UpdateSuppression(dt);
        scopeView?.Show(weapons is { scoped: true });
        if (painLeft > 0f)
        {
            painLeft -= dt;
            if (painFadeObj is not null && painFadeObj.activeSelf)
            {
                painImage ??= painFadeObj.GetComponent<Image>();
                if (painImage is not null) painImage.color = painImage.color.WithAlpha(Math.Clamp(painLeft / PainShowSeconds, 0f, 1f) * 0.55f);
                if (painLeft <= 0f) painFadeObj.SetActive(false);
            }
        }
        if (hitmarkerObj is not null)
        {
            hitMarkerImage ??= hitmarkerObj.transform.childCount > 0 ? hitmarkerObj.transform.GetChild(0).gameObject : null;
            if (hitMarkerImage is not null)
            {
                var show = hitMarkerLeft > 0f;
                if (hitMarkerImage.activeSelf != show) hitMarkerImage.SetActive(show);
            }
        }
        if (hitMarkerLeft > 0f) hitMarkerLeft -= dt;
    }
}
