using Skirmish.Engine.Core;
using Skirmish.Engine.Platform;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.ui;

/// <summary>
/// Messages for the player (about the save, or a link that could not be opened), below the top
/// bar so the balances stay in sight and above every screen. A message shows for a few seconds of real time and the next waits its turn;
/// a standing message (saving keeps failing) stays up in a band of its own until it is cleared.
/// A problem shows on red; news (a screenshot saved, more soldiers joining) on the panels' slate, and for less time.
/// </summary>
public sealed class Notices : Component
{
    public const float ShowSeconds = 7f;
    public const float NewsSeconds = 4f;
    private static readonly Color ProblemColor = Color.Hex(0x5A1E1A, 0.95f);
    private static readonly Color NewsColor = Color.Hex(0x2A3644, 0.95f);
    /// <summary>Above every screen, the consent panel and a shown ad: what the player is told is never hidden.</summary>
    public const int SortingOrder = 4000;
    private const float Top = 72f;
    private const float Height = 64f;

    private readonly Queue<(string text, bool problem)> waiting = new();
    private GameObject? messagePanel;
    private Text? messageLabel;
    private GameObject? standingPanel;
    private Text? standingLabel;
    private string? standing;
    private double hideAt;

    /// <summary>The notices of this run, made on first use and kept across scene loads.</summary>
    public static Notices Of(Runtime runtime)
    {
        var existing = runtime.scenes.persistent;
        for (var i = 0; i < existing.rootCount; i++)
        {
            var found = existing.GetRoot(i).GetComponent<Notices>();
            if (found is not null) return found;
        }
        var canvas = new GameObject("NoticeCanvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var notices = canvas.AddComponent<Notices>();
        (notices.standingPanel, notices.standingLabel) = Band(canvas, "saveProblem", Top);
        (notices.messagePanel, notices.messageLabel) = Band(canvas, "notice", Top);
        runtime.scenes.persistent.Add(canvas);
        return notices;
    }

    /// <summary>Logs the problem and shows it once those before it have had their time.</summary>
    public static void Show(Runtime runtime, string message) => Enqueue(runtime, message, problem: true);

    /// <summary>Logs the news and shows it, on slate, once those before it have had their time.</summary>
    public static void Inform(Runtime runtime, string message) => Enqueue(runtime, message, problem: false);

    private static void Enqueue(Runtime runtime, string message, bool problem)
    {
        runtime.app.Log(message);
        var notices = Of(runtime);
        notices.waiting.Enqueue((message, problem));
        if (!notices.messagePanel!.activeSelf) notices.Next(runtime.time.unscaledTime);
    }

    /// <summary>Whether the message shown now is a problem (red) rather than news.</summary>
    public bool shownIsProblem { get; private set; }

    /// <summary>
    /// Tells the player a link could not be opened: where it goes, and that it is on the clipboard.
    /// It takes the place of a link notice still up, so the address shown is the one copied.
    /// </summary>
    public static void ShowLinkNotOpened(Runtime runtime, UnopenedLink link)
    {
        var message = link.copiedToClipboard
            ? "No web browser could open the link. Its address is on your clipboard:\n" + link.url
            : "No web browser could open the link. Its address:\n" + link.url;
        var notices = Of(runtime);
        if (notices.linkShown)
        {
            runtime.app.Log(message);
            notices.messageLabel!.text = message;
            notices.hideAt = runtime.time.unscaledTime + ShowSeconds;
            notices.Paint(problem: true);
        }
        else Show(runtime, message);
        notices.linkMessage = message;
    }

    private string? linkMessage;
    private bool linkShown => messagePanel!.activeSelf && ReferenceEquals(messageLabel!.text, linkMessage);

    /// <summary>Keeps <paramref name="message"/> up until it is set to null; the same message again changes nothing.</summary>
    public void SetStanding(string? message)
    {
        if (ReferenceEquals(message, standing)) return;
        standing = message;
        if (message is not null) { Runtime.Current?.app.Log(message); standingLabel!.text = message; }
        standingPanel!.SetActive(message is not null);
        Layout();
    }

    public string? standingMessage => standing;

    /// <summary>The message shown now, or null.</summary>
    public string? shownMessage => messagePanel!.activeSelf ? messageLabel!.text : null;

    protected override void Update()
    {
        if (messagePanel!.activeSelf && Time.unscaledTime >= hideAt) Next(Time.unscaledTime);
    }

    private void Next(double now)
    {
        if (waiting.Count == 0) { messagePanel!.SetActive(false); return; }
        var (text, problem) = waiting.Dequeue();
        messageLabel!.text = text;
        hideAt = now + (problem ? ShowSeconds : NewsSeconds);
        Paint(problem);
        messagePanel!.SetActive(true);
        Layout();
    }

    private void Paint(bool problem)
    {
        shownIsProblem = problem;
        messagePanel!.GetComponent<Image>()!.color = problem ? ProblemColor : NewsColor;
    }

    /// <summary>
    /// A piece of the screen the messages must not cover (a level's objective under its clock):
    /// while it is there they come below it. It goes with its scene.
    /// </summary>
    public RectTransform? keepClearOf;

    private void Layout()
    {
        var y = standing is not null ? Top + Height + 8f : Top;
        if (keepClearOf is { IsAlive: true } clear && clear.gameObject.activeInHierarchy)
        {
            var r = clear.rect;
            if (y < r.y + r.height + 8f && y + Height > r.y) y = r.y + r.height + 8f;
        }
        messagePanel!.GetComponent<Image>()!.Place(0.5f, 0f, 0, y, 900, Height);
    }

    private static (GameObject, Text) Band(GameObject canvas, string name, float y)
    {
        var panel = Ui.Panel(canvas.transform, name, ProblemColor, 8f, false);
        panel.Place(0.5f, 0f, 0, y, 900, Height);
        var label = Ui.Label(panel.transform, "Text", "", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMain);
        panel.gameObject.SetActive(false);
        return (panel.gameObject, label);
    }
}
