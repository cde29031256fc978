using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// A won team fight pays like a cleared level, but its screen is the victory screen, not the
/// completion screen that holds the bonus labels and stars. This mirrors what the payout wrote
/// there (the total cash, the medals, the stars' colours) onto the victory screen. The reward is
/// worked out a moment after the screen opens, so it follows the labels; a line is formatted only
/// when one of them changes.
/// </summary>
public sealed class TeamWinReward : Component
{
    public Text? totalCash;
    public Text? medals;
    public List<Image>? sourceStars;
    public Text? line;
    public Image[] stars = [];

    private string? shownCash;
    private string? shownMedals;

    protected override void Update()
    {
        if (totalCash is null || medals is null || line is null) return;
        if (!ReferenceEquals(totalCash.text, shownCash) || !ReferenceEquals(medals.text, shownMedals))
        {
            shownCash = totalCash.text;
            shownMedals = medals.text;
            line.text = "+" + shownCash + " cash   +" + shownMedals + " medals";
        }
        if (sourceStars is null) return;
        for (var i = 0; i < stars.Length && i < sourceStars.Count; i++)
            if (sourceStars[i] is not null) stars[i].color = sourceStars[i].color;
    }
}
