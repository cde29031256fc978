using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.scenes.ui;
using Skirmish.Kits;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Builds the head-up display, <c>gameControllerUi</c>, for a mouse and keyboard: level number and
/// objective top left, the clock top centre, the mode's counter and pause top right, health and
/// ammunition in the bottom corners, and a short legend of the keys at the bottom. The touch
/// buttons (fire, auto-fire, grenade, switch) are always in the scene, named as the handlers they
/// run, and drawn only when the player asks for them (<see cref="HudButtons"/>). Laid out to fit a
/// canvas <see cref="HudFit.DesignWidth"/> units wide, so a square window keeps its sizes.
/// </summary>
public static class LevelHud
{
    /// <summary>Top-left corner of the minimap's place, under the level panel.</summary>
    public static readonly System.Numerics.Vector2 MinimapSpot = new(16, 112);

    public static void Build(Scene scene, GameController gc)
    {
        var canvas = Ui.Canvas(scene, "gameControllerUi", 10);
        var root = canvas.transform;
        gc.gameControllerUi = canvas.gameObject;
        canvas.gameObject.AddComponent<MinimapWithHud>();
        canvas.gameObject.AddComponent<GraphicsCheck>();

        // Top left: level number and the objective.
        var info = Ui.Panel(root, "LevelInfo", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        info.Place(0f, 0f, 16, 16, 300, 86);
        gc.levelText = Ui.Label(info.transform, "levelText", "Level :", UiTheme.BodySize - 2, TextAnchor.UpperLeft, UiTheme.Accent, bold: true);
        gc.levelText.Stretch(12, 7, 12, 52);
        var difficulty = Ui.Label(info.transform, "difficultyText", "", UiTheme.SmallSize - 3, TextAnchor.UpperRight, UiTheme.TextDim, bold: true);
        difficulty.Stretch(12, 9, 12, 52);
        difficulty.gameObject.AddComponent<DifficultyLabel>();
        gc.levelText1 = Ui.Label(info.transform, "levelText1", "", UiTheme.SmallSize - 2, TextAnchor.UpperLeft, UiTheme.TextMain);
        gc.levelText1.Stretch(12, 35, 12, 5);

        // Top centre: the clock, and the objective a second time beneath it, below the level's
        // panel too, so the two never meet however large the display is drawn.
        var timer = Ui.Panel(root, "LevelTimer", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        timer.Place(0.5f, 0f, 0, 16, 140, 46);
        gc.levelTimeText = Ui.Label(timer.transform, "levelTimeText", "00:00", UiTheme.HeadingSize - 4, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        var banner = Ui.Panel(root, "ObjectiveBanner", UiTheme.Panel.WithAlpha(0.75f), 6f, blocksPointer: false);
        banner.Place(0.5f, 0f, 0, 110, 300, 40);
        gc.levelText2 = Ui.Label(banner.transform, "levelText2", "", UiTheme.SmallSize - 3, TextAnchor.MiddleCenter, UiTheme.TextMain);
        gc.levelText2.Stretch(8, 2, 8, 2);
        Notices.Of(gc.gameObject.runtime).keepClearOf = banner.GetComponent<RectTransform>();

        BuildCounters(root, gc);

        // Top right corner: pause.
        Ui.Button(root, nameof(GameController.PauseGame), "II", gc.PauseGame, UiTheme.PanelLight, UiTheme.BodySize)
            .Place(1f, 0f, -16, 16, 46, 46);

        BuildHealth(root);
        BuildAmmunition(root, gc);
        BuildOffers(root, gc);
        var buttons = BuildButtons(root, gc);
        var legend = KeyLegend.Build(root);
        legend.GetComponent<KeyLegend>()!.autoFireOn = () => gc.AutoFire is { } image && gc.on_Off_Btn.Count > 0 && image.sprite == gc.on_Off_Btn[0];
        canvas.gameObject.AddComponent<HudButtons>().Set(buttons, legend);
        BuildHeadShotFlash(root, gc);
        KillFeed.Build(root);
        PickupLine.Build(root);
        FirstSteps.Build(root, gc);
        canvas.gameObject.AddComponent<HudFit>();
        // In play the keys work these buttons; keyboard focus stays with the menus and screens, so
        // Tab (the scoreboard) and Space (jump) never land on a button of the display.
        var selectables = new List<Selectable>();
        canvas.gameObject.GetComponentsInChildren(selectables, includeInactive: true);
        foreach (var s in selectables) s.navigable = false;
    }

    private static void BuildCounters(Transform root, GameController gc)
    {
        var single = Ui.Panel(root, "EnemyCounter", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        single.Place(1f, 0f, -70, 16, 190, 46);
        var range = gc.practiceRange!;
        range.enemyCounterCaption = Ui.Label(single.transform, "Caption", "ENEMIES", UiTheme.SmallSize - 3, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        range.enemyCounterCaption.Stretch(12, 0, 90, 0);
        gc.TotalEnemyCountText = Ui.Label(single.transform, "TotalEnemyCountText", "0 / 0", UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Bad, bold: true);
        gc.TotalEnemyCountText.Stretch(80, 0, 12, 0);

        // The practice range's gallery score, under its hit counter ("Free" only).
        var practice = Ui.Panel(root, "PracticeStats", UiTheme.Panel.WithAlpha(0.85f), 6f, blocksPointer: false);
        practice.Place(1f, 0f, -16, 68, 244, 30);
        range.practiceStatsText = Ui.Label(practice.transform, "practiceStatsText", "ACC 0 %   STREAK 0   BEST 0", UiTheme.SmallSize - 3, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        practice.gameObject.SetActive(false);

        var multi = Ui.Panel(root, "TeamScore", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        // Each side's losses: "kill0" for the player's team, "kill1" for the enemy's.
        multi.Place(1f, 0f, -70, 16, 264, 46);
        Ui.Label(multi.transform, "PlayerTeam", "TEAM\nDOWN", UiTheme.SmallSize - 5, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true)
            .Stretch(10, 0, 200, 0);
        gc.PTeamText = Ui.Label(multi.transform, "PTeamText", "0", UiTheme.HeadingSize - 6, TextAnchor.MiddleCenter, UiTheme.Good, bold: true);
        gc.PTeamText.Stretch(64, 0, 142, 0);
        Ui.Panel(multi.transform, "Divider", UiTheme.Rim, 0f, false).Stretch(131, 10, 131, 10);
        Ui.Label(multi.transform, "EnemyTeam", "ENEMY\nDOWN", UiTheme.SmallSize - 5, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true)
            .Stretch(142, 0, 64, 0);
        gc.EnemyText = Ui.Label(multi.transform, "EnemyText", "0", UiTheme.HeadingSize - 6, TextAnchor.MiddleCenter, UiTheme.Bad, bold: true);
        gc.EnemyText.Stretch(200, 0, 6, 0);
        multi.gameObject.SetActive(false);

        gc.EnemyCounters = new List<GameObject> { single.gameObject, multi.gameObject };
    }

    private static void BuildHealth(Transform root)
    {
        var box = Ui.Panel(root, "HealthBox", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        box.Place(0f, 1f, 16, -16, 280, 46);
        Ui.Label(box.transform, "Caption", "HP", UiTheme.BodySize - 2, TextAnchor.MiddleLeft, UiTheme.Bad, bold: true).Stretch(12, 0, 230, 0);
        // Found by name at spawn: "PlayerHealth" and its bar "Health".
        var track = Ui.Panel(box.transform, "PlayerHealth", Color.Hex(0x0B0F13, 0.9f), 5f, false);
        track.Stretch(50, 15, 12, 15);
        var bar = Ui.Panel(track.transform, "Health", UiTheme.Good, 5f, false);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
    }

    private static void BuildAmmunition(Transform root, GameController gc)
    {
        var box = Ui.Panel(root, "AmmoBox", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        box.Place(1f, 1f, -16, -16, 270, 46);
        Ui.Label(box.transform, "Caption", "AMMO", UiTheme.SmallSize - 3, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true).Stretch(12, 0, 200, 0);
        gc.TotalGunAmoCountText = Ui.Label(box.transform, "TotalGunAmoCountText", "0 / 0", UiTheme.BodySize - 1, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        gc.TotalGunAmoCountText.Stretch(64, 0, 100, 0);
        Ui.Label(box.transform, "GrenadeCaption", "GREN", UiTheme.SmallSize - 4, TextAnchor.MiddleRight, UiTheme.TextDim, bold: true).Stretch(170, 0, 44, 0);
        gc.TotalGrenadeCountText = Ui.Label(box.transform, "TotalGrenadeCountText", "0", UiTheme.BodySize - 1, TextAnchor.MiddleRight, UiTheme.Accent, bold: true);
        gc.TotalGrenadeCountText.Stretch(226, 0, 12, 0);
    }

    /// <summary>The rewarded-video offers, above the health and the ammunition: the frame update shows each when it is needed.</summary>
    private static void BuildOffers(Transform root, GameController gc)
    {
        var health = Ui.Button(root, nameof(GameController.HealthPackAds), "+ HEALTH  [H]", gc.HealthPackAds, UiTheme.Good, UiTheme.SmallSize - 1);
        health.Place(0f, 1f, 16, -70, 170, 36);
        health.gameObject.SetActive(false);
        gc.healthPackButton = health.gameObject;
        var ammo = Ui.Button(root, nameof(GameController.AmmoPackAds), "+ AMMO  [J]", gc.AmmoPackAds, UiTheme.Accent, UiTheme.SmallSize - 1);
        ammo.Place(1f, 1f, -16, -70, 160, 36);
        ammo.gameObject.SetActive(false);
        gc.amoPackButton = ammo.gameObject;
        gc.tell = text => Notices.Show(gc.gameObject.runtime, text);
    }

    /// <summary>The touch buttons, small and at the window's sides, out of the view's middle.</summary>
    private static List<GameObject> BuildButtons(Transform root, GameController gc)
    {
        var controls = gc.kitControls;
        var buttons = new List<GameObject>();
        // Two fire buttons, one for each thumb on a touch screen; on the desktop the mouse fires.
        var fireLeft = Ui.Button(root, "Fire(left)", "FIRE", controls.Fire, UiTheme.Bad.WithAlpha(0.85f), UiTheme.SmallSize - 4);
        fireLeft.Place(0f, 0.5f, 16, 90, 64, 64);
        fireLeft.GetComponent<Image>()!.cornerRadius = 32f;
        var fireRight = Ui.Button(root, "Fire(right)", "FIRE", controls.Fire, UiTheme.Bad.WithAlpha(0.85f), UiTheme.SmallSize - 4);
        fireRight.Place(1f, 0.5f, -16, 40, 72, 72);
        fireRight.GetComponent<Image>()!.cornerRadius = 36f;
        gc.FireBtns = new List<GameObject> { fireLeft.gameObject, fireRight.gameObject };
        buttons.Add(fireLeft.gameObject);
        buttons.Add(fireRight.gameObject);

        // Auto-fire: its image shows element 0 (on) or 1 (off) of the two pictures.
        var auto = Ui.Button(root, nameof(GameController.autoFire_OnOff), "", gc.autoFire_OnOff, Color.white);
        auto.Place(1f, 0.5f, -98, 40, 50, 50);
        var autoImage = auto.GetComponent<Image>()!;
        autoImage.cornerRadius = 0f;
        autoImage.preserveAspect = true;
        gc.on_Off_Btn = new List<Sprite?> { HudPictures.AutoFireOn(), HudPictures.AutoFireOff() };
        autoImage.sprite = gc.on_Off_Btn[1];
        gc.AutoFire = autoImage;
        KeyBadge(auto.transform, "F");
        buttons.Add(auto.gameObject);

        var grenade = Ui.Button(root, nameof(HudKitControls.ThrowGrenade), "GRENADE", controls.ThrowGrenade, UiTheme.AccentDark, UiTheme.SmallSize - 6);
        grenade.Place(1f, 0.5f, -16, -40, 72, 34);
        KeyBadge(grenade.transform, "G");
        buttons.Add(grenade.gameObject);

        // Shown by the spawn when a secondary weapon is carried.
        var gunSwitch = Ui.Button(root, nameof(HudKitControls.SwitchWeapon), "SWITCH", controls.SwitchWeapon, UiTheme.ButtonFace, UiTheme.SmallSize - 6);
        gunSwitch.Place(1f, 0.5f, -16, -82, 72, 34);
        KeyBadge(gunSwitch.transform, "Q");
        gunSwitch.gameObject.SetActive(false);
        gc.gunSwitchButton = gunSwitch.gameObject;
        buttons.Add(gunSwitch.gameObject);
        return buttons;
    }

    /// <summary>The desktop key of a button, on a small tag over its top-right corner.</summary>
    private static void KeyBadge(Transform button, string key)
    {
        var tag = Ui.Panel(button, "KeyBadge", UiTheme.Ink.WithAlpha(0.85f), 4f, false);
        tag.Place(1f, 0f, 5, -5, 18, 18);
        Ui.Label(tag.transform, "Key", key, UiTheme.SmallSize - 5, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
    }

    private static void BuildHeadShotFlash(Transform root, GameController gc)
    {
        var holder = Ui.Node(root, "headShotAnimator");
        holder.Rect().Place(0.5f, 0.3f, 0, 0, 600, 90);
        var label = Ui.Label(holder.transform, "HEADSHOT", "HEADSHOT", UiTheme.TitleSize - 8, TextAnchor.MiddleCenter, UiTheme.Bad, bold: true);
        label.gameObject.SetActive(false);
        var animator = holder.AddComponent<Animator>();
        var flash = new HeadShotFlash(label);
        animator.SetClip(GameController.HeadShotTrigger, flash);
        gc.headShotAnimator = animator;
    }
}
