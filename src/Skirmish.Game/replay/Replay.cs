using Skirmish.Engine.Prefs;

namespace Skirmish.Game.replay;

/// <summary>
/// A recorded level: what it needs to be played again (the game's version and content, the seeds,
/// the difficulty, mode, story and level, the save as the level found it) and, per frame, the
/// frame's time and the player's input; with how the level stood when the recording ended.
/// </summary>
public sealed class Replay
{
    /// <summary>The version of the file layout; a file of another is refused.</summary>
    public const int FormatVersion = 2;
    /// <summary>Half an hour at 240 frames a second: a longer level is not kept.</summary>
    public const int MaxFrames = 432_000;

    public string gameVersion = "";
    public string contentChecksum = "";
    public string scene = "";
    public string mode = "";
    public int story;
    public int level;
    public int difficulty;
    public bool autopilot;
    /// <summary>When the level began, in seconds since 1970 (UTC).</summary>
    public long recordedAt;
    public int gameplaySeed;
    public int cosmeticSeed;
    public SaveSnapshot save = SaveSnapshot.Empty;
    /// <summary>The frames, as read from a file (or set by hand).</summary>
    public List<ReplayFrame> frames = new();
    /// <summary>The frames as a recording packs them while the level is played; written in their place when set.</summary>
    public ReplayFrameLog? packed;
    /// <summary>How many frames the replay holds, packed or not.</summary>
    public int frameCount => packed?.count ?? frames.Count;
    public ReplayOutcome outcome;
}
