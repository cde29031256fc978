/*
 * Puts damaged, foreign or obstructed files into a temporary profile folder, opens a
 * PreferenceStore on it, and checks both the values read and the files left behind. Most tests run
 * in the same order: plant the files, open, read values and take the notice, flush, dispose, then
 * compare the disk with the planted text. Two outcomes are kept apart: damage is repaired from the
 * backup or by resetting a key, with the bad original kept aside in some cases, while a newer or
 * endless save makes Open throw SaveRefusedException and stays in place. TempProfile supplies the
 * paths and removes the folder at the end.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Skirmish.Engine.Prefs;

namespace Skirmish.Tests.Engine.Prefs;

// Saves as a hostile player, a damaged disk or an older run of the game leave them.
[UnsupportedOSPlatform("windows")]
public class HostileSaveTests
{
    /// <summary>
    /// Holds Cash 40, AIMSensitivity 3 and LastMode "Free". Some tests compare a file the store
    /// wrote with this whole text, so its key order, spacing and number format must match the
    /// store's own output exactly.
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
            // This flush separates the restore from the change below, so that 40 and 41 are two
            // writes and not one merged write.
            Assert.True(store.Flush());
            store.SetInt("Cash", 41);
            Assert.True(store.Flush());
        }

        // The restored copy never pushed the good backup out before it was itself known good.
        Assert.Contains("\"Cash\":41", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        // The last state before the change must still be in the backup. If it held 41 too, a
        // damaged save would have no older state to fall back to.
        Assert.Contains("\"Cash\":40", File.ReadAllText(profile.BackupPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_restore_stopped_before_its_write_leaves_files_that_the_next_start_restores_again()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        // The text stops in the middle of the ints object. Reading 40 below, and not 9, shows that
        // nothing is salvaged from a save that does not parse.
        File.WriteAllText(profile.SavePath, "{\"format\":1,\"ints\":{\"Cash\":9");
        File.WriteAllText(profile.BackupPath, GoodBackup);

        // As if killed at any moment between reading the damaged save and writing the restored one.
        FileSaveBackend stalled = FileSaveBackend.Open(profile.Directory, profile.Log, beforeWrite: _ => throw new IOException("killed"));
        // The store is built directly on a backend whose hook throws before a write, so the
        // restored values exist in memory alone. Disposing it must still let go of the profile,
        // because the same folder is opened again below.
        using (var store = new PreferenceStore(stalled))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            // The save path must not be empty while the restored copy is unwritten, and the backup
            // must be unchanged, since the next start depends on it.
            Assert.True(File.Exists(profile.SavePath));
            Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
        }

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            Assert.True(store.Flush());
        }

        // The whole text is compared, so the second start must have restored all three sections
        // and not just Cash.
        Assert.Equal(GoodBackup, File.ReadAllText(profile.SavePath));
    }

    /// <summary>
    /// Rows are section, key and the raw JSON put in place of the good value. Some are the wrong
    /// kind, others the right kind but out of range: 3000000000 is above the int maximum of
    /// 2147483647, and 1e999 is too large for a float. A new row needs a key whose good value the
    /// test's replacement below knows.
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

    [Theory]
    [MemberData(nameof(IllTypedValues))]
    public void One_ill_typed_value_resets_only_its_key_keeps_the_original_aside_and_says_which(
        string section, string key, string value)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        var values = new Dictionary<string, string>
        {
            ["ints"] = "\"Cash\":500,\"Medal\":12",
            ["floats"] = "\"AIMSensitivity\":0.25,\"GlobalMusicVolume\":0",
            ["strings"] = "\"LastMode\":\"Multi\"",
        };
        // The search text must equal the entry above character for character, as in "Cash":500
        // becoming "Cash":null. A replacement that finds nothing would leave a valid save, and the
        // notice check would then fail.
        values[section] = values[section].Replace(
            $"\"{key}\":" + (section == "strings" ? "\"Multi\"" : section == "ints" ? "500" : "0.25"),
            $"\"{key}\":{value}",
            StringComparison.Ordinal);
        // In an interpolated string a doubled brace is a literal one, so three in a row are a JSON
        // brace followed by the start or end of a placeholder.
        string text = $"{{\"format\":1,\"ints\":{{{values["ints"]}}},\"floats\":{{{values["floats"]}}},\"strings\":{{{values["strings"]}}}}}";
        File.WriteAllText(profile.SavePath, text);
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            // The default -1 differs from the stored 500 and from the backup's 40, so it proves
            // that the key was reset, and that one bad value does not make the store switch to the
            // backup.
            Assert.Equal(section == "ints" ? -1 : 500, store.GetInt("Cash", -1));
            Assert.Equal(12, store.GetInt("Medal"));
            Assert.Equal(section == "floats" ? 0.5f : 0.25f, store.GetFloat("AIMSensitivity", 0.5f));
            // A stored 0 must come back as 0 and not as the default 1: zero is a value, not an
            // absence.
            Assert.Equal(0f, store.GetFloat("GlobalMusicVolume", 1f));
            Assert.Equal(section == "strings" ? "Single" : "Multi", store.GetString("LastMode", "Single"));
            string? notice = store.TakeNotice();
            Assert.NotNull(notice);
            Assert.Contains("reset: " + key, notice, StringComparison.Ordinal);
            Assert.True(store.Flush());
        }

        // Exactly one copy is expected, holding the text as planted, so the player's original can
        // still be recovered after the rewrite.
        string kept = Assert.Single(Directory.GetFiles(profile.Directory, "save.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains("\"Medal\":12", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        // The reset key is left out of the new save, not written with a default, so later reads
        // keep using whatever default the caller passes.
        Assert.DoesNotContain($"\"{key}\"", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        // The save with the bad value must not be rotated into the backup when the repaired one is
        // written.
        Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
    }

    [Fact]
    public void A_save_of_a_newer_game_is_refused_and_left_untouched()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        // Cash is readable here, but writing this back as format 1 would lose the "extra" section,
        // which is why the number 2 has to stop the load.
        const string newer = "{\"format\":2,\"ints\":{\"Cash\":5},\"floats\":{},\"strings\":{},\"extra\":[1]}";
        File.WriteAllText(profile.SavePath, newer);
        File.WriteAllText(profile.BackupPath, GoodBackup);
        // The time stamp catches a rewrite with identical text, which the content comparison would
        // miss.
        var before = File.GetLastWriteTimeUtc(profile.SavePath);

        // Open must throw even though a good backup is present: falling back to it would hide the
        // newer progress.
        var refused = Assert.Throws<SaveRefusedException>(() => PreferenceStore.Open(profile.Directory, profile.Log));

        Assert.Contains("newer version", refused.Message, StringComparison.Ordinal);
        Assert.Equal(newer, File.ReadAllText(profile.SavePath));
        Assert.Equal(before, File.GetLastWriteTimeUtc(profile.SavePath));
        Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
        Assert.Empty(Directory.GetFiles(profile.Directory, "*corrupt*"));
        // The lock went with the refusal: the profile opens again once the file is dealt with.
        File.Delete(profile.SavePath);
        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        Assert.Equal(40, store.GetInt("Cash"));
    }

    [Fact]
    public void A_byte_order_mark_before_the_save_is_accepted()
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        // The mark is joined on as bytes because File.WriteAllText without an encoding writes
        // UTF-8 without one.
        File.WriteAllBytes(profile.SavePath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(GoodBackup)]);

        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        Assert.Equal(40, store.GetInt("Cash"));
        // No notice means that the mark is not treated as damage.
        Assert.Null(store.TakeNotice());
        Assert.Empty(Directory.GetFiles(profile.Directory, "*corrupt*"));
    }

    [Theory]
    [InlineData("save.json.tmp")]
    [InlineData("save.json.bak")]
    [InlineData("save.json")]
    public void A_folder_where_a_save_file_goes_is_moved_aside_and_saving_works(string name)
    {
        using var profile = new TempProfile();
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            // Two different values are saved first, so the folder gets in the way of a store that
            // is already saving normally.
            store.SetInt("Cash", 1);
            Assert.True(store.Flush());
            store.SetInt("Cash", 2);
            Assert.True(store.Flush());

            string blocker = Path.Combine(profile.Directory, name);
            // A folder cannot be created where a file of that name exists, so any such file goes
            // first.
            if (File.Exists(blocker))
            {
                File.Delete(blocker);
            }

            // The inner folder makes the obstacle non-empty, so a plain delete would not clear it,
            // and it serves as proof below that the contents survived the move.
            Directory.CreateDirectory(Path.Combine(blocker, "inside"));
            store.SetInt("Cash", 3);
            Assert.True(store.Flush());
            // A second save checks that the obstacle is really gone and that saving goes on, not
            // just that one write got through.
            store.SetInt("Cash", 4);
            Assert.True(store.Flush());
            Assert.Null(store.WriteProblem);
        }

        Assert.Contains("\"Cash\":4", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetDirectories(profile.Directory, name + ".corrupt-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_at_start_falls_back_to_the_backup()
    {
        using var profile = new TempProfile();
        // This also creates the profile folder above it, so the backup can be written next to it.
        Directory.CreateDirectory(profile.SavePath);
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            Assert.Contains("restored from the backup", store.TakeNotice(), StringComparison.Ordinal);
            Assert.True(store.Flush());
        }

        // Reading text from this path works only if the folder has made way for a real file.
        Assert.Equal(GoodBackup, File.ReadAllText(profile.SavePath));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("huge")]
    public void A_save_that_never_ends_is_refused_at_once(string kind)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        // A pipe without a writer blocks its reader, the two devices supply bytes without end, and
        // the last case is a regular file of 64 MiB.
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", profile.SavePath))
                {
                    // The pipe must exist before Open runs, or the save would merely count as
                    // missing.
                    mkfifo.WaitForExit();
                }

                break;
            case "huge":
                using (var file = File.Create(profile.SavePath))
                {
                    file.SetLength(64L * 1024 * 1024);
                }

                break;
            default:
                File.CreateSymbolicLink(profile.SavePath, kind);
                break;
        }

        var clock = Stopwatch.StartNew();
        var refused = Assert.Throws<SaveRefusedException>(() => PreferenceStore.Open(profile.Directory, profile.Log));
        // The limit is generous for a slow machine, yet a refusal must not depend on reading the
        // content to its end.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), clock.Elapsed.ToString());
        Assert.Contains("save.json", refused.Message, StringComparison.Ordinal);
        // Unlike a damaged save, a refused one is not moved aside.
        Assert.Empty(Directory.GetFiles(profile.Directory, "*corrupt*"));
    }
}
