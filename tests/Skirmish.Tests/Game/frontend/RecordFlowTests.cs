/*
 * Drives the menu's settings, score, quest and link screens by clicking objects by name, then
 * compares texts, tints and stored preferences. The tests start from MenuFlowTests.AtMainMenu,
 * some with values seeded into the save. Quest tests also reach GameQuests.instance, to claim
 * without the button or to put in a quest of their own. Link tests read the test platform, which
 * records opened addresses and can be told to refuse them.
 */
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Game.frontend;
using Skirmish.Game.profile;

namespace Skirmish.Tests.Game.frontend;

public class RecordFlowTests
{
    [Fact]
    public void Settings_write_their_keys_and_tint_the_chosen_button()
    {
        // 7 is not a value the Low button writes, and the screen must still show High as chosen.
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int> { ["GraphicHighLow"] = 7 });
        game.Click("GoToSettingScreen");
        Assert.Equal(UpdateUI.ChosenTint, game.Find<Image>("SoundOnButtonClicked").color);
        Assert.Equal(UpdateUI.FadedTint, game.Find<Image>("SoundOffButtonClicked").color);
        Assert.Equal(UpdateUI.ChosenTint, game.Find<Image>("GraphicHighButtonClicked").color);
        Assert.Equal(UpdateUI.ChosenTint, game.Find<Image>("autoFireOn").color);
        Assert.Equal(0.5f, game.Find<Slider>("aimSensitivity").value);

        // One click writes three keys. The volumes are read with a default of 1, so a key that was
        // not written would fail the check for 0.
        game.Click("SoundOffButtonClicked");
        Assert.Equal(0, game.prefs.GetInt(StaticKey.SoundOnOff));
        Assert.Equal(0f, game.prefs.GetFloat(StaticKey.GlobalSoundsVolume, 1f));
        Assert.Equal(0f, game.prefs.GetFloat(StaticKey.GlobalUISoundsVolume, 1f));
        // Music has its own switch, so turning sound off must leave its key unwritten.
        Assert.False(game.prefs.HasKey(StaticKey.GlobalMusicVolume));
        Assert.Equal(UpdateUI.FadedTint, game.Find<Image>("SoundOnButtonClicked").color);
        Assert.Equal(UpdateUI.ChosenTint, game.Find<Image>("SoundOffButtonClicked").color);
        game.Click("SoundOnButtonClicked");
        Assert.Equal(1, game.prefs.GetInt(StaticKey.SoundOnOff));
        Assert.Equal(1f, game.prefs.GetFloat(StaticKey.GlobalSoundsVolume));

        game.Click("MusicOffButtonClicked");
        Assert.Equal(0f, game.prefs.GetFloat(StaticKey.GlobalMusicVolume, 1f));
        game.Click("GraphicLowButtonClicked");
        Assert.Equal(0, game.prefs.GetInt(StaticKey.GraphicHighLow));
        Assert.Equal(UpdateUI.ChosenTint, game.Find<Image>("GraphicLowButtonClicked").color);

        // Setting the value in code must save it just as dragging would; there is no separate step
        // to confirm.
        game.Find<Slider>("aimSensitivity").value = 0.73f;
        Assert.Equal(0.73f, game.prefs.GetFloat(StaticKey.AIMSensitivity));
    }

    [Fact]
    public void The_auto_fire_pair_says_where_to_switch_it_and_changes_nothing()
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToSettingScreen");
        // The click brings up a hint but stores nothing, so the pair keeps its tints.
        game.Click("autoFireOff");
        Assert.Contains("F key", game.TextOf("AUTO FIREHint"));
        Assert.False(game.prefs.HasKey(StaticKey.AutoFireOnOff));
        Assert.Equal(UpdateUI.ChosenTint, game.Find<Image>("autoFireOn").color);
        Assert.Equal(UpdateUI.FadedTint, game.Find<Image>("autoFireOff").color);
    }

    [Fact]
    public void The_score_screen_shows_the_lifetime_figures()
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.Click("GoToScoreScreen");
        Assert.Equal("0", game.TextOf("scoreTotalKillsText"));
        // The play-time counter books the first minute as soon as the game starts.
        Assert.Equal("00:01:00", game.TextOf("scoreTotalTimePlayedText"));
        // Leaving and opening the screen again makes it fill its texts from the preferences
        // changed in between.
        game.Click("BackToMenuScreen");

        game.prefs.SetInt(StaticKey.TotalEnemyKillShot, 57);
        game.prefs.SetInt(StaticKey.TotalEnemyKillHeadShot, 12);
        // Shown as "99": the fraction is cut off, not rounded up to 100.
        game.prefs.SetFloat(StaticKey.ShotAccuracy, 99.99f);
        // In seconds: 25 * 3600 + 60 + 1. The hours run past 24 instead of turning into days.
        game.prefs.SetInt(StaticKey.GamePlayTime, 90061);
        game.prefs.SetInt(StaticKey.TotalMedals, 33);
        game.Click("GoToScoreScreen");
        Assert.Equal("57", game.TextOf("scoreTotalKillsText"));
        Assert.Equal("12", game.TextOf("scoreTotalHeadShotsText"));
        Assert.Equal("99", game.TextOf("scoreOverallAccuracyText"));
        Assert.Equal("25:01:01", game.TextOf("scoreTotalTimePlayedText"));
        Assert.Equal("33", game.TextOf("scoreTotalMedalsText"));
    }

    [Fact]
    public void Claims_without_completions_never_make_the_waiting_count_negative()
    {
        // Two claims against no completed quest would give 0 - 2 = -2 waiting; the screen has to
        // show 0.
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int> { ["RewardClaimed0"] = 1, ["RewardClaimed1"] = 1 });
        game.Click("GoToQuestScreen");
        Assert.Equal("0", game.TextOf("questPendingText"));
    }

    [Fact]
    public void A_quest_pays_once_and_only_when_completed()
    {
        // Quest 0: 25 kills for 5 medals; quest 1: 150 kills.
        using var game = MenuFlowTests.AtMainMenu();
        // 30 of 25 is 120 % and 30 of 150 is 20 %, so progress is not capped at 100. One quest is
        // complete and unclaimed, hence the waiting count of 1.
        game.prefs.SetInt(StaticKey.TotalEnemyKillShot, 30);
        game.Click("GoToQuestScreen");
        Assert.Equal("120.00 %", game.TextOf("questContent/0/Progress"));
        Assert.Equal("20.00 %", game.TextOf("questContent/1/Progress"));
        Assert.Equal("Take down 25 enemies.", game.TextOf("questContent/0/Description"));
        Assert.Equal("1", game.TextOf("questPendingText"));
        Assert.False(game.Find<Button>("ClaimQuestReward(1)").interactable);

        // The player may already hold medals, so the payment is checked as a difference; the
        // lifetime total starts at 0 and becomes 5.
        var medals = game.prefs.GetInt(StaticKey.Medal);
        game.Click("ClaimQuestReward(0)");
        Assert.Equal(medals + 5, game.prefs.GetInt(StaticKey.Medal));
        Assert.Equal(5, game.prefs.GetInt(StaticKey.TotalMedals));
        Assert.Equal(1, game.prefs.GetInt(StaticKey.RewardClaimedOf(0)));
        Assert.Equal("0", game.TextOf("questPendingText"));
        Assert.Equal(UpdateUI.ClaimedCaption, game.TextOf("ClaimQuestReward(0)/Text"));

        // Calls the claim directly, past the disabled button. It must refuse both a quest already
        // paid and one not completed, and leave medals and marks alone.
        var quests = GameQuests.instance!;
        Assert.False(quests.ClaimQuestReward(0));
        Assert.False(quests.ClaimQuestReward(1));
        Assert.Equal(medals + 5, game.prefs.GetInt(StaticKey.Medal));
        Assert.Equal(0, game.prefs.GetInt(StaticKey.RewardClaimedOf(1)));
    }

    /// <summary>
    /// Play time is stored in seconds and its target is in minutes: 900 seconds are 15 of 30
    /// minutes, 50 %. The second row shows that reaching the target exactly completes the quest.
    /// </summary>
    [Theory]
    [InlineData(Quests.questType.Time, "GamePlayTime", 900, 30, "50.00 %", false)]
    [InlineData(Quests.questType.Time, "GamePlayTime", 1800, 30, "100.00 %", true)]
    [InlineData(Quests.questType.Kill, "TotalEnemyKillShot", 25, 50, "50.00 %", false)]
    [InlineData(Quests.questType.HeadShot, "TotalEnemyKillHeadShot", 75, 50, "150.00 %", true)]
    public void Quest_measures(Quests.questType kind, string key, int value, int target, string shown, bool completed)
    {
        using var game = MenuFlowTests.AtMainMenu();
        game.prefs.SetInt(key, value);
        var quests = GameQuests.instance!;
        // Replaces the game's list with a single quest, so index 0 below means this one and not a
        // quest from the data.
        quests.allQuestsInformation = [new Quests.QuestsInformation { target = target, questType = kind, reward = 1 }];
        Assert.Equal(shown, quests.UpdateQuestCompletedStatus(0, kind));
        Assert.Equal(completed, quests.IsCompleted(0));
    }

    [Fact]
    public void The_level_measure_adds_the_single_campaign_marks_only_and_a_bad_kind_is_logged()
    {
        // The Single marks give 2 + 1 = 3 of 6, which is 50 %. Counting the Multi mark too would
        // make 7 of 6, over 100 %.
        using var game = MenuFlowTests.AtMainMenu(new Dictionary<string, int>
        {
            ["Single0StoryLevelCompleted"] = 2,
            ["Single2StoryLevelCompleted"] = 1,
            ["Multi0StoryLevelCompleted"] = 4,
        });
        var quests = GameQuests.instance!;
        quests.allQuestsInformation = [new Quests.QuestsInformation { target = 6, questType = Quests.questType.Level, reward = 1 }];
        Assert.Equal("50.00 %", quests.UpdateQuestCompletedStatus(0, Quests.questType.Level));
        // An enum variable can hold a number that has no name, so 7 gets as far as the method,
        // which must answer with no progress and a log line instead of throwing.
        Assert.Equal("0.00 %", quests.UpdateQuestCompletedStatus(0, (Quests.questType)7));
        Assert.Contains(GameQuests.BadKindLog, game.platform.logLines);
    }

    [Fact]
    public void Rate_privacy_and_developer_links_go_to_the_opener_and_the_more_games_panel_cycles()
    {
        using var game = MenuFlowTests.AtMainMenu();
        var links = game.session.content.links;
        game.Click("RateUs");
        // The latest address is the last in the list, so each check follows its click directly.
        Assert.Equal(links.storeUrl + "/store/apps/details?id=" + links.applicationIdentifier, game.platform.openedUrls[^1]);
        game.Click("PrivacyPolicy");
        Assert.Equal(links.privacyPolicyUrl, game.platform.openedUrls[^1]);
        game.Click("MoreGames");
        Assert.Equal(links.storeUrl + "/store/apps/developer?id=" + links.developerId, game.platform.openedUrls[^1]);

        var panel = game.runtime.scenes.Find("moreGamesPanel")!.GetComponent<MoreGames>()!;
        var n = links.moreGames.Count;
        var first = panel.shownIndex;
        Assert.True(game.IsActive($"moreGamesPanel/{first}"));
        // 180 frames, three seconds, are enough for exactly one step. The remainder in the next
        // line covers the step from the last entry back to the first; the list needs at least two
        // entries for the old one to disappear.
        game.Frames(180);
        Assert.Equal((first + 1) % n, panel.shownIndex);
        Assert.False(game.IsActive($"moreGamesPanel/{first}"));
        var shown = panel.shownIndex;
        // Read again after the step, because the entry to click is the one now showing.
        game.Click($"moreGamesPanel/{shown}");
        Assert.Equal(links.moreGames[shown].url, game.platform.openedUrls[^1]);
    }

    [Fact]
    public void A_link_no_browser_opens_is_shown_in_a_notice_and_put_on_the_clipboard()
    {
        using var game = MenuFlowTests.AtMainMenu();
        // Makes the platform report that it could not open the address, which sends the game to
        // its notice.
        game.platform.opens = false;
        var links = game.session.content.links;

        game.Click("PrivacyPolicy");
        // The notice is looked for one frame after the click.
        game.Frames(1);
        Assert.True(game.IsActive("NoticeCanvas/notice"));
        Assert.Contains(links.privacyPolicyUrl, game.TextOf("NoticeCanvas/notice/Text"));
        Assert.Contains("clipboard", game.TextOf("NoticeCanvas/notice/Text"));
        Assert.Equal(links.privacyPolicyUrl, game.platform.clipboard);

        // Another link replaces the address shown and copied.
        var entry = game.runtime.scenes.Find("moreGamesPanel")!.GetComponent<MoreGames>()!.shownIndex;
        game.Click($"moreGamesPanel/{entry}");
        game.Frames(1);
        Assert.Contains(links.moreGames[entry].url, game.TextOf("NoticeCanvas/notice/Text"));
        Assert.Equal(links.moreGames[entry].url, game.platform.clipboard);

        // Without a clipboard the notice still gives the address, and does not claim a copy.
        game.platform.hasClipboard = false;
        // The same failed opening, now with nowhere to copy to: the text has to drop its mention
        // of the clipboard.
        game.Click("RateUs");
        game.Frames(1);
        var text = game.TextOf("NoticeCanvas/notice/Text");
        Assert.Contains(links.storeUrl + "/store/apps/details?id=" + links.applicationIdentifier, text);
        Assert.DoesNotContain("clipboard", text);

        // The notice goes after a while; a link that opens shows none.
        game.Frames((int)(Skirmish.Game.scenes.ui.Notices.ShowSeconds * 60) + 5);
        Assert.False(game.IsActive("NoticeCanvas/notice"));
        // From here links open again, and a successful click must not bring the notice back.
        game.platform.opens = true;
        game.Click("MoreGames");
        game.Frames(1);
        Assert.False(game.IsActive("NoticeCanvas/notice"));
    }
}
