/*
 * Plants damaged, odd or unreadable files in a temporary profile folder, opens a PreferenceStore
 * on it and checks the values read, the notice given and the files left behind. The outcomes are
 * of three kinds: the backup takes over, the readable values are kept while the original is set
 * aside as a corrupt copy, or the start is refused and the file stays as it was. Most tests take
 * the notice and flush inside a using block and inspect the disk after the store is closed. Pipes,
 * links and file modes tie the class to Unix.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Skirmish.Engine.IO;
using Skirmish.Engine.Prefs;

namespace Skirmish.Tests.Engine.Prefs;

// Saves as a hostile player, a damaged disk or an older run of the game leave them.
[UnsupportedOSPlatform("windows")]
public class HostileSaveTests
{
    /// <summary>
    /// The tests recognise a restore by the Cash of 40 in this text, so the other saves here use
    /// other amounts.
    /// </summary>
    private const string GoodBackup = TempProfile.GoodSave;

    [Fact]
    public void A_missing_save_with_a_good_backup_is_restored_from_it_and_the_backup_kept()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            Assert.Contains("missing", store.TakeNotice(), StringComparison.Ordinal);
            // The first flush writes the restored values and the second a change, so the backup is
            // put to the test by a write that follows a restore.
            Assert.True(store.Flush());
            store.SetInt("Cash", 41);
            Assert.True(store.Flush());
        }

        // The restored copy never pushed the good backup out before it was itself known good.
        Assert.Contains("\"Cash\":41", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        Assert.Contains("\"Cash\":40", File.ReadAllText(profile.BackupPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_restore_stopped_before_its_write_leaves_files_that_the_next_start_restores_again()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        // Cut off in the middle of the ints, so it cannot be parsed; its Cash of 9 must not show
        // up anywhere.
        File.WriteAllText(profile.SavePath, "{\"format\":1,\"ints\":{\"Cash\":9");
        File.WriteAllText(profile.BackupPath, GoodBackup);

        // As if killed at any moment between reading the damaged save and writing the restored one.
        FileSaveBackend stalled = FileSaveBackend.Open(profile.Directory, profile.Log, beforeWrite: _ => throw new IOException("killed"));
        // Reading works here while the hook makes a write fail, so this store can restore in
        // memory but cannot put the result on disk.
        using (var store = new PreferenceStore(stalled))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            Assert.True(File.Exists(profile.SavePath));
            Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
        }

        // Opened after the stalled store is closed, now without the failing hook, and it finds the
        // same damaged save and the same backup.
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            Assert.True(store.Flush());
        }

        // Nothing was changed after the restore, so the save written is the backup's text to the
        // letter.
        Assert.Equal(GoodBackup, File.ReadAllText(profile.SavePath));
    }

    /// <summary>
    /// Each row gives a section, a key in it and the raw JSON that replaces its good value. Among
    /// the numbers, 3000000000 is above the int limit of 2147483647 and 1e999 is beyond any float.
    /// </summary>
    public static TheoryData<string, string, string> IllTypedValues() => new()
    {
        { "ints", "Cash", "\"777\"" },
        { "ints", "Cash", "777.5" },
        { "ints", "Cash", "1e20" },
        { "ints", "Cash", "3000000000" },
        { "ints", "Cash", "null" },
        { "ints", "Cash", "{\"a\":1}" },
        { "floats", "AIMSensitivity", "\"fast\"" },
        { "floats", "AIMSensitivity", "true" },
        { "floats", "AIMSensitivity", "1e999" },
        { "strings", "LastMode", "1" },
        { "strings", "LastMode", "[\"Free\"]" },
    };

    /// <summary>
    /// The file is valid JSON with one value of the wrong type, so the loss must stop at that key:
    /// neighbours in the same section and the other sections keep their values, and the backup is
    /// not used.
    /// </summary>
    [Theory]
    [MemberData(nameof(IllTypedValues))]
    public void One_ill_typed_value_resets_only_its_key_keeps_the_original_aside_and_says_which(
        string section, string key, string value)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        // Besides the keys to be spoiled, Medal and GlobalMusicVolume stand as neighbours that
        // must survive.
        var values = new Dictionary<string, string>
        {
            ["ints"] = "\"Cash\":500,\"Medal\":12",
            ["floats"] = "\"AIMSensitivity\":0.25,\"GlobalMusicVolume\":0",
            ["strings"] = "\"LastMode\":\"Multi\"",
        };
        // For ints, Cash and null this turns "Cash":500 into "Cash":null. The text searched for
        // must match the fragments above exactly, or Replace changes nothing and the case tests a
        // good save.
        values[section] = values[section].Replace(
            $"\"{key}\":" + (section == "strings" ? "\"Multi\"" : section == "ints" ? "500" : "0.25"),
            $"\"{key}\":{value}",
            StringComparison.Ordinal);
        string text = $"{{\"format\":1,\"ints\":{{{values["ints"]}}},\"floats\":{{{values["floats"]}}},\"strings\":{{{values["strings"]}}}}}";
        File.WriteAllText(profile.SavePath, text);
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            // The defaults differ from the stored values and from the backup's 40, so -1 proves
            // that the key was reset and not restored.
            Assert.Equal(section == "ints" ? -1 : 500, store.GetInt("Cash", -1));
            Assert.Equal(12, store.GetInt("Medal"));
            Assert.Equal(section == "floats" ? 0.5f : 0.25f, store.GetFloat("AIMSensitivity", 0.5f));
            // A stored 0 with a default of 1 shows that zero is read as a value and not taken for
            // a missing key.
            Assert.Equal(0f, store.GetFloat("GlobalMusicVolume", 1f));
            Assert.Equal(section == "strings" ? "Single" : "Multi", store.GetString("LastMode", "Single"));
            string? notice = store.TakeNotice();
            Assert.NotNull(notice);
            Assert.Contains("reset: " + key, notice, StringComparison.Ordinal);
            Assert.True(store.Flush());
        }

        // Exactly one copy is set aside, and it holds the text as it was before the flush.
        string kept = Assert.Single(Directory.GetFiles(profile.Directory, "save.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains("\"Medal\":12", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        // The reset key is left out of the new save altogether; no default is written in its
        // place.
        Assert.DoesNotContain($"\"{key}\"", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
    }

    // Raw bytes are written as Latin-1 characters: "\xFF" is the byte 0xFF, not valid UTF-8 anywhere.
    public static TheoryData<string, string, string?> TextThatIsNotValid() => new()
    {
        { "ints", "\"Bad\xFFKey\":1", "Bad\uFFFDKey" },
        { "floats", "\"Odd\":\"Na\xFFN\"", "Odd" },
        { "strings", "\"Name\":\"caf\xC3\"", "Name" },
        { "strings", "\"Name\":\"\\ud800\"", "Name" },
        { "strings", "\"\\udc00x\":\"a\"", "\\udc00x" },
        { "top", "\"\xFE\":1", null },
    };

    /// <summary>
    /// The entry is added to an otherwise good save. Where shownKey is null the bad text is an
    /// unknown member at the top level, which costs no key and so gives no notice.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextThatIsNotValid))]
    public void Text_that_is_not_valid_UTF8_costs_only_its_own_key(string section, string entry, string? shownKey)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        var values = new Dictionary<string, string>
        {
            ["ints"] = "\"Cash\":500,\"Medal\":12",
            ["floats"] = "\"AIMSensitivity\":0.25",
            ["strings"] = "\"LastMode\":\"Multi\"",
            ["top"] = "\"format\":1",
        };
        // Goes after the good entries, so the reader has to get past it to reach the sections that
        // follow.
        values[section] += "," + entry;
        string text = $"{{{values["top"]},\"ints\":{{{values["ints"]}}},\"floats\":{{{values["floats"]}}},\"strings\":{{{values["strings"]}}}}}";
        // Latin-1 writes one byte per character, so \xFF lands as the byte FF; written as UTF-8 it
        // would become two valid bytes and test nothing.
        File.WriteAllBytes(profile.SavePath, Encoding.Latin1.GetBytes(text));
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(500, store.GetInt("Cash"));
            Assert.Equal(12, store.GetInt("Medal"));
            Assert.Equal(0.25f, store.GetFloat("AIMSensitivity"));
            Assert.Equal("Multi", store.GetString("LastMode"));
            // The spoiled string must be gone, not kept with a replacement character in it.
            Assert.False(store.HasKey("Name"));
            string? notice = store.TakeNotice();
            if (shownKey == null)
            {
                // No key was lost, so there is nothing to tell the player and the checks on the
                // copy set aside do not apply.
                Assert.Null(notice);
                return;
            }

            Assert.Contains("reset: " + shownKey, notice, StringComparison.Ordinal);
            Assert.True(store.Flush());
        }

        string kept = Assert.Single(Directory.GetFiles(profile.Directory, "save.json.corrupt-*"));
        // Read back as Latin-1 as well, so the comparison is byte for byte and would notice a
        // repaired character.
        Assert.Equal(text, Encoding.Latin1.GetString(File.ReadAllBytes(kept)));
        // The rewritten save must be readable by the format's own parser, without the bad entry.
        Assert.NotNull(SaveFileFormat.TryParse(File.ReadAllBytes(profile.SavePath), out _));
        Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
    }

    /// <summary>
    /// Repeated sections are merged and the later value of a repeated key wins: Cash is 1 and then
    /// 500, and 500 is expected. Medal and AIMSensitivity may stand in just one of the copies and
    /// must still be found. The last argument is the list shown in the notice, with a repeated key
    /// written as section.key.
    /// </summary>
    [Theory]
    [InlineData("\"ints\":{\"Cash\":1},\"floats\":{\"AIMSensitivity\":0.25},\"strings\":{},\"ints\":{\"Medal\":12,\"Cash\":500}", "ints")]
    [InlineData("\"ints\":{\"Cash\":500},\"floats\":{},\"strings\":{},\"floats\":{\"AIMSensitivity\":0.25},\"ints\":{\"Medal\":12}", "floats, ints")]
    [InlineData("\"ints\":{\"Cash\":1,\"Medal\":12,\"Cash\":500},\"floats\":{\"AIMSensitivity\":0.25},\"strings\":{}", "ints.Cash")]
    public void A_section_or_key_given_twice_is_read_whole_said_and_the_original_kept(string body, string named)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        string text = "{\"format\":1," + body + "}";
        File.WriteAllText(profile.SavePath, text);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(500, store.GetInt("Cash"));
            Assert.Equal(12, store.GetInt("Medal"));
            Assert.Equal(0.25f, store.GetFloat("AIMSensitivity"));
            Assert.Contains("twice (" + named + ")", store.TakeNotice(), StringComparison.Ordinal);
            Assert.True(store.Flush());
        }

        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(profile.Directory, "save.json.corrupt-*"))));
        // The new save has the section once, so the next start has nothing to report.
        Assert.Equal(1, CountOf(File.ReadAllText(profile.SavePath), "\"ints\""));
    }

    /// <summary>
    /// Unlike a repeated section, two format numbers cannot be merged, as they disagree on how to
    /// read the rest. The file counts as damaged, not as a newer game's save, and its Cash of 9 is
    /// ignored.
    /// </summary>
    [Fact]
    public void A_format_given_twice_with_two_numbers_is_damage_and_the_backup_is_used()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        File.WriteAllText(profile.SavePath, "{\"format\":1,\"ints\":{\"Cash\":9},\"floats\":{},\"strings\":{},\"format\":2}");
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        Assert.Equal(40, store.GetInt("Cash"));
        Assert.Contains("restored from the backup", store.TakeNotice(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts by the length that removal takes away: for "abab" and "ab" that is (4 - 0) / 2 = 2.
    /// The part must not be empty, since Replace throws on that.
    /// </summary>
    private static int CountOf(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    [Fact]
    public void A_save_of_a_newer_game_is_refused_and_left_untouched()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        // Well-formed throughout, so the format number is the reason for the refusal.
        const string newer = "{\"format\":2,\"ints\":{\"Cash\":5},\"floats\":{},\"strings\":{},\"extra\":[1]}";
        File.WriteAllText(profile.SavePath, newer);
        // A usable backup lies ready, to show that a newer save is not passed over in favour of
        // older progress.
        File.WriteAllText(profile.BackupPath, GoodBackup);
        // The time would betray a rewrite even if the content came out the same.
        var before = File.GetLastWriteTimeUtc(profile.SavePath);

        var refused = Assert.Throws<SaveRefusedException>(() => PreferenceStore.Open(profile.Directory, profile.Log));

        Assert.Contains("newer version", refused.Message, StringComparison.Ordinal);
        Assert.Equal(newer, File.ReadAllText(profile.SavePath));
        Assert.Equal(before, File.GetLastWriteTimeUtc(profile.SavePath));
        Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
        Assert.Empty(Directory.GetFiles(profile.Directory, "*corrupt*"));
        // The lock went with the refusal: the profile opens again once the file is dealt with.
        File.Delete(profile.SavePath);
        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        // With the newer save gone, the profile starts from the backup.
        Assert.Equal(40, store.GetInt("Cash"));
    }

    /// <summary>
    /// Some editors put these bytes in front when they save a text file. They are no damage, so
    /// there is no notice and no copy set aside.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_before_the_save_is_accepted()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        File.WriteAllBytes(profile.SavePath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(GoodBackup)]);

        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        Assert.Equal(40, store.GetInt("Cash"));
        Assert.Null(store.TakeNotice());
        Assert.Empty(Directory.GetFiles(profile.Directory, "*corrupt*"));
    }

    /// <summary>
    /// The folder appears while the store is open, in the place of the temporary file, the backup
    /// or the save itself, and each must give way without a failed flush.
    /// </summary>
    [Theory]
    [InlineData("save.json.tmp")]
    [InlineData("save.json.bak")]
    [InlineData("save.json")]
    public void A_folder_where_a_save_file_goes_is_moved_aside_and_saving_works(string name)
    {
        using var profile = new TempProfile();
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            // Two flushes first, so that there is a save with an earlier one behind it before the
            // folder is planted.
            store.SetInt("Cash", 1);
            Assert.True(store.Flush());
            store.SetInt("Cash", 2);
            Assert.True(store.Flush());

            string blocker = Path.Combine(profile.Directory, name);
            if (File.Exists(blocker))
            {
                File.Delete(blocker);
            }

            // The inner folder makes the blocker non-empty, so a plain delete would fail, and it
            // lets the end of the test see that the contents were kept.
            Directory.CreateDirectory(Path.Combine(blocker, "inside"));
            store.SetInt("Cash", 3);
            Assert.True(store.Flush());
            // A second flush after the blocker shows that saving goes on as normal and did not
            // just succeed once.
            store.SetInt("Cash", 4);
            Assert.True(store.Flush());
            Assert.Null(store.WriteProblem);
        }

        Assert.Contains("\"Cash\":4", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        // Moved aside once, not again by the later flush.
        string aside = Assert.Single(Directory.GetDirectories(profile.Directory, name + ".corrupt-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_at_start_falls_back_to_the_backup()
    {
        using var profile = new TempProfile();
        // Creates the profile folder as well, since it is the parent.
        Directory.CreateDirectory(profile.SavePath);
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            Assert.Contains("restored from the backup", store.TakeNotice(), StringComparison.Ordinal);
            Assert.True(store.Flush());
        }

        // The flush could write a regular file where the folder had been.
        Assert.Equal(GoodBackup, File.ReadAllText(profile.SavePath));
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks, the two devices supply bytes without end, and the
    /// huge file is far larger than a save. Each has to be refused instead of read through.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("huge")]
    public void A_save_that_never_ends_is_refused_at_once(string kind)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", profile.SavePath))
                {
                    // The pipe has to exist before the store is opened, or the store would find no
                    // save and start normally.
                    mkfifo.WaitForExit();
                }

                break;
            case "huge":
                using (var file = File.Create(profile.SavePath))
                {
                    // Sets the length to 64 MiB, 67108864 bytes, without writing any data.
                    file.SetLength(64L * 1024 * 1024);
                }

                break;
            default:
                // Here the kind is itself the path of the device that the link points to.
                File.CreateSymbolicLink(profile.SavePath, kind);
                break;
        }

        // Times the opening alone, not the preparation above.
        var clock = Stopwatch.StartNew();
        var refused = Assert.Throws<SaveRefusedException>(() => PreferenceStore.Open(profile.Directory, profile.Log));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), clock.Elapsed.ToString());
        Assert.Contains("save.json", refused.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(profile.Directory, "*corrupt*"));
    }

    /// <summary>
    /// The flag says whether the link is planted while the store is open or before it starts. The
    /// lock is tried only before the start.
    /// </summary>
    public static TheoryData<string, bool> PlantedLinks() => new()
    {
        { "save.json", false },
        { "save.json.tmp", false },
        { "save.json.bak", false },
        { "profile.lock", false },
        { "save.json", true },
        { "save.json.tmp", true },
        { "save.json.bak", true },
    };

    /// <summary>
    /// Two outcomes are accepted, a refusal at the start or play that goes on with real files in
    /// the link's place; in both, the file outside must keep its text and its mode.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_link_in_the_place_of_a_save_file_never_changes_the_file_outside(string name, bool whilePlaying)
    {
        using var profile = new TempProfile();
        string outsideFolder = Path.Combine(Path.GetDirectoryName(profile.Directory)!, "outside");
        Directory.CreateDirectory(outsideFolder);
        // A file the game could take for a save, so that nothing stops at a parse error.
        string outside = Path.Combine(outsideFolder, "elsewhere.json");
        File.WriteAllText(outside, GoodBackup);
        // The bits are 644: read and write for the owner, read for the others. A change of mode
        // made through the link would show against this.
        File.SetUnixFileMode(outside, (UnixFileMode)0b110_100_100);
        // A first run leaves real files, with Cash 2 in the save, and closes before a link is
        // planted.
        using (PreferenceStore first = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            first.SetInt("Cash", 1);
            Assert.True(first.Flush());
            first.SetInt("Cash", 2);
            Assert.True(first.Flush());
        }

        string planted = Path.Combine(profile.Directory, name);
        void Plant()
        {
            // Delete does not complain when the file is absent, as the temporary one may be, and
            // an existing file has to go before a link can take its name.
            File.Delete(planted);
            File.CreateSymbolicLink(planted, outside);
        }

        if (!whilePlaying)
        {
            Plant();
        }

        try
        {
            using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
            if (whilePlaying)
            {
                Plant();
            }

            // Three saves in a row, so that each of the file names is written through at least
            // once after the planting.
            for (int cash = 3; cash <= 5; cash++)
            {
                store.SetInt("Cash", cash);
                Assert.True(store.Flush());
            }

            Assert.Null(store.WriteProblem);
        }
        catch (SaveRefusedException refused)
        {
            // Refused at the start, naming the link and leaving it in place.
            Assert.False(whilePlaying);
            // A link in the temporary file's place is no reason to refuse; it has to be replaced
            // and play must go on.
            Assert.NotEqual("save.json.tmp", name);
            Assert.Contains(name + " is a symbolic link", refused.Message, StringComparison.Ordinal);
            Assert.True(BoundedFile.IsSymbolicLink(planted));
        }

        Assert.Equal(GoodBackup, File.ReadAllText(outside));
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(outside));
        // These are the cases where a refusal is not accepted, so the flushes must have run: 5 is
        // in the save and the value before it, 4, in the backup, both regular files.
        if (whilePlaying || name == "save.json.tmp")
        {
            Assert.False(BoundedFile.IsSymbolicLink(profile.SavePath));
            Assert.False(BoundedFile.IsSymbolicLink(profile.BackupPath));
            Assert.Contains("\"Cash\":5", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
            Assert.Contains("\"Cash\":4", File.ReadAllText(profile.BackupPath), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// With the backup as the unreadable file there is no save at all, so the store has to turn to
    /// the backup and must refuse there too, not start afresh.
    /// </summary>
    [Theory]
    [InlineData("save.json")]
    [InlineData("save.json.bak")]
    public void A_save_the_system_will_not_let_the_game_read_is_refused_and_left_untouched(string name)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        string unreadable = Path.Combine(profile.Directory, name);
        File.WriteAllText(unreadable, GoodBackup);
        File.SetUnixFileMode(unreadable, UnixFileMode.None);

        // A privileged user reads through mode 000, so the refusal the system gives others stands in.
        FileSaveBackend backend = FileSaveBackend.Open(
            profile.Directory,
            profile.Log,
            readFile: path => path == unreadable ? throw new UnauthorizedAccessException("Permission denied") : BoundedFile.ReadAllBytes(path));
        try
        {
            // The backend opens without trouble; the refusal comes when the store reads from it.
            var refused = Assert.Throws<SaveRefusedException>(() => new PreferenceStore(backend));
            Assert.Contains("does not let the game read " + unreadable, refused.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The constructor threw, so there is no store to dispose and the backend has to be
            // closed here.
            backend.Dispose();
        }

        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(unreadable));
        Assert.Equal(GoodBackup, File.ReadAllText(unreadable));
        // Nothing was added beside the lock: no new save, no temporary file and no copy set aside.
        // The list is in ordinal order, with the lock first.
        Assert.Equal(["profile.lock", name], Directory.GetFileSystemEntries(profile.Directory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A folder or a pipe cannot serve as the lock file, so the start must stop with a message that
    /// says what is in the way.
    /// </summary>
    [Theory]
    [InlineData("folder", "a folder")]
    [InlineData("fifo", "a pipe")]
    public void Something_other_than_a_file_in_the_place_of_the_lock_is_refused_and_named(string kind, string named)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        string lockPath = Path.Combine(profile.Directory, "profile.lock");
        if (kind == "folder")
        {
            Directory.CreateDirectory(lockPath);
        }
        else
        {
            using Process mkfifo = Process.Start("mkfifo", lockPath);
            // Waits until the pipe exists; otherwise the store could create its own lock file
            // first.
            mkfifo.WaitForExit();
        }

        var refused = Assert.Throws<SaveRefusedException>(() => PreferenceStore.Open(profile.Directory, profile.Log));

        Assert.Contains("profile.lock is " + named, refused.Message, StringComparison.Ordinal);
        // The obstacle is left as it was, neither removed nor replaced.
        Assert.Equal(kind == "folder" ? FileKind.Directory : FileKind.Other, BoundedFile.KindOf(lockPath));
        // The refusal came before any save was written.
        Assert.False(File.Exists(profile.SavePath));
    }
}
