using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;

namespace Skirmish.Game.frontend;

/// <summary>
/// The more-games panel: its children are the entries, one shown at a time, moving on every
/// 3 seconds of game time. The start is drawn from the first three; the first tick comes at once,
/// so the panel opens on the entry after the drawn one. Tapping an entry opens its link.
/// </summary>
public sealed class MoreGames : Component
{
    public const float CycleSeconds = 3f;
    private int index;

    protected override void Start()
    {
        index = Application.cosmetic.Range(0, 3);
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var entry = t.GetChild(i).gameObject;
            entry.name = IndexName.Of(i);
            entry.GetComponent<Button>()?.onClick.AddListener(GoToGameStore);
            entry.SetActive(false);
        }
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(true);
        InvokeRepeating(nameof(UpdateMoreGame), 0f, CycleSeconds);
    }

    /// <summary>The entry now shown (tests and the panel's own checks).</summary>
    public int shownIndex => index;

    private void UpdateMoreGame()
    {
        var t = transform;
        if (t.childCount == 0) return;
        index++;
        if (index >= t.childCount) index = 0;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(i == index);
    }

    public void GoToGameStore()
    {
        if (!IndexName.TryParse(EventSystem.currentSelectedGameObject?.name, out var i) || i >= transform.childCount) return;
        var link = transform.GetChild(i).gameObject.GetComponent<UrlLink>();
        if (link is not null) Application.OpenURL(link.appUrl);
    }
}
