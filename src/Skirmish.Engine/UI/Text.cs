namespace Skirmish.Engine.UI;

/// <summary>
/// A text label. Changing <see cref="text"/> bumps <see cref="version"/> so the renderer re-encodes only then.
/// A label that changes often (a clock, a counter) can take its characters with <see cref="SetChars"/>
/// instead, which makes no string: the string is made only if someone asks for <see cref="text"/>.
/// </summary>
public sealed class Text : Graphic
{
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || chars.SequenceEqual(value)) return;
            _text = value;
            version++;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> chars => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Shows <paramref name="value"/>, copied into the label's own buffer; nothing is allocated once the buffer is long enough.</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (chars.SequenceEqual(value)) return;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, Math.Max(16, _chars.Length * 2))];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
        version++;
    }

    /// <summary>Makes room for <paramref name="capacity"/> characters, so <see cref="SetChars"/> up to that length never allocates.</summary>
    public void Reserve(int capacity)
    {
        if (_chars.Length >= capacity) return;
        var grown = new char[capacity];
        _chars.AsSpan(0, _length).CopyTo(grown);
        _chars = grown;
    }

    /// <summary>Characters the label has room for without allocating: at least its text's length.</summary>
    public int capacity => Math.Max(_chars.Length, chars.Length);

    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Wraps words onto new lines at the rectangle's width.</summary>
    public bool wrap = true;
    public int version { get; private set; }
}
