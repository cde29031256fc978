/*
 * Tests saving preferences to a real temporary profile folder: the file's text and modes, the
 * backup, recovery from damage, failing writes, the profile lock and allocations. Setters change
 * values in memory, HandOff passes them on for writing without reporting a result, and Flush tells
 * whether they reached the file. Problems surface in three places: a notice that can be taken
 * once, a standing WriteProblem, and log lines. An open store locks its profile, so tests that
 * reopen a folder dispose the first store before they do.
 */
using System.Runtime.Versioning;
using System.Text;
using Skirmish.Engine.Prefs;

namespace Skirmish.Tests.Engine.Prefs;

// File modes are checked, so these run where the game ships: Unix-like systems.
[UnsupportedOSPlatform("windows")]
public class FileSaveTests
{
    /// <summary>
    /// Must be exactly the text the store itself would write, since a restored save is compared
    /// with it character for character. The tests expect Cash 40, AIMSensitivity 3 and LastMode
    /// Free in it.
    /// </summary>
    private const string GoodBackup = TempProfile.GoodSave;

    [Fact]
    public void Values_round_trip_through_the_profile_folder_with_owner_only_modes()
    {
        using var profile = new TempProfile();
        // Values that a careless text form would change: fractions with no exact binary form, the
        // smallest and largest floats, negative zero, and a literal just past 2^24, which already
        // rounds to 16777216 as a float.
        float[] floats = { 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, 16777217f, 1e-30f };
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            store.SetInt("Cash", 50);
            store.SetInt("Min", int.MinValue);
            // The same key is set as an int and then as a float. The later type wins and the int
            // is dropped, which is why GetInt returns its default of -1 after reloading.
            store.SetInt("AIMSensitivity", 1);
            store.SetFloat("AIMSensitivity", 0.5f);
            for (int i = 0; i < floats.Length; i++)
            {
                store.SetFloat("f" + i, floats[i]);
            }

            // JSON has no number for NaN, so this also shows that one such entry does not make the
            // whole save unreadable.
            store.SetFloat("Odd", float.NaN);
            store.SetString("LastMode", "Multi");
            store.SetString("Text", "quote \" backslash \\ ünïcødé \n");
            Assert.True(store.Flush());
        }

        string text = File.ReadAllText(profile.SavePath);
        Assert.StartsWith("{\"format\":1,\"ints\":{", text, StringComparison.Ordinal);
        Assert.Contains("\"floats\":{\"AIMSensitivity\":0.5,", text, StringComparison.Ordinal);
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite,
            File.GetUnixFileMode(profile.SavePath));
        // The folder also needs the execute bit, without which its owner could not enter it.
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(profile.Directory));

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(50, store.GetInt("Cash"));
            Assert.Equal(int.MinValue, store.GetInt("Min"));
            Assert.Equal(0.5f, store.GetFloat("AIMSensitivity"));
            Assert.Equal(-1, store.GetInt("AIMSensitivity", -1));
            for (int i = 0; i < floats.Length; i++)
            {
                // Bits are compared because 0 and -0 are equal as floats. The default of 42 would
                // show up if a key were missing.
                Assert.Equal(
                    BitConverter.SingleToInt32Bits(floats[i]),
                    BitConverter.SingleToInt32Bits(store.GetFloat("f" + i, 42f)));
            }

            // Kept in the file as it was written, but never handed to the game: it reads as the default.
            Assert.Equal(7f, store.GetFloat("Odd", 7f));
            Assert.Equal("Multi", store.GetString("LastMode"));
            Assert.Equal("quote \" backslash \\ ünïcødé \n", store.GetString("Text"));
            // Loading is not a change, so nothing is waiting to be written.
            Assert.False(store.IsDirty);
            Assert.Null(store.TakeNotice());
        }

        Assert.Empty(profile.LogLines);
    }

    [Fact]
    public void The_file_has_exactly_the_save_format_and_integers_read_as_floats()
    {
        using var profile = new TempProfile();
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            // Set in the reverse of the file's order: the sections have a fixed order, whatever
            // was set first.
            store.SetString("LastMode", "Single");
            store.SetFloat("AIMSensitivity", 0.5f);
            store.SetInt("Cash", 50);
            store.Flush();
        }

        Assert.Equal(
            "{\"format\":1,\"ints\":{\"Cash\":50},\"floats\":{\"AIMSensitivity\":0.5},\"strings\":{\"LastMode\":\"Single\"}}",
            File.ReadAllText(profile.SavePath));

        // Other programs may write a whole float as 1 or 1e3. Both are valid JSON numbers and must
        // load as floats.
        File.WriteAllText(profile.SavePath, "{\"format\":1,\"ints\":{},\"floats\":{\"Volume\":1,\"Big\":1e3},\"strings\":{}}");
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(1f, store.GetFloat("Volume"));
            Assert.Equal(1000f, store.GetFloat("Big"));
            Assert.Null(store.TakeNotice());
        }
    }

    [Fact]
    public void Each_write_keeps_the_previous_save_as_the_backup()
    {
        using var profile = new TempProfile();
        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        store.SetInt("Cash", 1);
        store.Flush();
        // The first write has no earlier save to keep.
        Assert.False(File.Exists(profile.BackupPath));

        store.SetInt("Cash", 2);
        store.Flush();
        store.SetInt("Cash", 3);
        store.Flush();

        Assert.Contains("\"Cash\":3", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        // Only one earlier save is kept: after the third write the value 1 is gone.
        Assert.Contains("\"Cash\":2", File.ReadAllText(profile.BackupPath), StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(profile.BackupPath));
    }

    /// <summary>
    /// Each row is a case name and a file's content. The first three are not valid JSON; the others
    /// parse but break the save's structure, such as a list in place of a section or a format of 0
    /// or in quotes.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "garbage", "\u0001\u0002 this is not a save \u00ff" },
        { "empty", "" },
        { "truncated", "{\"format\":1,\"ints\":{\"Cash\":9" },
        { "wrong shape", "[1,2,3]" },
        { "section not an object", "{\"format\":1,\"ints\":[],\"floats\":{},\"strings\":{}}" },
        { "missing section", "{\"format\":1,\"ints\":{},\"floats\":{}}" },
        { "format zero", "{\"format\":0,\"ints\":{},\"floats\":{},\"strings\":{}}" },
        { "format not a number", "{\"format\":\"1\",\"ints\":{},\"floats\":{},\"strings\":{}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_moved_aside_and_the_backup_becomes_the_live_data(string caseName, string content)
    {
        using var profile = new TempProfile();
        // The files are put in place before any store opens the folder, so the folder has to be
        // made by hand.
        Directory.CreateDirectory(profile.Directory);
        File.WriteAllText(profile.SavePath, content);
        File.WriteAllText(profile.BackupPath, GoodBackup);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(40, store.GetInt("Cash"));
            Assert.Equal(3f, store.GetFloat("AIMSensitivity"));
            Assert.Equal("Free", store.GetString("LastMode"));

            // Taking the notice clears it, so the player is told once.
            string? notice = store.TakeNotice();
            Assert.NotNull(notice);
            Assert.Contains("restored from the backup", notice, StringComparison.Ordinal);
            Assert.Null(store.TakeNotice());

            // Written back at once, without waiting for a change.
            Assert.True(store.Flush());
            // No value was set here, so the save can only have come from the restored backup.
            Assert.Equal(GoodBackup, File.ReadAllText(profile.SavePath));
        }

        // The damaged file is renamed, not deleted, with 14 digits added, and its content stays as
        // it was.
        string[] movedAside = Directory.GetFileSystemEntries(profile.Directory, "save.json.corrupt-*");
        string single = Assert.Single(movedAside);
        Assert.Matches(@"save\.json\.corrupt-\d{14}$", single);
        Assert.Equal(content, File.ReadAllText(single));
        // A normal write turns the previous save into the backup. Here the damaged save must not
        // take that path, or it would replace the only good copy.
        Assert.Equal(GoodBackup, File.ReadAllText(profile.BackupPath));
        Assert.Contains(profile.LogLines, line => line.Contains("could not be read", StringComparison.Ordinal));
        // The case name only labels the row in test results; the discard marks it as used.
        _ = caseName;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_usable_backup_a_damaged_save_starts_a_fresh_profile(bool damagedBackup)
    {
        using var profile = new TempProfile();
        Directory.CreateDirectory(profile.Directory);
        File.WriteAllText(profile.SavePath, "{\"format\":1,");
        if (damagedBackup)
        {
            File.WriteAllText(profile.BackupPath, "not json");
        }

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            // With neither file readable, the store opens empty instead of failing.
            Assert.Equal(0, store.Count);
            Assert.Contains("fresh profile", store.TakeNotice(), StringComparison.Ordinal);
            Assert.Null(store.TakeNotice());
            store.SetInt("Cash", 50);
            Assert.True(store.Flush());
        }

        Assert.Single(Directory.GetFiles(profile.Directory, "save.json.corrupt-*"));
        // A damaged backup is moved aside under its own name, and when there was no backup nothing
        // is moved.
        Assert.Equal(damagedBackup ? 1 : 0, Directory.GetFiles(profile.Directory, "save.json.bak.corrupt-*").Length);
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(50, store.GetInt("Cash"));
            // Once the fresh profile has been saved, it opens like any other, with no further
            // notice.
            Assert.Null(store.TakeNotice());
        }
    }

    [Fact]
    public void A_failing_write_keeps_memory_and_the_old_file_keeps_its_notice_up_then_recovers()
    {
        using var profile = new TempProfile();
        bool diskFull = false;
        // Short retry delays let several attempts fit into the test's 200 ms sleep, and the hook
        // makes each one fail for as long as diskFull is set.
        FileSaveBackend backend = FileSaveBackend.Open(
            profile.Directory,
            profile.Log,
            firstRetryDelay: TimeSpan.FromMilliseconds(20),
            maxRetryDelay: TimeSpan.FromMilliseconds(80),
            flushFailureGrace: TimeSpan.FromSeconds(1),
            beforeWrite: _ =>
            {
                // The write may run on another thread than the test, so the flag is read and set
                // with Volatile.
                if (Volatile.Read(ref diskFull))
                {
                    throw new IOException("No space left on device");
                }
            });
        using var store = new PreferenceStore(backend);
        store.SetInt("Cash", 50);
        Assert.True(store.Flush());
        Assert.Null(store.WriteProblem);

        Volatile.Write(ref diskFull, true);
        store.SetInt("Cash", 75);
        Assert.False(store.Flush());
        store.SetInt("Cash", 80);
        // Handing off while writes fail must not lose the change: the later Flush writes this 80
        // without another set.
        store.HandOff();

        // Memory holds the newest value while the file still holds the last one that was written,
        // 50.
        Assert.Equal(80, store.GetInt("Cash"));
        Assert.Contains("\"Cash\":50", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        // One standing message while it lasts, not a notice that the next one replaces.
        Assert.Contains("could not be saved", store.WriteProblem, StringComparison.Ordinal);
        Assert.Null(store.TakeNotice());
        // With retries at most 80 ms apart, more of them fail during this sleep. The message must
        // stay, and the log must still have a single line for the whole failure.
        Thread.Sleep(200);
        Assert.Contains("could not be saved", store.WriteProblem, StringComparison.Ordinal);
        Assert.Single(profile.LogLines, line => line.Contains("could not write", StringComparison.Ordinal));

        Volatile.Write(ref diskFull, false);
        // The first write that works clears WriteProblem and logs the recovery, without leaving a
        // notice behind.
        Assert.True(store.Flush());
        Assert.Contains("\"Cash\":80", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        Assert.Contains(profile.LogLines, line => line.Contains("written again", StringComparison.Ordinal));
        Assert.Null(store.WriteProblem);
        Assert.Null(store.TakeNotice());
    }

    [Fact]
    public void Quitting_while_writes_keep_failing_takes_about_a_second_and_says_so()
    {
        using var profile = new TempProfile();
        FileSaveBackend backend = FileSaveBackend.Open(
            profile.Directory,
            profile.Log,
            beforeWrite: _ => throw new IOException("Read-only file system"));
        // Not in a using statement, because Dispose itself is what gets timed.
        var store = new PreferenceStore(backend);
        store.SetInt("Cash", 75);
        store.HandOff();

        var clock = System.Diagnostics.Stopwatch.StartNew();
        store.Dispose();

        // The bound leaves slack above the expected second for a slow machine, but still catches a
        // quit that waits for retries without end.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 2.5);
        // One log line has to carry both the loss and its cause.
        Assert.Contains(profile.LogLines, line => line.Contains("quitting without the last changes", StringComparison.Ordinal)
            && line.Contains("Read-only file system", StringComparison.Ordinal));
        // The hook throws before each write, so no save file was ever made.
        Assert.False(File.Exists(profile.SavePath));
    }

    [Fact]
    public void A_second_game_on_the_same_profile_is_refused_until_the_first_quits()
    {
        using var profile = new TempProfile();
        // Held without using, since it has to be disposed in the middle of the test.
        PreferenceStore first = PreferenceStore.Open(profile.Directory, profile.Log);

        // The lock also holds between two stores in the same process, which is what lets one test
        // play both games.
        var refused = Assert.Throws<ProfileLockedException>(() => PreferenceStore.Open(profile.Directory, profile.Log));
        Assert.Contains("already running", refused.Message, StringComparison.Ordinal);
        Assert.Equal(Path.GetFullPath(profile.Directory), refused.ProfileDirectory);

        first.Dispose();
        using PreferenceStore second = PreferenceStore.Open(profile.Directory, profile.Log);
        Assert.True(File.Exists(Path.Combine(profile.Directory, "profile.lock")));
    }

    [Fact]
    public void A_temp_file_left_by_a_crash_is_ignored_and_never_replaces_the_save()
    {
        using var profile = new TempProfile();
        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            store.SetInt("Cash", 50);
            store.Flush();
        }

        // As if the game died halfway through writing the next save.
        File.WriteAllText(profile.TempPath, "{\"format\":1,\"ints\":{\"Cash\":99");
        // The leftover also gets a looser mode, so that a save reusing it as it stands would fail
        // the mode check below.
        File.SetUnixFileMode(profile.TempPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        using (PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log))
        {
            Assert.Equal(50, store.GetInt("Cash"));
            Assert.Null(store.TakeNotice());
            store.SetInt("Cash", 60);
            Assert.True(store.Flush());
        }

        // The next good write clears away the leftover.
        Assert.False(File.Exists(profile.TempPath));
        Assert.Contains("\"Cash\":60", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
        Assert.Contains("\"Cash\":50", File.ReadAllText(profile.BackupPath), StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(profile.SavePath));
        // A broken temp file is not a damaged save, so nothing is moved aside for it.
        Assert.Empty(Directory.GetFiles(profile.Directory, "*corrupt*"));
    }

    [Fact]
    public void While_saves_are_written_a_complete_save_exists_at_every_moment()
    {
        using var profile = new TempProfile();
        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        // About 10,000 characters of padding make each write longer, so the reader has a better
        // chance to catch one half done.
        for (int k = 0; k < 50; k++)
        {
            store.SetString("Padding" + k, new string('x', 200));
        }

        // A save must exist before the reader starts, because a missing file raises an IOException
        // too and would be counted as a problem.
        store.SetInt("Counter", 0);
        store.Flush();

        using var stop = new CancellationTokenSource();
        int reads = 0;
        var problems = new List<string>();
        var observer = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    byte[] bytes = File.ReadAllBytes(profile.SavePath);
                    // TryParse returns null for anything that is not a complete save, so a
                    // half-written file shows up here.
                    if (SaveFileFormat.TryParse(bytes, out _) == null)
                    {
                        problems.Add("torn: " + Encoding.UTF8.GetString(bytes));
                    }
                }
                catch (IOException e)
                {
                    problems.Add(e.Message);
                }

                reads++;
            }
        });
        observer.Start();

        for (int i = 1; i <= 300; i++)
        {
            store.SetInt("Counter", i);
            // HandOff does not promise a write for each value, since a newer one may replace it.
            // The Flush every 50 rounds makes sure that several real writes happen while the
            // reader runs.
            store.HandOff();
            if (i % 50 == 0)
            {
                store.Flush();
            }
        }

        store.Flush();
        stop.Cancel();
        // The list and the counter are shared without a lock, so they may be read only once the
        // reader has ended.
        observer.Join();

        Assert.Empty(problems);
        // Without this the test could pass with the reader never having looked.
        Assert.True(reads > 0);
        Assert.Contains("\"Counter\":300", File.ReadAllText(profile.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_in_play_makes_no_garbage_and_each_save_holds_its_own_values()
    {
        using var profile = new TempProfile();
        using PreferenceStore store = PreferenceStore.Open(profile.Directory, profile.Log);
        // The keys are set and saved once first, so the measured rounds only change values that
        // exist.
        store.SetInt("Kills", 0);
        store.SetFloat("Volume", 0f);
        store.SetString("LastMode", "Multi");
        Assert.True(store.Flush());

        long allocated = 0;
        for (int i = 1; i <= 20; i++)
        {
            // Counts this thread only, so work done on other threads is left out. The Flush and
            // the checks further down lie outside the measured stretch, as they allocate
            // themselves.
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt("Kills", i);
            // Thirty-seconds are exact in binary, so the text is short and predictable: round 1
            // gives 0.03125.
            store.SetFloat("Volume", i / 32f);
            store.HandOff();
            // A second change in the same breath supersedes the first before it is written.
            store.SetInt("Kills", i * 10);
            store.HandOff();
            // The first round makes the second snapshot; from then on the two take turns.
            if (i > 1)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.True(store.Flush());
            string text = File.ReadAllText(profile.SavePath);
            // The tripled brace ends the placeholder and adds one literal closing brace. With it,
            // round 1 looks for 10 followed by a brace and cannot be satisfied by 100.
            Assert.Contains($"\"Kills\":{i * 10}}}", text, StringComparison.Ordinal);
            Assert.Contains($"\"Volume\":{i / 32f}", text, StringComparison.Ordinal);
            Assert.Contains("\"LastMode\":\"Multi\"", text, StringComparison.Ordinal);
        }

        // The sum covers rounds 2 to 20, so a single allocation in any of them fails the test.
        Assert.Equal(0, allocated);
    }
}
