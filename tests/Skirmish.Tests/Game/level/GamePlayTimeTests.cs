/*
 * Checks that play time is saved in steps of 60 seconds, booked at the start of a minute, that it
 * stands still with the time scale at 0, and that only one counter runs. The tests step 60 frames
 * for a second and read the total from the saved settings.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.level;

public class GamePlayTimeTests
{
    [Theory]
    [InlineData(59, 60)]  // the first minute is booked as soon as the counter starts
    [InlineData(61, 120)]
    public void Play_time_grows_in_whole_minutes_from_the_start(int seconds, int booked)
    {
        using var game = TestGame.Start();
        game.Frames(seconds * 60);
        Assert.Equal(booked, game.prefs.GetInt(StaticKey.GamePlayTime));
    }

    [Fact]
    public void Frozen_time_is_not_counted()
    {
        using var game = TestGame.Start();
        game.Frames(2);
        Assert.Equal(60, game.prefs.GetInt(StaticKey.GamePlayTime));
        game.runtime.time.timeScale = 0f;
        game.Frames(10 * 60 * 60); // ten minutes paused
        Assert.Equal(60, game.prefs.GetInt(StaticKey.GamePlayTime));
        game.runtime.time.timeScale = 1f;
        // One more running minute adds a single 60, which shows that the paused frames were not
        // caught up.
        game.Frames(60 * 60);
        Assert.Equal(120, game.prefs.GetInt(StaticKey.GamePlayTime));
    }

    [Fact]
    public void A_second_counter_removes_itself_and_does_not_double_the_count()
    {
        using var game = TestGame.Start();
        game.Frames(2);
        var first = GamePlayTime.instance;
        var copy = new GameObject("GamePlayTime");
        copy.AddComponent<GamePlayTime>();
        game.runtime.scenes.activeScene!.Add(copy);
        // Just over a minute books two steps. Two live counters would have booked more than 120.
        game.Frames(61 * 60);
        Assert.Same(first, GamePlayTime.instance);
        Assert.False(copy.IsAlive);
        Assert.Equal(120, game.prefs.GetInt(StaticKey.GamePlayTime));
    }
}
