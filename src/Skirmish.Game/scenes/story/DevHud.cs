/*
 * Polls the level starter once a frame and shows what it finds. Build makes the canvas and its
 * labels and hands the component its starter; from then on LateUpdate reads the starter's player,
 * weapons, counters, clock and outcome, and the starter pushes nothing here. The last* fields hold
 * the readings now on screen, and a text is rebuilt only when its reading differs from them. In
 * "Multi" the losses come from the kill0 and kill1 preferences instead of the starter's own count.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.kits.fps;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// The development starter's small display: hit points, the gun's rounds, enemies left, the time,
/// and the outcome. Labels change only when their numbers do.
/// </summary>
public sealed class DevHud : Component
{
    public DevLevelStarter starter = null!;
    private Text hp = null!, ammo = null!, enemies = null!, time = null!, banner = null!, weaponName = null!;
    private Image healthFill = null!;
    /// <summary>
    /// The start values lie outside the expected readings, so the first reading of each is written.
    /// The starter lowers its enemy count without a floor, so -1 could be a real value there and
    /// int.MinValue is used.
    /// </summary>
    private int lastHp = -1, lastLoaded = -1, lastReserve = -1, lastRemaining = int.MinValue, lastSeconds = -1, lastWeapon = -2, lastK0 = -1, lastK1 = -1;
    private string lastOutcome = "";

    public static void Build(Scene scene, DevLevelStarter starter)
    {
        var canvas = Ui.Canvas(scene, "DevHudCanvas", 1);
        var hud = canvas.gameObject.AddComponent<DevHud>();
        hud.starter = starter;
        var t = canvas.transform;
        var panel = Ui.Panel(t, "PlayerHealth", Color.Hex(0x0E1419, 0.55f), 6f, false);
        panel.Place(0f, 1f, 16f, -16f, 300f, 64f);
        hud.healthFill = Ui.Bar(panel.transform, "Health", Color.Hex(0x6BD06B), 1f);
        // Ui.Bar hands back the fill, so the bar as a whole is placed through the fill's parent.
        hud.healthFill.transform.parent!.gameObject.Rect().Place(0f, 0f, 10f, 10f, 280f, 14f);
        hud.hp = Ui.Label(panel.transform, "HitPoints", "200", 20, TextAnchor.MiddleLeft, UiTheme.TextMain, true);
        hud.hp.Place(0f, 1f, 12f, -6f, 120f, 28f);
        hud.weaponName = Ui.Label(t, "WeaponName", "", 18, TextAnchor.MiddleRight, UiTheme.TextDim);
        hud.weaponName.Place(1f, 1f, -20f, -60f, 360f, 24f);
        hud.ammo = Ui.Label(t, "Ammo", "", 34, TextAnchor.MiddleRight, UiTheme.TextMain, true);
        hud.ammo.Place(1f, 1f, -20f, -18f, 360f, 40f);
        hud.enemies = Ui.Label(t, "Enemies", "", 22, TextAnchor.MiddleLeft, UiTheme.TextMain, true);
        hud.enemies.Place(0f, 0f, 16f, 16f, 420f, 30f);
        hud.time = Ui.Label(t, "Timer", "", 26, TextAnchor.MiddleCenter, UiTheme.Accent, true);
        hud.time.Place(0.5f, 0f, 0f, 14f, 200f, 34f);
        hud.banner = Ui.Label(t, "Outcome", "", 64, TextAnchor.MiddleCenter, UiTheme.Accent, true);
        hud.banner.Place(0.5f, 0.35f, 0f, 0f, 900f, 90f);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        var p = starter.fpsPlayer;
        // Between lives the starter gives null, and the last hit points stay on screen.
        if (p is not null)
        {
            // Rounding up keeps a living player from reading 0: 0.3 hit points shows 1.
            var h = (int)MathF.Ceiling(MathF.Max(0f, p.hitPoints));
            if (h != lastHp) { lastHp = h; hp.text = N(h); healthFill.fillAmount = h / FPSPlayer.maximumHitPoints; }
        }
        var w = starter.playerWeapons;
        var gun = w?.CurrentWeapon;
        if (gun is not null)
        {
            // The weapon's index is compared too: switching between guns with equal rounds would
            // otherwise leave the old name up.
            if (gun.bulletsLeft != lastLoaded || gun.ammo != lastReserve || w!.currentWeapon != lastWeapon)
            {
                lastLoaded = gun.bulletsLeft; lastReserve = gun.ammo; lastWeapon = w!.currentWeapon;
                ammo.text = gun.isGrenade ? N(gun.ammo) : N(gun.bulletsLeft) + " / " + N(gun.ammo);
                weaponName.text = gun.weaponName;
            }
        }
        if (starter.mode == "Multi")
        {
            var k0 = PlayerPrefs.GetInt("kill0", 0); var k1 = PlayerPrefs.GetInt("kill1", 0);
            if (k0 != lastK0 || k1 != lastK1) { lastK0 = k0; lastK1 = k1; enemies.text = "Blue lost " + N(k0) + "   Red lost " + N(k1); }
        }
        else if (starter.remaining != lastRemaining)
        {
            lastRemaining = starter.remaining;
            enemies.text = starter.mode == "Single" ? "Enemies " + N(Math.Max(0, starter.remaining)) + " / " + N(starter.total) : "Practice range";
        }
        // 299.2 seconds rounds up to 300 and reads 05:00; 125 reads 02:05. The floor at zero
        // matters because the starter's clock can run below it.
        var secs = (int)MathF.Max(0f, MathF.Ceiling(starter.levelTime));
        if (secs != lastSeconds)
        {
            lastSeconds = secs;
            time.text = starter.mode == "Free" ? "" : (secs / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (secs % 60).ToString("00", CultureInfo.InvariantCulture);
        }
        if (starter.outcome != lastOutcome)
        {
            lastOutcome = starter.outcome;
            banner.text = starter.outcome == "complete" ? "LEVEL COMPLETE" : starter.outcome == "failed" ? "MISSION FAILED" : "";
        }
    }
}
