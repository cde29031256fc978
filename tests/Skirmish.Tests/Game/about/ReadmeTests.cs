/*
 * Compares the README's text with what the game itself declares, so that a change to either alone
 * fails. Section cuts one level-two part out of the README, and the tests then pick its lines or
 * table cells by position. The expected values come from the usage text, the action enum and its
 * default keys, and reflection over the settings classes. Two data methods turn usage lines and
 * settings into one test case each, so new ones are covered without editing the tests.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Skirmish.Game;
using Skirmish.Game.profile;
using Skirmish.Kits;

namespace Skirmish.Tests.Game.about;

/// <summary>
/// The README tells the truth: its options are --help's, every option there is one the game
/// takes, its controls table holds every action with its default keys, and its settings table every
/// setting with its type, range and default.
/// </summary>
public class ReadmeTests
{
    private static readonly string Readme = File.ReadAllText(Path.Combine(AboutTests.RepositoryRoot(), "README.md"));

    private static string Section(string heading)
    {
        // The newlines on both sides make the heading match as a whole line, so a deeper heading
        // or a longer title is not taken for it.
        var start = Readme.IndexOf("\n## " + heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section {heading}");
        // The search starts four characters on, past this heading's own marker, which it would
        // otherwise find again. The last section has no follower and runs to the end of the text.
        var end = Readme.IndexOf("\n## ", start + 4, StringComparison.Ordinal);
        return Readme[start..(end < 0 ? Readme.Length : end)];
    }

    private static IEnumerable<string> OptionLines(string text) =>
        text.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--", StringComparison.Ordinal));

    [Fact]
    public void The_options_section_is_what_help_prints()
    {
        var usage = LaunchOptions.Usage.Split('\n').Select(l => l.TrimEnd()).Where(l => l.Length > 0).TakeWhile(l => !l.StartsWith("Exit codes", StringComparison.Ordinal));
        // Only lines indented by four spaces count, and the indent is removed before comparing.
        var section = Section("Options").Split('\n').Where(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l[4..].TrimEnd());
        // Further indented lines may follow the usage in the section, but a missing or reordered
        // one fails.
        Assert.Equal(usage, section.Take(usage.Count()));
        foreach (var code in new[] { "0 clean quit", "1 no display", "2 bad arguments", "3 a script step failed", "4 a crash", "5 a replay" })
            Assert.Contains(code, LaunchOptions.Usage, StringComparison.Ordinal);
    }

    public static TheoryData<string> GameOptions()
    {
        var data = new TheoryData<string>();
        foreach (var line in OptionLines(LaunchOptions.Usage))
        {
            // Splitting at a comma as well as a space reduces "--help, -h" to "--help".
            var option = line.Split(' ', ',')[0];
            // Taken by the executable before the game's options are read (a test of the window runs each).
            if (option is "--write-icon" or "--render-demo") continue;
            data.Add(line);
        }
        return data;
    }

    /// <summary>Each option of --help with a value of its kind, and the options it goes with.</summary>
    [Theory]
    [MemberData(nameof(GameOptions))]
    public void Every_option_of_help_is_one_the_game_takes(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var args = new List<string>();
        // Reads options and placeholders up to the first other word, where the description begins.
        // A line starting "--level N" followed by prose would give "--level" and "1".
        for (var i = 0; i < words.Length && (words[i].StartsWith("--", StringComparison.Ordinal) || (i > 0 && IsPlaceholder(words[i]))); i++)
        {
            var w = words[i].TrimEnd(',');
            if (w.StartsWith("--", StringComparison.Ordinal)) args.Add(w);
            else args.Add(Sample(w));
        }
        // A level or mode is passed together with a scene.
        if (args.Contains("--level") || args.Contains("--mode")) args.AddRange(["--scene", "StoryHarbour"]);
        var o = LaunchOptions.Parse([.. args]);
        Assert.NotNull(o);
        // The loop above stops at a single-dash word, so the short form has to be parsed on its
        // own.
        if (line.Contains("-h", StringComparison.Ordinal) && line.StartsWith("--help", StringComparison.Ordinal)) Assert.True(LaunchOptions.Parse(["-h"]).help);
    }

    private static bool IsPlaceholder(string word) => word.TrimEnd(',') is "DIR" or "N" or "FILE" or "NAME" or "MODE" or "D" or "W" or "H";

    /// <summary>
    /// N and D fall through to "1".
    /// </summary>
    private static string Sample(string placeholder) => placeholder switch
    {
        "DIR" => Path.GetTempPath(),
        "FILE" => "x",
        "NAME" => "StoryHarbour",
        "MODE" => "Single",
        "W" => "800",
        "H" => "600",
        _ => "1",
    };

    [Fact]
    public void The_controls_table_holds_every_action_with_its_default_keys()
    {
        // Asking for a `Bind name leaves out the table's header and separator rows.
        var rows = Section("Controls").Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Contains("`Bind", StringComparison.Ordinal)).ToList();
        var seen = new HashSet<string>();
        foreach (var row in rows)
        {
            // A row opens with a bar, so cell 0 is empty and the columns count from 1: keys in
            // cell 2, the Bind name in cell 3.
            var cells = row.Split('|', StringSplitOptions.TrimEntries);
            var bind = Regex.Match(cells[3], "`Bind(\\w+)`").Groups[1].Value;
            Assert.True(Enum.TryParse<InputAction>(bind, out var action), $"the README names an action Bind{bind} the game does not have");
            Assert.True(seen.Add(bind), $"Bind{bind} is in the table twice");
            // Keys are joined in the order the row lists them, so their order must match the
            // defaults too.
            var keys = Regex.Matches(cells[2], "`([^`]+)`").Select(m => m.Groups[1].Value);
            Assert.Equal(KeyBindings.Format(InputActions.Defaults[action]), string.Join(',', keys));
        }
        // Both sides are sorted, which leaves the table's row order free while an action without a
        // row still fails.
        Assert.Equal(Enum.GetNames<InputAction>().Order(), seen.Order());
    }

    public static TheoryData<string, string, string> SettingRules()
    {
        var data = new TheoryData<string, string, string>();
        // Only Range and Choice fields become cases. A choice counts from 0, so a count of 2 reads
        // "int 0/1" and a count of 4 "int 0 to 3".
        foreach (var f in typeof(Settings).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var v = f.GetValue(null);
            if (v is Settings.Range r)
                data.Add(r.key, "float, " + Number(r.min) + " to " + Number(r.max), Number(r.fallback));
            else if (v is Settings.Choice c)
                data.Add(c.key, c.count == 2 ? "int 0/1" : "int 0 to " + (c.count - 1).ToString(CultureInfo.InvariantCulture), c.fallback.ToString(CultureInfo.InvariantCulture));
        }
        return data;
    }

    /// <summary>
    /// Writes at most two decimals and no trailing zeros, whatever the machine's culture: 3 gives
    /// "3" and 0.5 gives "0.5".
    /// </summary>
    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(SettingRules))]
    public void The_settings_table_gives_each_settings_type_range_and_default(string key, string type, string fallback)
    {
        // Looks in the first column only, so a key mentioned in another setting's row does not
        // match.
        var row = Section("Settings").Split('\n').FirstOrDefault(l => l.StartsWith("| ", StringComparison.Ordinal)
            && l.Split('|')[1].Contains("`" + key + "`", StringComparison.Ordinal));
        Assert.True(row is not null, $"{key} is not in the README's settings table");
        var cells = row.Split('|', StringSplitOptions.TrimEntries);
        // The type cell may go on after the range, but the default must match exactly.
        Assert.StartsWith(type, cells[2], StringComparison.Ordinal);
        Assert.Equal(fallback, cells[3]);
    }

    [Fact]
    public void Every_setting_key_is_in_the_settings_table()
    {
        foreach (var f in typeof(SettingKey).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var key = (string)f.GetValue(null)!;
            // The key bindings share one row under this pattern, as the controls table lists them
            // singly.
            if (key == SettingKey.Bind) key = "Bind<Action>";
            Assert.Contains("`" + key + "`", Section("Settings"), StringComparison.Ordinal);
        }
    }
}
