/*
 * Turns the text of an automation script into the commands that ScriptRunner plays. Parse cuts
 * each line into a verb and an argument and hands them to Check, which returns null or the reason
 * for refusal. Reasons are gathered over the whole text and thrown as one FormatException, so a
 * script with a bad line yields no commands. ScriptRunner relies on these checks when it parses
 * numbers and keys without testing them again.
 */
using System.Globalization;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Automation;

/// <summary>
/// Reads a script: one command a line, '#' starts a comment, the argument is the rest of the line.
/// Commands: wait N, timeout N, wait-for PATH, click PATH, click-at X Y, key NAME, hold NAME N,
/// look DX DY, aim PATH, screenshot FILE, quit.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// A verb added only here passes with any argument, since Check then falls through to null; one
    /// added only to the switch is refused as unknown.
    /// </summary>
    private static readonly string[] verbs = { "wait", "timeout", "wait-for", "click", "click-at", "key", "hold", "look", "aim", "screenshot", "quit" };

    public static List<ScriptCommand> Parse(string source, string fileName)
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<string>();
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var hash = raw.IndexOf('#');
            // A '#' cuts the line even inside a path. Trim also drops the '\r' left by Windows
            // line ends.
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            // Only a space ends the verb: "hold W 30" gives "hold" and "W 30".
            var space = text.IndexOf(' ');
            var verb = space < 0 ? text : text[..space];
            var arg = space < 0 ? "" : text[(space + 1)..].Trim();
            var error = Check(verb, arg);
            if (error is not null) errors.Add($"{fileName}:{i + 1}: {error}: {text}");
            else commands.Add(new ScriptCommand(i + 1, verb, arg, text));
        }
        if (errors.Count > 0) throw new FormatException(string.Join(Environment.NewLine, errors));
        return commands;
    }

    private static string? Check(string verb, string arg)
    {
        if (Array.IndexOf(verbs, verb) < 0) return "unknown command";
        switch (verb)
        {
            case "wait":
            case "timeout":
                return IsCount(arg) ? null : "expects a number of frames";
            case "wait-for":
            case "click":
            case "aim":
            case "screenshot":
                return arg.Length > 0 ? null : "expects a path";
            case "click-at":
            case "look":
                var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length == 2 && IsNumber(parts[0]) && IsNumber(parts[1]) ? null : "expects two numbers";
            case "key":
                return InputSystem.TryParseKey(arg, out _) ? null : "unknown key";
            case "hold":
                var p = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return p.Length == 2 && InputSystem.TryParseKey(p[0], out _) && IsCount(p[1]) ? null : "expects a key and a number of frames";
            case "quit":
                return arg.Length == 0 ? null : "takes no argument";
        }
        return null;
    }

    /// <summary>
    /// NumberStyles.None refuses signs, spaces and decimals, so "-1" and "+5" fail, as does a value
    /// beyond int.
    /// </summary>
    private static bool IsCount(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0;
    /// <summary>
    /// Signs and exponents pass, so "-1.5" and "1e3" are fine; "NaN" is refused.
    /// </summary>
    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);
}
