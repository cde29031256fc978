/*
 * Polls the level's LevelScore each Update, keeping the first one found, and leaves the label as
 * it was built while either the score or the label is missing.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>The player's own kills and deaths on a team fight's end screen; written when they change.</summary>
public sealed class OwnScoreLine : Component
{
    public Text? label;
    private LevelScore? score;
    /// <summary>
    /// Starts at -1, which no real count matches, so a first score of nothing is still written, as
    /// "You: 0 kills, 0 deaths".
    /// </summary>
    private int shownKills = -1, shownDeaths = -1;

    protected override void Update()
    {
        score ??= FindObjectOfType<LevelScore>();
        if (score is null || label is null) return;
        if (score.playerKills == shownKills && score.playerDeaths == shownDeaths) return;
        shownKills = score.playerKills;
        shownDeaths = score.playerDeaths;
        label.text = string.Create(CultureInfo.InvariantCulture,
            $"You: {shownKills} {(shownKills == 1 ? "kill" : "kills")}, {shownDeaths} {(shownDeaths == 1 ? "death" : "deaths")}");
    }
}
