using System.Globalization;
using Skirmish.Engine.Prefs;
using Skirmish.Game.level;
using Skirmish.Game.profile;

namespace Skirmish.Game.replay;

/// <summary>
/// How a level stood when its recording ended: after how many frames, whether it was won, lost or
/// still open, the player's kills and head shots, each team's deaths, the time left on the clock,
/// the player's hit points and the pick-ups he took. A playback that ends otherwise did not play the same level.
/// </summary>
public readonly record struct ReplayOutcome(int frames, ReplayResult result, int kills, int headShots, int playerTeamDeaths,
    int enemyTeamDeaths, float timeLeft, float hitPoints, int pickups)
{
    /// <summary>How the level of <paramref name="controller"/> stands now, after <paramref name="frames"/> frames of it.</summary>
    public static ReplayOutcome Of(GameController? controller, PreferenceStore prefs, int frames)
    {
        var hp = 0f;
        if (controller?.PlayerKit is { } kit && kit.HitPoints(out var h)) hp = h;
        var result = controller?.levelWon switch { true => ReplayResult.Won, false => ReplayResult.Lost, _ => ReplayResult.Undecided };
        return new ReplayOutcome(frames, result, prefs.GetInt(StaticKey.LevelKillShot, 0), prefs.GetInt(StaticKey.LevelHeadShot, 0),
            prefs.GetInt(GameController.TeamDeathsPlayer, 0), prefs.GetInt(GameController.TeamDeathsEnemy, 0), controller?.levelTime ?? 0f, hp, controller?.pickupsTaken ?? 0);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{frames} frames, {Words(result)}, {kills} kills ({headShots} head shots), deaths {playerTeamDeaths}:{enemyTeamDeaths}, {timeLeft:0.000} s left, {hitPoints:0.###} hit points, {pickups} pick-ups");

    private static string Words(ReplayResult r) => r switch
    {
        ReplayResult.Won => "won",
        ReplayResult.Lost => "lost",
        _ => "not decided",
    };

    /// <summary>Equal to the last bit: a fight that replays at all replays exactly.</summary>
    public bool Matches(in ReplayOutcome other) =>
        frames == other.frames && result == other.result && kills == other.kills && headShots == other.headShots
        && playerTeamDeaths == other.playerTeamDeaths && enemyTeamDeaths == other.enemyTeamDeaths && pickups == other.pickups
        && BitConverter.SingleToInt32Bits(timeLeft) == BitConverter.SingleToInt32Bits(other.timeLeft)
        && BitConverter.SingleToInt32Bits(hitPoints) == BitConverter.SingleToInt32Bits(other.hitPoints);
}
