using System.Runtime.Versioning;
using System.Text;

namespace Skirmish.Bench.Torture;

/// <summary>
/// The hostile-save table: every save a hand, a disk or a newer game can leave, each started as a
/// player would (the menu's screens visited, then quit), then random mutations of a full save.
/// Each case starts with its well-typed keys kept, or is refused with exit 2 and left untouched.
/// </summary>
public sealed class SaveTorture
{
    public int mutations = 200;
    public int seed = 1;

    private const string Common = "\"GameDataConsent\":1,\"SignUpRewards\":1,\"GameFirstRun\":1,\"Medal\":12,\"ItemBuyStatus0\":1";
    /// <summary>
    /// The arguments are raw JSON fragments pasted in unchecked, so a case can hold ill-typed
    /// values. The ints follow Common, with a comma only when there are any: "Cash":5 ends the
    /// section as "ItemBuyStatus0":1,"Cash":5.
    /// </summary>
    private static string Save(string ints, string floats = "", string strings = "\"LastMode\":\"Multi\"") =>
        $"{{\"format\":1,\"ints\":{{{Common}{(ints.Length > 0 ? "," : "")}{ints}}},\"floats\":{{{floats}}},\"strings\":{{{strings}}}}}";

    // The byte 0xFF, which is never valid UTF-8; a case's text carrying it is written byte for byte.
    private const char BadByte = '\u00FF';

    /// <summary>
    /// Name, save.json text (null: none), save.json.bak text (null: none), whether it is to be
    /// refused. Texts holding <see cref="BadByte"/> are written as Latin-1, one byte a character.
    /// </summary>
    public static IEnumerable<(string name, string? save, string? backup, bool refused)> Cases()
    {
        var good = Save("\"Cash\":500");
        yield return ("missing save, good backup", null, good, false);
        yield return ("Cash as a string", Save("\"Cash\":\"777\""), null, false);
        yield return ("Cash with a fraction", Save("\"Cash\":777.5"), null, false);
        yield return ("Cash too large", Save("\"Cash\":1e20"), null, false);
        yield return ("cash near the top", Save("\"Cash\":2147483600"), null, false);
        yield return ("newer format", good.Replace("\"format\":1", "\"format\":2", StringComparison.Ordinal), null, true);
        yield return ("byte-order mark", "\uFEFF" + good, null, false);
        yield return ("NaN sensitivity", Save("\"Cash\":5", "\"AIMSensitivity\":\"NaN\""), null, false);
        yield return ("infinite volumes", Save("\"Cash\":5", "\"GlobalMusicVolume\":\"Infinity\",\"GlobalSoundsVolume\":\"-Infinity\""), null, false);
        yield return ("story -1", Save("\"Cash\":5,\"Single_lastStoryIndex\":-1,\"Multi_lastStoryIndex\":-1"), null, false);
        yield return ("story 99", Save("\"Cash\":5,\"Multi_lastStoryIndex\":99"), null, false);
        yield return ("level -1 and 9", Save("\"Cash\":5,\"Multi0_lastLevelIndex\":-1,\"Multi1_lastLevelIndex\":9"), null, false);
        yield return ("shop weapon 20", Save("\"Cash\":5,\"LastWeaponSelectInInventory\":20"), null, false);
        yield return ("equipped weapons out of range", Save("\"Cash\":5,\"PrimaryWeapon\":99,\"SecondaryWeapon\":-4,\"RFPSPrimaryWeapon\":50"), null, false);
        yield return ("mode that is no mode", Save("\"Cash\":5", "", "\"LastMode\":\"Bogus\""), null, false);
        yield return ("claims without completions", Save("\"Cash\":5,\"RewardClaimed0\":1,\"RewardClaimed1\":1"), null, false);
        yield return ("torn save, good backup", good[..40], good, false);
        yield return ("empty save, good backup", "", good, false);
        yield return ("save is a folder", "<folder>", good, false);
        yield return ("temp is a folder", good, null, false);
        yield return ("save is a pipe", "<fifo>", null, true);
        yield return ("save links to /dev/zero", "<zero>", null, true);

        // Text that is not valid UTF-8, or a lone surrogate, wherever a name or a text value goes;
        // each costs its own key, with a good backup beside it as well as without.
        yield return ("invalid UTF-8 in an int's key", Save("\"Ca" + BadByte + "sh\":5"), null, false);
        yield return ("invalid UTF-8 in a float's key", Save("\"Cash\":5", "\"AIM" + BadByte + "\":0.5"), good, false);
        yield return ("invalid UTF-8 in a string's key", Save("\"Cash\":5", "", "\"Last" + BadByte + "Mode\":\"Multi\""), null, false);
        yield return ("invalid UTF-8 in a string value", Save("\"Cash\":5", "", "\"LastMode\":\"Mu" + BadByte + "lti\""), good, false);
        yield return ("invalid UTF-8 in a float written as text", Save("\"Cash\":5", "\"AIMSensitivity\":\"Na" + BadByte + "N\""), null, false);
        yield return ("invalid UTF-8 in a top-level name", Save("\"Cash\":5").Replace("{\"format\"", "{\"" + BadByte + "\":1,\"format\"", StringComparison.Ordinal), null, false);
        yield return ("lone surrogate in a string value", Save("\"Cash\":5", "", "\"LastMode\":\"\\ud800\""), good, false);
        yield return ("lone surrogate in a key", Save("\"\\udc00Cash\":5"), null, false);

        // A first-run flag of the wrong type must not bring the first-run values back over the rest.
        yield return ("GameFirstRun as a string", Save("\"Cash\":4242").Replace("\"GameFirstRun\":1", "\"GameFirstRun\":\"1\"", StringComparison.Ordinal), null, false);
        yield return ("GameFirstRun as a float", Save("\"Cash\":4242").Replace("\"GameFirstRun\":1", "\"GameFirstRun\":1.0", StringComparison.Ordinal), null, false);
        yield return ("GameFirstRun as a boolean", Save("\"Cash\":4242").Replace("\"GameFirstRun\":1", "\"GameFirstRun\":true", StringComparison.Ordinal), null, false);

        // A section or key given twice: the values of both copies are read.
        yield return ("ints given twice", Save("\"Cash\":5").Replace("}}", "},\"ints\":{\"Cash\":6}}", StringComparison.Ordinal), null, false);
        yield return ("floats given twice", Save("\"Cash\":5", "\"AIMSensitivity\":0.25").Replace("}}", "},\"floats\":{\"GlobalMusicVolume\":0.5}}", StringComparison.Ordinal), null, false);
        yield return ("strings given twice", Save("\"Cash\":5").Replace("}}", "},\"strings\":{\"LastMode\":\"Free\"}}", StringComparison.Ordinal), null, false);
        yield return ("a key given twice", Save("\"Cash\":1,\"Cash\":5"), null, false);
        yield return ("format given twice with two numbers", Save("\"Cash\":5").Replace("}}", "},\"format\":2}", StringComparison.Ordinal), good, false);

        // A save the system will not let the game read is refused and left alone, never taken for damage.
        yield return ("save at mode 000", "<mode000>", good, true);
        yield return ("backup at mode 000, no save", null, "<mode000>", true);

        // A symbolic link to a file outside the profile in the place of each of the profile's files.
        foreach (var file in LinkedFiles)
            yield return ($"{file} links outside", "<link>", null, file != "save.json.tmp");
    }

    private static readonly string[] LinkedFiles = ["save.json", "save.json.tmp", "save.json.bak", "profile.lock"];

    /// <summary>Whether this user reads through mode 000 (root does: there the unreadable cases are readable and must start).</summary>
    [UnsupportedOSPlatform("windows")]
    private static bool ReadsThroughMode000()
    {
        var probe = Path.Combine(Path.GetTempPath(), $"skirmish-torture-mode-{Guid.NewGuid():N}");
        File.WriteAllText(probe, "x");
        File.SetUnixFileMode(probe, UnixFileMode.None);
        try { File.ReadAllBytes(probe); return true; }
        catch (UnauthorizedAccessException) { return false; }
        finally { File.Delete(probe); }
    }

    public bool Run(TextWriter o)
    {
        var failures = new List<string>();
        var started = 0;
        var refused = 0;
        foreach (var c in Cases())
        {
            // The kit plays on the files of Linux, where the game ships: pipes, links, modes.
            if (OperatingSystem.IsWindows()) break;
            var problem = RunCase(c.name, c.save, c.backup, c.refused, out var wasRefused);
            if (problem is not null) failures.Add($"{c.name}: {problem}");
            else if (wasRefused) refused++;
            else started++;
        }
        o.WriteLine($"saves: {started + refused + failures.Count} hostile cases: {started} started with the well-typed keys kept, {refused} refused with exit 2 and left untouched, {failures.Count} failed");

        var random = new Random(seed);
        var template = Save("\"Cash\":500,\"Medal\":7,\"Single0_lastLevelIndex\":1,\"LastWeaponSelectInInventory\":2", "\"AIMSensitivity\":0.25,\"GlobalMusicVolume\":1");
        int ran = 0, refusedMutations = 0, crashed = 0;
        for (var i = 0; i < mutations; i++)
        {
            var text = Mutate(template, random);
            var folder = InProcessGame.TempFolder("mutation");
            try
            {
                File.WriteAllText(Path.Combine(folder, "save.json"), text);
                var code = Play(folder, out var error);
                if (error is not null) { crashed++; failures.Add($"mutation {i}: {error} (save: {text})"); }
                else if (code == 2) refusedMutations++;
                else if (code is not (0 or 3)) { crashed++; failures.Add($"mutation {i}: exit {code}"); }
                else
                {
                    ran++;
                    var back = File.ReadAllBytes(Path.Combine(folder, "save.json"));
                    if (SaveCheck.Problem(back) is { } p) { crashed++; failures.Add($"mutation {i}: the save left is {p}"); }
                    else if (SaveCheck.Int(back, "Cash") is < 0 || SaveCheck.Int(back, "Medal") is < 0) { crashed++; failures.Add($"mutation {i}: a negative balance"); }
                }
            }
            finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
        }
        o.WriteLine($"saves: {mutations} random mutations: {ran} played and quit clean, {refusedMutations} refused with exit 2, {crashed} crashed or left a bad save");
        foreach (var f in failures.Take(20)) o.WriteLine("saves: FAIL " + f);
        return failures.Count == 0;
    }

    [UnsupportedOSPlatform("windows")]
    private static string? RunCase(string name, string? save, string? backup, bool refuse, out bool wasRefused)
    {
        wasRefused = false;
        var folder = InProcessGame.TempFolder("save");
        try
        {
            var path = Path.Combine(folder, "save.json");
            var outside = Path.Combine(folder + "-outside", "elsewhere.json");
            var good = Save("\"Cash\":500");
            switch (save)
            {
                case null: break;
                case "<folder>": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
                case "<fifo>":
                    using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
                    break;
                case "<zero>": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "<link>":
                    // A whole save with a backup, as the game leaves them, then one of them made a link.
                    File.WriteAllText(path, good);
                    File.WriteAllText(path + ".bak", good);
                    Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
                    File.WriteAllText(outside, good);
                    File.SetUnixFileMode(outside, (UnixFileMode)0b110_100_100);
                    var linked = LinkedFiles.First(f => name.StartsWith(f + " ", StringComparison.Ordinal));
                    File.Delete(Path.Combine(folder, linked));
                    File.CreateSymbolicLink(Path.Combine(folder, linked), outside);
                    break;
                default: Write(path, save); break;
            }
            if (backup is not null) Write(path + ".bak", backup);
            if (name == "temp is a folder") Directory.CreateDirectory(path + ".tmp");
            var unreadable = save == "<mode000>" ? path : backup == "<mode000>" ? path + ".bak" : null;
            if (unreadable is not null)
            {
                File.WriteAllText(unreadable, good);
                File.SetUnixFileMode(unreadable, UnixFileMode.None);
                if (ReadsThroughMode000()) refuse = false;
            }
            var before = save is "<fifo>" or "<zero>" or "<link>" || unreadable == path ? null : SaveCheck.TryRead(path);

            var code = Play(folder, out var error);
            if (error is not null) return error;
            if (save == "<link>")
            {
                if (!File.ReadAllText(outside).Equals(good, StringComparison.Ordinal)) return "the file outside was written";
                if (File.GetUnixFileMode(outside) != (UnixFileMode)0b110_100_100) return "the file outside changed its mode";
                if (!refuse && (IsLink(path) || IsLink(path + ".bak"))) return "a link was left as the save or its backup";
            }
            if (refuse)
            {
                if (unreadable is not null && (File.GetUnixFileMode(unreadable) != UnixFileMode.None || Directory.GetFiles(folder, "*corrupt*").Length > 0))
                    return "the unreadable file was touched";
                if (code != 2) return $"exit {code}, not 2";
                if (before is not null && !before.AsSpan().SequenceEqual(SaveCheck.TryRead(path))) return "the refused save was changed";
                wasRefused = true;
                return null;
            }
            if (code != 0) return $"exit {code}";
            var after = SaveCheck.TryRead(path);
            if (after is null) return "no save after the run";
            if (SaveCheck.Problem(after) is { } p) return "the save left is " + p;
            // Every case keeps the well-typed medals; the good backup's cash comes back.
            if (SaveCheck.Int(after, "Medal") != 12) return $"Medal is {SaveCheck.Int(after, "Medal")}, not 12";
            var cash = SaveCheck.Int(after, "Cash");
            var restored = backup is not null && (save is null or "<folder>" || name.StartsWith("torn", StringComparison.Ordinal)
                || name.StartsWith("empty", StringComparison.Ordinal) || name.StartsWith("format", StringComparison.Ordinal));
            if (restored && cash != 500) return $"Cash is {cash}, not the backup's 500";
            if (name.StartsWith("GameFirstRun", StringComparison.Ordinal) && cash != 4242) return $"Cash is {cash}, not the save's 4242";
            if (name.StartsWith("Cash", StringComparison.Ordinal) && Directory.GetFiles(folder, "save.json.corrupt-*").Length != 1) return "the original was not kept aside";
            return null;
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    private static void Write(string path, string text)
    {
        if (text.Contains(BadByte, StringComparison.Ordinal)) File.WriteAllBytes(path, Encoding.Latin1.GetBytes(text));
        else File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>Starts the game on the folder, visits every menu screen, quits; the exit code, or the exception's text.</summary>
    private static int Play(string folder, out string? error)
    {
        error = null;
        var script = Path.Combine(Path.GetTempPath(), $"skirmish-torture-visit-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, VisitScript);
        try
        {
            var session = InProcessGame.TryStart(["--profile", folder, "--script", script], out var refused, out _);
            if (session is null) return refused;
            // The session is disposed before Play returns, so callers read the save only after the
            // game has let go of it.
            using (session) return InProcessGame.RunToEnd(session, 20000);
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
            return -1;
        }
        finally { File.Delete(script); }
    }

    /// <summary>
    /// The closing quotes set the indentation that is stripped, so each command starts its line.
    /// Every screen is left for the menu before the next one is opened.
    /// </summary>
    private const string VisitScript = """
        timeout 3000
        wait-for menuScreen
        click GoToSettingScreen
        wait 3
        click BackToMenuScreen
        click GoToInventoryScreen
        click NextInventoryWeapon
        click PreviousInventoryWeapon
        click BackToMenuScreen
        click GoToQuestScreen
        wait 2
        click BackToMenuScreen
        click GoToScoreScreen
        wait 2
        click BackToMenuScreen
        click PlayButtonClick
        click GoToStoryAndLevelScreen(multi)
        wait 3
        quit
        """;

    /// <summary>
    /// Raw JSON texts, pasted in after a colon. 2147483648 is one more than an int can hold,
    /// -2147483648 the lowest it can.
    /// </summary>
    private static readonly string[] tokens = ["\"x\"", "-1", "1e99", "2147483648", "null", "[]", "{}", "\"NaN\"", "0.5", "true", "-2147483648", "99"];

    /// <summary>
    /// Works on the text and not on a parsed tree, so the result may be no JSON at all.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        switch (random.Next(6))
        {
            case 0: // a value of another type
            case 1:
                var colons = new List<int>();
                // The colon of "format" is at index 9 and is skipped, so this case leaves the
                // format number alone.
                for (var i = 0; i < text.Length; i++) if (text[i] == ':' && i > 12) colons.Add(i);
                var at = colons[random.Next(colons.Count)];
                // The value ends at the next comma or brace, so "Cash":500, can become
                // "Cash":null, as it should. The colon after "ints" at index 18 can be picked too:
                // the cut then takes the opening brace and the first key, and the text left is
                // broken.
                var end = text.IndexOfAny([',', '}'], at);
                return text[..(at + 1)] + tokens[random.Next(tokens.Length)] + text[end..];
            case 2: // truncated
                // Keeps at least nothing and at most all but the last character, so the closing
                // brace is always lost.
                return text[..random.Next(text.Length)];
            case 3: // one byte changed
                var chars = text.ToCharArray();
                // Printable ASCII, 32 to 126. The draw may hit the character already there and
                // change nothing.
                chars[random.Next(chars.Length)] = (char)random.Next(32, 127);
                return new string(chars);
            case 4: // a byte-order mark and a repeated key
                // The -5 comes second, and a JsonDocument lookup takes the last of repeated keys,
                // so a save kept as it stands would fail the check for negative balances.
                return "\uFEFF" + text.Replace("\"Cash\":500", "\"Cash\":500,\"Cash\":-5", StringComparison.Ordinal);
            default: // a huge string value
                return text.Replace("\"Multi\"", "\"" + new string('M', random.Next(1, 100_000)) + "\"", StringComparison.Ordinal);
        }
    }
}
