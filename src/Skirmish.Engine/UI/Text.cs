namespace Skirmish.Engine.UI;

/// <summary>A text label. Changing <see cref="text"/> bumps <see cref="version"/> so the renderer re-encodes only then.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set { value ??= ""; if (ReferenceEquals(value, _text) || value == _text) return; _text = value; version++; }
    }

    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Wraps words onto new lines at the rectangle's width.</summary>
    public bool wrap = true;
    public int version { get; private set; }
}
