using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

/// <summary>A full-window ad holds the game under it, and gives the time back as it found it.</summary>
public class LevelUnderAdTests
{
    [Fact]
    public void A_level_started_under_an_interstitial_waits_for_it_to_close()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.game.Click(nameof(GameController.PauseGame));
        f.CloseAd();
        f.WaitForAds();
        var before = f.controller;
        f.game.Click("gamePauseScreen/RestartLevel");
        Wait.Until(() => !before.IsAlive, 300, () => f.game.Frames(1), "the old scene to go");
        f.game.Frames(5);

        var waiting = f.controller.levelTime;
        f.Seconds(1f);
        Assert.Equal(waiting, f.controller.levelTime);

        f.CloseAd();
        f.Seconds(1f);
        Assert.True(f.controller.levelTime < waiting - 0.5f);
    }

    [Fact]
    public void Closing_the_pause_screens_interstitial_leaves_the_level_paused()
    {
        using var f = new LevelFixture().Play(StaticKey.Single);
        f.game.Click(nameof(GameController.PauseGame));
        f.CloseAd();
        Assert.Equal(1, f.interstitialsShown);
        Assert.Equal(0f, f.game.runtime.time.timeScale);
        Assert.True(f.game.IsActive("gamePauseScreen"));
        f.game.Click("gamePauseScreen/ResumeGame");
        Assert.Equal(1f, f.game.runtime.time.timeScale);
    }
}
