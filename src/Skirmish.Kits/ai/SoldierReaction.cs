namespace Skirmish.Kits.ai;

/// <summary>
/// Seconds from sight to action, before the difficulty's <see cref="SoldierDifficulty.reactionScale"/>:
/// a target that shows up where the soldier was watching for it, one that takes it by surprise,
/// and how long an unaware soldier takes to make out who it sees.
/// </summary>
public sealed record SoldierReaction
{
    /// <summary>Expected: this, plus <see cref="expectedUnskilled"/> times the want of skill, plus up to <see cref="expectedRandom"/>.</summary>
    public required float expected { get; init; }
    public required float expectedUnskilled { get; init; }
    public required float expectedRandom { get; init; }
    /// <summary>Surprised: this, less <see cref="surprisedSkilled"/> times the skill, plus up to <see cref="surprisedRandom"/>.</summary>
    public required float surprised { get; init; }
    public required float surprisedSkilled { get; init; }
    public required float surprisedRandom { get; init; }
    /// <summary>Noticing: this plus <see cref="noticeUnskilled"/> times the want of skill, times the distance over <see cref="noticeDistance"/> kept within <see cref="noticeMin"/>..<see cref="noticeMax"/>.</summary>
    public required float notice { get; init; }
    public required float noticeUnskilled { get; init; }
    public required float noticeDistance { get; init; }
    public required float noticeMin { get; init; }
    public required float noticeMax { get; init; }
}
