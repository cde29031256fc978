using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Game.level;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// Builds the head-up display, <c>gameControllerUi</c>: level number and objective, timer, the
/// enemy counter of "Single" and the team score of "Multi", ammunition, grenades, the health bar
/// ("PlayerHealth" with its bar "Health"), the minimap's spot, the head-shot flash, and the buttons,
/// each named as the handler it runs.
/// </summary>
public static class LevelHud
{
    /// <summary>Top-left corner of the minimap's place, under the level panel.</summary>
    public static readonly System.Numerics.Vector2 MinimapSpot = new(16, 120);

    public static void Build(Scene scene, GameController gc)
    {
        var canvas = Ui.Canvas(scene, "gameControllerUi", 10);
        var root = canvas.transform;
        gc.gameControllerUi = canvas.gameObject;
        canvas.gameObject.AddComponent<MinimapWithHud>();

        // Top left: level number and the objective.
        var info = Ui.Panel(root, "LevelInfo", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        info.Place(0f, 0f, 16, 16, 400, 92);
        gc.levelText = Ui.Label(info.transform, "levelText", "Level :", UiTheme.BodySize, TextAnchor.UpperLeft, UiTheme.Accent, bold: true);
        gc.levelText.Stretch(14, 8, 14, 56);
        var difficulty = Ui.Label(info.transform, "difficultyText", "", UiTheme.SmallSize - 2, TextAnchor.UpperRight, UiTheme.TextDim, bold: true);
        difficulty.Stretch(14, 10, 14, 56);
        difficulty.gameObject.AddComponent<DifficultyLabel>();
        gc.levelText1 = Ui.Label(info.transform, "levelText1", "", UiTheme.SmallSize, TextAnchor.UpperLeft, UiTheme.TextMain);
        gc.levelText1.Stretch(14, 38, 14, 6);

        // Top centre: the timer, and the objective a second time beneath it.
        var timer = Ui.Panel(root, "LevelTimer", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        timer.Place(0.5f, 0f, 0, 16, 170, 56);
        gc.levelTimeText = Ui.Label(timer.transform, "levelTimeText", "00:00", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        var banner = Ui.Panel(root, "ObjectiveBanner", UiTheme.Panel.WithAlpha(0.7f), 6f, blocksPointer: false);
        banner.Place(0.5f, 0f, 0, 78, 440, 28);
        gc.levelText2 = Ui.Label(banner.transform, "levelText2", "", UiTheme.SmallSize - 2, TextAnchor.MiddleCenter, UiTheme.TextMain);

        BuildCounters(root, gc);

        // Top right corner: pause.
        Ui.Button(root, nameof(GameController.PauseGame), "II", gc.PauseGame, UiTheme.PanelLight, UiTheme.HeadingSize)
            .Place(1f, 0f, -16, 16, 64, 56);

        BuildHealth(root, gc);
        BuildAmmunition(root, gc);
        BuildButtons(root, gc);
        BuildHeadShotFlash(root, gc);
    }

    private static void BuildCounters(Transform root, GameController gc)
    {
        var single = Ui.Panel(root, "EnemyCounter", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        single.Place(1f, 0f, -96, 16, 200, 56);
        Ui.Label(single.transform, "Caption", "ENEMIES", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true)
            .Stretch(14, 0, 90, 0);
        gc.TotalEnemyCountText = Ui.Label(single.transform, "TotalEnemyCountText", "0 / 0", UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Bad, bold: true);
        gc.TotalEnemyCountText.Stretch(90, 0, 14, 0);

        var multi = Ui.Panel(root, "TeamScore", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        // Each side's losses: "kill0" for the player's team, "kill1" for the enemy's.
        multi.Place(1f, 0f, -96, 16, 340, 56);
        Ui.Label(multi.transform, "PlayerTeam", "TEAM DOWN", UiTheme.SmallSize - 3, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true)
            .Stretch(12, 0, 236, 0);
        gc.PTeamText = Ui.Label(multi.transform, "PTeamText", "0", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Good, bold: true);
        gc.PTeamText.Stretch(104, 0, 186, 0);
        Ui.Panel(multi.transform, "Divider", UiTheme.Rim, 0f, false).Stretch(168, 12, 170, 12);
        Ui.Label(multi.transform, "EnemyTeam", "ENEMY DOWN", UiTheme.SmallSize - 3, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true)
            .Stretch(182, 0, 56, 0);
        gc.EnemyText = Ui.Label(multi.transform, "EnemyText", "0", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Bad, bold: true);
        gc.EnemyText.Stretch(284, 0, 8, 0);
        multi.gameObject.SetActive(false);

        gc.EnemyCounters = new List<GameObject> { single.gameObject, multi.gameObject };
    }

    private static void BuildHealth(Transform root, GameController gc)
    {
        var box = Ui.Panel(root, "HealthBox", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        box.Place(0f, 1f, 16, -16, 330, 52);
        Ui.Label(box.transform, "Caption", "HP", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Bad, bold: true).Stretch(14, 0, 270, 0);
        // Found by name at spawn: "PlayerHealth" and its bar "Health".
        var track = Ui.Panel(box.transform, "PlayerHealth", Color.Hex(0x0B0F13, 0.9f), 5f, false);
        track.Stretch(58, 16, 14, 16);
        var bar = Ui.Panel(track.transform, "Health", UiTheme.Good, 5f, false);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
    }

    private static void BuildAmmunition(Transform root, GameController gc)
    {
        var box = Ui.Panel(root, "AmmoBox", UiTheme.Panel, UiTheme.Corner, blocksPointer: false);
        box.Place(1f, 1f, -16, -16, 300, 52);
        Ui.Label(box.transform, "Caption", "AMMO", UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true).Stretch(14, 0, 220, 0);
        gc.TotalGunAmoCountText = Ui.Label(box.transform, "TotalGunAmoCountText", "0 / 0", UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMain, bold: true);
        gc.TotalGunAmoCountText.Stretch(76, 0, 110, 0);
        Ui.Label(box.transform, "GrenadeCaption", "GRENADES", UiTheme.SmallSize - 3, TextAnchor.MiddleRight, UiTheme.TextDim, bold: true).Stretch(170, 0, 46, 0);
        gc.TotalGrenadeCountText = Ui.Label(box.transform, "TotalGrenadeCountText", "0", UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Accent, bold: true);
        gc.TotalGrenadeCountText.Stretch(250, 0, 14, 0);
    }

    private static void BuildButtons(Transform root, GameController gc)
    {
        var controls = gc.kitControls;
        // Two fire buttons, one for each thumb on a touch screen; on the desktop the mouse fires.
        var fireLeft = Ui.Button(root, "Fire(left)", "FIRE", controls.Fire, UiTheme.Bad, UiTheme.SmallSize);
        fireLeft.Place(0f, 1f, 16, -86, 96, 96);
        fireLeft.GetComponent<Image>()!.cornerRadius = 48f;
        var fireRight = Ui.Button(root, "Fire(right)", "FIRE", controls.Fire, UiTheme.Bad, UiTheme.SmallSize);
        fireRight.Place(1f, 1f, -16, -86, 112, 112);
        fireRight.GetComponent<Image>()!.cornerRadius = 56f;
        gc.FireBtns = new List<GameObject> { fireLeft.gameObject, fireRight.gameObject };

        // Auto-fire: its image shows element 0 (on) or 1 (off) of the two pictures.
        var auto = Ui.Button(root, nameof(GameController.autoFire_OnOff), "", gc.autoFire_OnOff, Color.white);
        auto.Place(1f, 1f, -140, -86, 72, 72);
        var autoImage = auto.GetComponent<Image>()!;
        autoImage.cornerRadius = 0f;
        autoImage.preserveAspect = true;
        gc.on_Off_Btn = new List<Sprite?> { HudPictures.AutoFireOn(), HudPictures.AutoFireOff() };
        autoImage.sprite = gc.on_Off_Btn[1];
        gc.AutoFire = autoImage;
        // The caption sits on its own dark tag so it reads over snow and sky alike.
        var autoTag = Ui.Panel(auto.transform, "CaptionBack", UiTheme.Panel, 6f, false);
        autoTag.Place(0.5f, 1f, 0, 17, 60, 18);
        Ui.Label(autoTag.transform, "Caption", "AUTO", UiTheme.SmallSize - 4, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
        KeyBadge(auto.transform, "F");

        var grenade = Ui.Button(root, nameof(HudKitControls.ThrowGrenade), "GRENADE", controls.ThrowGrenade, UiTheme.AccentDark, UiTheme.SmallSize - 3);
        grenade.Place(1f, 1f, -224, -86, 84, 56);
        KeyBadge(grenade.transform, "G");

        // Shown by the spawn when a secondary weapon is carried.
        var gunSwitch = Ui.Button(root, nameof(HudKitControls.SwitchWeapon), "SWITCH", controls.SwitchWeapon, UiTheme.ButtonFace, UiTheme.SmallSize - 3);
        gunSwitch.Place(1f, 1f, -224, -152, 84, 56);
        KeyBadge(gunSwitch.transform, "Q");
        gunSwitch.gameObject.SetActive(false);
        gc.gunSwitchButton = gunSwitch.gameObject;

        // The rewarded-video offers: the frame update shows each when it is needed.
        var health = Ui.Button(root, nameof(GameController.HealthPackAds), "+ HEALTH  [H]", gc.HealthPackAds, UiTheme.Good, UiTheme.SmallSize);
        health.Place(0f, 1f, 128, -86, 190, 46);
        health.gameObject.SetActive(false);
        gc.healthPackButton = health.gameObject;
        var ammo = Ui.Button(root, nameof(GameController.AmmoPackAds), "+ AMMO  [J]", gc.AmmoPackAds, UiTheme.Accent, UiTheme.SmallSize);
        ammo.Place(1f, 1f, -16, -216, 180, 46);
        ammo.gameObject.SetActive(false);
        gc.amoPackButton = ammo.gameObject;
    }

    /// <summary>The desktop key of a button, on a small tag over its top-right corner.</summary>
    private static void KeyBadge(Transform button, string key)
    {
        var tag = Ui.Panel(button, "KeyBadge", UiTheme.Ink.WithAlpha(0.85f), 4f, false);
        tag.Place(1f, 0f, 6, -6, 20, 20);
        Ui.Label(tag.transform, "Key", key, UiTheme.SmallSize - 4, TextAnchor.MiddleCenter, UiTheme.TextMain, bold: true);
    }

    private static void BuildHeadShotFlash(Transform root, GameController gc)
    {
        var holder = Ui.Node(root, "headShotAnimator");
        holder.Rect().Place(0.5f, 0.32f, 0, 0, 600, 90);
        var label = Ui.Label(holder.transform, "HEADSHOT", "HEADSHOT", UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Bad, bold: true);
        label.gameObject.SetActive(false);
        var animator = holder.AddComponent<Animator>();
        var flash = new HeadShotFlash(label);
        animator.SetClip(GameController.HeadShotTrigger, flash.Play);
        gc.headShotAnimator = animator;
    }
}
