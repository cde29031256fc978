/*
 * Starts the game on damaged or odd save files and checks both the exit code and the save left
 * behind. Run goes through two rounds: the fixed table from Cases, judged by RunCase against what
 * each entry expects, then random text changes to one template, judged more loosely in Run itself.
 * Both rounds use a new temporary folder for each case and go through Play, which visits the menu
 * screens and quits. Problems from both rounds gather in one list, and Run passes only when it is
 * empty.
 */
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

    /// <summary>Name, save.json text (null: none), save.json.bak text (null: none), whether it is to be refused.</summary>
    public static IEnumerable<(string name, string? save, string? backup, bool refused)> Cases()
    {
        // Also serves as the backup below. RunCase expects its Cash of 500 and Common's Medal of
        // 12 after the run, so these numbers must change together.
        var good = Save("\"Cash\":500");
        yield return ("missing save, good backup", null, good, false);
        yield return ("Cash as a string", Save("\"Cash\":\"777\""), null, false);
        yield return ("Cash with a fraction", Save("\"Cash\":777.5"), null, false);
        yield return ("Cash too large", Save("\"Cash\":1e20"), null, false);
        // This fits an int, whose top is 2147483647. The small c keeps the case out of the check
        // for a copy kept aside, which compares by exact case.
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
        // The first 40 characters end just after "GameDataConsent":1, so neither Medal nor Cash is
        // left and both must come from the backup.
        yield return ("torn save, good backup", good[..40], good, false);
        // An empty text still makes a file, of zero bytes; only null means no file.
        yield return ("empty save, good backup", "", good, false);
        yield return ("save is a folder", "<folder>", good, false);
        yield return ("temp is a folder", good, null, false);
        yield return ("save is a pipe", "<fifo>", null, true);
        yield return ("save links to /dev/zero", "<zero>", null, true);
    }

    public bool Run(TextWriter o)
    {
        var failures = new List<string>();
        var started = 0;
        var refused = 0;
        foreach (var c in Cases())
        {
            var problem = RunCase(c.name, c.save, c.backup, c.refused, out var wasRefused);
            if (problem is not null) failures.Add($"{c.name}: {problem}");
            else if (wasRefused) refused++;
            else started++;
        }
        // Must be printed before the mutations start, since the total counts the failures so far
        // and the next round adds to the same list.
        o.WriteLine($"saves: {started + refused + failures.Count} hostile cases: {started} started with the well-typed keys kept, {refused} refused with exit 2 and left untouched, {failures.Count} failed");

        var random = new Random(seed);
        // Medal stands here twice, 12 from Common and then 7, so the mutations start from a save
        // with a repeated key. Mutate searches this text for "Cash":500 and "Multi"; if they were
        // changed here alone, two of its cases would alter less or nothing.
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
                // The error is looked at first, because Play then returns -1, which is not an exit
                // code of the game.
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

    /// <summary>
    /// Returns null when the case went as expected, else what went wrong. wasRefused turns true
    /// only for a refusal that was expected and left the save alone.
    /// </summary>
    private static string? RunCase(string name, string? save, string? backup, bool refuse, out bool wasRefused)
    {
        wasRefused = false;
        var folder = InProcessGame.TempFolder("save");
        try
        {
            var path = Path.Combine(folder, "save.json");
            switch (save)
            {
                case null: break;
                // The inner folder makes it non-empty, so a plain, non-recursive delete cannot
                // clear it away.
                case "<folder>": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
                case "<fifo>":
                    using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
                    break;
                case "<zero>": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // Written without a byte-order mark, so the only mark a save can have is the one
                // in its own text.
                default: File.WriteAllText(path, save, new UTF8Encoding(false)); break;
            }
            if (backup is not null) File.WriteAllText(path + ".bak", backup);
            if (name == "temp is a folder") Directory.CreateDirectory(path + ".tmp");
            // Reading the pipe would block with no writer, and /dev/zero has no end, so these two
            // are not read and the comparison below is skipped for them.
            var before = save is "<fifo>" or "<zero>" ? null : SaveCheck.TryRead(path);

            var code = Play(folder, out var error);
            if (error is not null) return error;
            if (refuse)
            {
                if (code != 2) return $"exit {code}, not 2";
                if (before is not null && !before.AsSpan().SequenceEqual(SaveCheck.TryRead(path))) return "the refused save was changed";
                wasRefused = true;
                return null;
            }
            // Stricter than the mutations, which also accept 3: the script ends with quit, and a
            // case from the table has to exit with 0.
            if (code != 0) return $"exit {code}";
            var after = SaveCheck.TryRead(path);
            if (after is null) return "no save after the run";
            if (SaveCheck.Problem(after) is { } p) return "the save left is " + p;
            // Every case keeps the well-typed medals; the good backup's cash comes back.
            if (SaveCheck.Int(after, "Medal") != 12) return $"Medal is {SaveCheck.Int(after, "Medal")}, not 12";
            if (backup is not null && SaveCheck.Int(after, "Cash") != 500) return $"Cash is {SaveCheck.Int(after, "Cash")}, not the backup's 500";
            // Covers the three cases with an ill-typed Cash: exactly one copy of the original has
            // to lie beside the new save.
            if (name.StartsWith("Cash", StringComparison.Ordinal) && Directory.GetFiles(folder, "save.json.corrupt-*").Length != 1) return "the original was not kept aside";
            return null;
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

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
