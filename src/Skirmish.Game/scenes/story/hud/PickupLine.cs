using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.scenes.ui;

namespace Skirmish.Game.scenes.story.hud;

/// <summary>
/// The line under the crosshair that says what the player just took up ("+60 HEALTH"), shown for
/// <see cref="Seconds"/> and fading at the end. Its texts are made once, so a pick-up in the fight
/// writes nothing new.
/// </summary>
public sealed class PickupLine : Component
{
    public const string Name = "PickupLine";
    public const float Seconds = 2.5f;

    private Text? label;
    private float left;

    public static PickupLine Build(Transform root)
    {
        var holder = Ui.Node(root, Name);
        holder.Rect().Place(0.5f, 0.62f, 0, 0, 360, 34);
        var label = Ui.Label(holder.transform, "Text", "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Accent, bold: true);
        label.Stretch(0, 0, 0, 0);
        label.gameObject.SetActive(false);
        var line = holder.AddComponent<PickupLine>();
        line.label = label;
        return line;
    }

    /// <summary>The text shown now, or null while the line is hidden.</summary>
    public string? shown => label is not null && label.gameObject.activeSelf ? label.text : null;

    /// <summary>Shows <paramref name="text"/> (a text made once, not per pick-up).</summary>
    public void Show(string text)
    {
        if (label is null) return;
        label.text = text;
        label.color = UiTheme.Accent;
        label.gameObject.SetActive(true);
        left = Seconds;
    }

    protected override void Update()
    {
        if (left <= 0f || label is null) return;
        left -= Time.deltaTime;
        if (left <= 0f) { label.gameObject.SetActive(false); return; }
        if (left < 0.6f) label.color = UiTheme.Accent.WithAlpha(left / 0.6f);
    }
}
