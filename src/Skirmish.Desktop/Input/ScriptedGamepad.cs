using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// A gamepad whose state is a file, for machines without one (SKIRMISH_GAMEPAD_FILE=FILE): whoever
/// plays it writes the pad's state there, and each frame the file is read again when it changed.
/// One line a button or axis, "NAME VALUE": a button (A, B, X, Y, LB, RB, LT, RT, Back, Start, Up,
/// Down, Left, Right, LS, RS) is down at 1, and an axis (LeftX, LeftY, RightX, RightY, LeftTrigger,
/// RightTrigger) holds the value; what the file leaves out is at rest. "#" starts a comment, and a
/// line it cannot read is skipped.
/// </summary>
public sealed class ScriptedGamepad : IGamepad
{
    private readonly string path;
    private readonly HashSet<Key> down = new();
    private DateTime stamp;
    private long length = -1;
    private Vector2 left, right;
    private float lt, rt;

    public ScriptedGamepad(string path) => this.path = path;

    public bool connected => true;
    public Vector2 leftStick => left;
    public Vector2 rightStick => right;
    public float leftTrigger => lt;
    public float rightTrigger => rt;
    public bool IsDown(Key button) => down.Contains(button);

    public void Advance()
    {
        DateTime now;
        long size;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            (now, size) = (info.LastWriteTimeUtc, info.Length);
        }
        catch (IOException) { return; }
        if (now == stamp && size == length) return;
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException) { return; } // being written: next frame
        (stamp, length) = (now, size);
        Read(text);
    }

    /// <summary>The pad's whole state from the file's text.</summary>
    public void Read(string text)
    {
        down.Clear();
        left = right = Vector2.Zero;
        lt = rt = 0f;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value)) continue;
            var b = Button(parts[0]);
            if (b != Key.None)
            {
                if (value != 0f) down.Add(b);
                continue;
            }
            switch (parts[0].ToLowerInvariant())
            {
                case "leftx": left.X = value; break;
                case "lefty": left.Y = value; break;
                case "rightx": right.X = value; break;
                case "righty": right.Y = value; break;
                case "lefttrigger": lt = value; break;
                case "righttrigger": rt = value; break;
            }
        }
    }

    private static Key Button(string what) => what.ToLowerInvariant() switch
    {
        "a" => Key.PadA,
        "b" => Key.PadB,
        "x" => Key.PadX,
        "y" => Key.PadY,
        "lb" => Key.PadLeftBumper,
        "rb" => Key.PadRightBumper,
        "lt" => Key.PadLeftTrigger,
        "rt" => Key.PadRightTrigger,
        "back" => Key.PadBack,
        "start" => Key.PadStart,
        "up" => Key.PadUp,
        "down" => Key.PadDown,
        "left" => Key.PadLeft,
        "right" => Key.PadRight,
        "ls" => Key.PadLeftStick,
        "rs" => Key.PadRightStick,
        _ => Key.None,
    };
}
