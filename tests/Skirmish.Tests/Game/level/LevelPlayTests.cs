/*
 * Checks what a level looks like while it is being played: which objects are switched on, what the
 * player is given, what the labels say and how kill reports change the counts. Each test starts a
 * LevelFixture level, changes the fake kit, the controller or the prefs directly, and usually runs
 * one frame so that the display picks the change up. Kills enter through NPCDie or through the
 * static LevelReports, and both end in the controller's enemy count and the stored statistics.
 * Single and Multi share this set-up but switch on different enemies, counters and objective
 * texts.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Kits;

namespace Skirmish.Tests.Game.level;

/// <summary>The level's set-up, head-up display, spawn and kill reports, played in a small story scene.</summary>
public class LevelPlayTests
{
    [Fact]
    public void Single_sets_up_the_chosen_level_equips_the_player_and_fills_the_display()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var gc = f.controller;
        var levels = gc.AllLevels!.transform;
        // Child 0 of the container is a spare, so level index 0 switches on child 1 and no other.
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(i => levels.GetChild(i).gameObject.activeSelf));
        Assert.True(f.game.IsActive("AllLevels/1/LevelEnemy"));
        // The fixture gives each level both fixed enemies and a spawn group, and Single uses only
        // the former.
        Assert.False(f.game.IsActive("AllLevels/1/LevelSpawn"));
        Assert.True(f.game.IsActive("EnemyCounter"));
        Assert.False(f.game.IsActive("TeamScore"));
        Assert.False(gc.TeamPlayerSpawner!.activeSelf);

        // The first-run loadout: the primary (entry 2) only, with the level's ammunition and grenades.
        var kit = f.kit;
        // The fixture puts each level's start point at ten times its child number, so child 1
        // gives x = 10.
        Assert.Equal(new System.Numerics.Vector3(10, 0, 5), kit.transform.position);
        Assert.True(kit.slots[2].have);
        Assert.Equal(60, kit.slots[2].reserve);
        Assert.False(kit.slots[4].have);
        Assert.Equal(3, kit.slots[10].reserve);
        Assert.Equal(2, kit.firstWeapon);
        Assert.Equal(5f, kit.sensitivity);
        Assert.True(kit.soundOn);
        // The 60 reserve rounds plus the 30 already loaded; the accuracy at the end of the level
        // is measured against this figure.
        Assert.Equal(90f, gc.totalBullets);
        Assert.False(f.game.IsActive(nameof(HudKitControls.SwitchWeapon)));

        Assert.Equal("Level :1", f.game.TextOf("levelText"));
        Assert.Equal("5 / 5", f.game.TextOf("TotalEnemyCountText"));
        // The objective is built from the level title and the enemies left, and the texts here are
        // compared letter for letter, spelling included.
        Assert.Equal("Harbour : Kill 5 More Enemey To Complete Level.", f.game.TextOf("levelText1"));
        Assert.Equal(f.game.TextOf("levelText1"), f.game.TextOf("levelText2"));
        Assert.Equal("03:00", f.game.TextOf("levelTimeText"));
        Assert.Equal("60 / 30", f.game.TextOf("TotalGunAmoCountText"));
        Assert.Equal("3", f.game.TextOf("TotalGrenadeCountText"));
        Assert.True(f.game.runtime.input.cursorLocked);
        Assert.Equal(0, f.game.prefs.GetInt(StaticKey.LevelKillShot));
        Assert.Equal(1, f.game.prefs.GetInt(StaticKey.MiniMapSize));

        // Just over 60 s is shown as 61, so a started second counts as a whole one. The frame run
        // below takes too little time to fall under 60.
        f.controller.levelTime = 60.6f;
        f.game.Frames(1);
        Assert.Equal("01:01", f.game.TextOf("levelTimeText"));
    }

    [Fact]
    public void Multi_fights_with_the_team_spawns_but_still_counts_the_fixed_enemies()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi, level: 1);
        var gc = f.controller;
        // Level index 1 is child 2, where Multi swaps the two groups: the fixed enemies are off
        // and the spawns are on.
        Assert.False(f.game.IsActive("AllLevels/2/LevelEnemy"));
        Assert.True(f.game.IsActive("AllLevels/2/LevelSpawn"));
        Assert.True(f.game.IsActive("TeamScore"));
        Assert.False(f.game.IsActive("EnemyCounter"));
        Assert.True(gc.TeamPlayerSpawner!.activeSelf);
        // The total comes from the five fixed enemies even though they are switched off in this
        // mode.
        Assert.Equal(5, gc.TotalEnemy);
        Assert.Equal("0", f.game.TextOf("PTeamText"));
        // The score label is refreshed from the prefs, so writing the key and running one frame is
        // enough to change it.
        f.game.prefs.SetInt("kill1", 4);
        f.game.Frames(1);
        Assert.Equal("4", f.game.TextOf("EnemyText"));
    }

    [Fact]
    public void A_secondary_weapon_shows_the_switch_button_and_counts_for_accuracy()
    {
        // The secondary weapon is stored as its slot number, 4 here, and that is the slot checked
        // below.
        using var f = new LevelFixture(new Dictionary<string, int> { ["RFPSSecondaryWeapon"] = 4, ["GameFirstRun"] = 1 }).Play(StaticKey.Single);
        Assert.True(f.kit.slots[4].have);
        Assert.Equal(24, f.kit.slots[4].reserve);
        Assert.True(f.game.IsActive(nameof(HudKitControls.SwitchWeapon)));
        // Reserve and loaded rounds of both guns, 90 + 54 = 144.
        Assert.Equal(60 + 30 + 24 + 30, f.controller.totalBullets);
        f.game.Click(nameof(HudKitControls.SwitchWeapon));
        Assert.Equal(1, f.kit.switched);
    }

    [Fact]
    public void Offers_appear_when_needed_and_the_grenade_keeps_the_gun_label()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        var kit = f.kit;
        // Exactly on the limit: health 50 and ten rounds, five in reserve and five loaded, bring
        // up no offer yet.
        kit.health = 50f;
        kit.slots[2].reserve = 5;
        kit.slots[2].loaded = 5;
        f.game.Frames(1);
        Assert.False(f.game.IsActive(nameof(GameController.HealthPackAds)));
        Assert.False(f.game.IsActive(nameof(GameController.AmmoPackAds)));
        // 50 of a full 200 fills a quarter of the bar.
        Assert.Equal(0.25f, f.game.Find<Image>("PlayerHealth/Health").fillAmount);

        // The smallest steps below the limit, 49.9 health and nine rounds, are enough for both
        // buttons to appear.
        kit.health = 49.9f;
        kit.slots[2].loaded = 4;
        f.game.Frames(1);
        Assert.True(f.game.IsActive(nameof(GameController.HealthPackAds)));
        Assert.True(f.game.IsActive(nameof(GameController.AmmoPackAds)));
        Assert.Equal("5 / 4", f.game.TextOf("TotalGunAmoCountText"));

        // With the grenade in hand the label goes on showing the gun's 5 / 4 and not the grenade
        // count.
        kit.current = kit.grenadeIndex;
        f.game.Frames(1);
        Assert.Equal("5 / 4", f.game.TextOf("TotalGunAmoCountText"));

        // H on the desktop is the health-pack button.
        f.game.Press(Key.H);
        Assert.Equal(Skirmish.Game.services.AdsManager.RewardType.HealthPack, Skirmish.Game.services.AdsManager.instance!.currentRewardType);
    }

    [Fact]
    public void Auto_fire_flips_on_every_spawn_and_tap()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        // A profile that never toggled: the spawn turns it off and stores 1.
        Assert.False(f.kit.autoFire);
        // The key holds the opposite of what its number suggests: 1 is stored with auto-fire off
        // and 0 with it on.
        Assert.Equal(1, f.game.prefs.GetInt(GameController.AutoFireKey));
        // The fire buttons are needed only while the player has to shoot by hand, so they go away
        // when auto-fire is on.
        Assert.True(f.game.IsActive("Fire(left)") && f.game.IsActive("Fire(right)"));
        var picture = f.game.Find<Image>(nameof(GameController.autoFire_OnOff));
        Assert.Same(f.controller.on_Off_Btn[1], picture.sprite);

        f.game.Click(nameof(GameController.autoFire_OnOff));
        Assert.True(f.kit.autoFire);
        Assert.Equal(0, f.game.prefs.GetInt(GameController.AutoFireKey));
        Assert.False(f.game.IsActive("Fire(left)") || f.game.IsActive("Fire(right)"));
        Assert.Same(f.controller.on_Off_Btn[0], picture.sprite);

        // A stored value that is neither 0 nor 1 is not toggled: auto-fire is still on afterwards
        // and the 2 is still stored.
        f.game.prefs.SetInt(GameController.AutoFireKey, 2);
        f.controller.autoFire_OnOff();
        Assert.True(f.kit.autoFire);
        Assert.Equal(2, f.game.prefs.GetInt(GameController.AutoFireKey));
    }

    [Fact]
    public void Kill_reports_count_player_kills_head_shots_and_the_longest_shot()
    {
        using var f = new LevelFixture(new Dictionary<string, int> { ["GameFirstRun"] = 1 }).Play(StaticKey.Single);
        var gc = f.controller;
        var prefs = f.game.prefs;
        // A record of 20 is stored first, so the 37.5 below has to beat an existing value.
        prefs.SetFloat(StaticKey.LongestShot, 20f);

        gc.NPCDie(GameController.HeadBodyPart, 37.5f, "Player");
        Assert.Equal(1, prefs.GetInt(StaticKey.LevelHeadShot));
        Assert.Equal(1, prefs.GetInt(StaticKey.LevelKillShot));
        Assert.Equal(37.5f, prefs.GetFloat(StaticKey.LongestShot));
        Assert.Equal(1, gc.headShotAnimator!.triggerCount);
        Assert.True(f.game.IsActive("HEADSHOT"));

        // A longer head shot by someone else and an explosion with no killer must leave the
        // player's kills, head shots and record alone.
        gc.NPCDie(GameController.HeadBodyPart, 90f, "Soldier");
        gc.NPCDie("Explosion", 0f, null);
        Assert.Equal(1, prefs.GetInt(StaticKey.LevelKillShot));
        Assert.Equal(1, gc.headShotAnimator.triggerCount);
        Assert.Equal(37.5f, prefs.GetFloat(StaticKey.LongestShot));
        // Every report takes one enemy off, whoever fired: 5 - 3 = 2.
        Assert.Equal(2, gc.TotalEnemyCount);
        f.game.Frames(1);
        Assert.Equal("2 / 5", f.game.TextOf("TotalEnemyCountText"));

        // The flash goes out by itself.
        f.Seconds(HeadShotFlashSeconds + 0.2f);
        Assert.False(f.game.IsActive("HEADSHOT"));
    }

    /// <summary>
    /// Taken from the flash itself, so the wait follows if its duration changes.
    /// </summary>
    private const float HeadShotFlashSeconds = Skirmish.Game.scenes.story.hud.HeadShotFlash.Seconds;

    [Fact]
    public void Reports_past_zero_go_negative_and_only_Single_completes()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        // Seven reports against five enemies bring the count to 5 - 7 = -2, with nothing to stop
        // it at zero.
        for (var i = 0; i < 7; i++) f.controller.NPCDie("x", 1f, "Player");
        f.game.Frames(1);
        // "Multi" hides the enemy counter, but it still follows the reports.
        Assert.Equal("-2 / 5", f.controller.TotalEnemyCountText!.text);
        // A team fight has no enemies to count down: its objective is the fight's aim, never "Kill -2".
        Assert.EndsWith(" : " + GameController.TeamObjective, f.game.TextOf("levelText1"));
        Assert.Equal(f.game.TextOf("levelText1"), f.game.TextOf("levelText2"));
        // Passing zero would have completed a Single level, but it decides nothing in Multi.
        Assert.False(f.controller.outcomeDecided);
    }

    [Fact]
    public void The_kit_reports_reach_the_controller_by_its_scene_name()
    {
        using var f = new LevelFixture().Play(StaticKey.Multi);
        // Goes through the static entry point and not the controller, so a count of 4 shows that
        // the report found its way there.
        LevelReports.EnemyKilled(GameController.HeadBodyPart, 12f, "Player");
        Assert.Equal(4, f.controller.TotalEnemyCount);
        LevelReports.PlayerDied();
        Assert.Equal(1, f.game.prefs.GetInt("kill0"));
        // The player's death takes the same route, and in Multi it adds a loss and opens the
        // respawn screen at once, without a delay.
        Assert.True(f.game.IsActive("playerRespawnScreen"));
    }
}
