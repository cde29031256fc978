using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// A gamepad played from a file, for machines without one (SKIRMISH_GAMEPAD_SCRIPT=FILE). Each
/// line is "FRAME WHAT VALUE": from that frame on, a button (A, B, X, Y, LB, RB, LT, RT, Back,
/// Start, Up, Down, Left, Right, LS, RS) is down at 1 and up at 0, and an axis (LeftX, LeftY,
/// RightX, RightY, LeftTrigger, RightTrigger) holds the value; "#" starts a comment.
/// </summary>
public sealed class ScriptedGamepad : IGamepad
{
    private readonly List<(int frame, string what, float value)> steps = new();
    private readonly HashSet<Key> down = new();
    private int next;
    private int frame;
    private Vector2 left, right;
    private float lt, rt;

    public ScriptedGamepad(string text, string name)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length == 0) continue;
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var at)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !float.IsFinite(value)
                || (Button(parts[1]) == Key.None && !IsAxis(parts[1])))
                throw new FormatException($"{name}:{i + 1}: expected \"FRAME BUTTON 0|1\" or \"FRAME AXIS VALUE\", got \"{lines[i].Trim()}\"");
            steps.Add((at, parts[1], value));
        }
        steps.Sort(static (a, b) => a.frame.CompareTo(b.frame));
    }

    public bool connected => true;
    public Vector2 leftStick => left;
    public Vector2 rightStick => right;
    public float leftTrigger => lt;
    public float rightTrigger => rt;
    public bool IsDown(Key button) => down.Contains(button);

    public void Advance()
    {
        for (; next < steps.Count && steps[next].frame <= frame; next++)
        {
            var (_, what, value) = steps[next];
            var b = Button(what);
            if (b != Key.None)
            {
                if (value != 0f) down.Add(b);
                else down.Remove(b);
                continue;
            }
            switch (what.ToLowerInvariant())
            {
                case "leftx": left.X = value; break;
                case "lefty": left.Y = value; break;
                case "rightx": right.X = value; break;
                case "righty": right.Y = value; break;
                case "lefttrigger": lt = value; break;
                default: rt = value; break;
            }
        }
        frame++;
    }

    private static bool IsAxis(string what) => what.ToLowerInvariant() is "leftx" or "lefty" or "rightx" or "righty" or "lefttrigger" or "righttrigger";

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
