using Skirmish.Engine.Core;
using Skirmish.Engine.Platform;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes;

/// <summary>
/// A message for the player along the top of the window (a save that could not be read, a save
/// that cannot be written), shown for a few seconds of real time above every screen.
/// </summary>
public sealed class Notices : Component
{
    public const float ShowSeconds = 7f;
    /// <summary>Above every screen, the consent panel and a shown ad: what the player is told is never hidden.</summary>
    public const int SortingOrder = 4000;
    private Text? label;
    private double hideAt;

    /// <summary>What the player is told when a link could not be opened: where it goes, and that it is on the clipboard.</summary>
    public static string LinkNotOpened(UnopenedLink link) => link.copiedToClipboard
        ? "No web browser could open the link. Its address is on your clipboard:\n" + link.url
        : "No web browser could open the link. Its address:\n" + link.url;

    public static void Show(Runtime runtime, string message)
    {
        runtime.app.Log(message);
        var existing = runtime.scenes.persistent;
        Notices? notices = null;
        for (var i = 0; i < existing.rootCount && notices is null; i++) notices = existing.GetRoot(i).GetComponent<Notices>();
        if (notices is null)
        {
            var canvas = new GameObject("NoticeCanvas");
            canvas.AddComponent<RectTransform>().Stretch();
            canvas.AddComponent<Canvas>().sortingOrder = SortingOrder;
            var panel = Ui.Panel(canvas.transform, "notice", Color.Hex(0x5A1E1A, 0.95f), 8f, false);
            panel.Place(0.5f, 0f, 0, 12, 900, 64);
            notices = canvas.AddComponent<Notices>();
            notices.label = Ui.Label(panel.transform, "Text", "", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMain);
            runtime.scenes.persistent.Add(canvas);
        }
        notices.label!.text = message;
        notices.hideAt = runtime.time.unscaledTime + ShowSeconds;
        notices.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.unscaledTime >= hideAt) gameObject.SetActive(false);
    }
}
