using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skirmish.Engine.Prefs;

namespace Skirmish.Bench.Torture;

/// <summary>
/// Kills the game with SIGKILL at random moments: in shop loops (a write every few frames), in
/// team fights, and in the window where a damaged save is being restored from its backup. A
/// poller reads every version of the save on disk meanwhile: each must be whole and well typed,
/// and after the kill the save on disk must never be older than one already seen, nor a restored
/// profile lose the backup's values.
/// </summary>
public sealed class KillTorture
{
    public int kills = 500;
    public int restoreKills = 100;
    public int workers = 4;
    public int seed = 1;
    /// <summary>The game executable to start; by default the one built beside this kit.</summary>
    public string game = Path.Combine(AppContext.BaseDirectory, "skirmish");

    private const int Marker = 777_777;
    private static readonly byte[] damaged = Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"Cash\":12");

    private long versionsRead;
    private int lost, torn, restoredOk, started, inWindow;
    private long distinctVersions;
    private readonly List<string> failures = new();
    private readonly Dictionary<string, int> killsBy = new();

    /// <summary>Runs every kill and prints the figures; true when nothing was lost or torn.</summary>
    public bool Run(TextWriter o)
    {
        var root = InProcessGame.TempFolder("kill");
        var shop = Path.Combine(root, "shop.txt");
        File.WriteAllText(shop, ShopScript());
        var clock = Stopwatch.StartNew();
        var errors = Workers.Run(kills, workers, seed, (i, worker, random) =>
        {
            var profile = Path.Combine(root, "p" + worker.ToString(CultureInfo.InvariantCulture));
            var kind = i < restoreKills ? "restore" : (i % 2 == 0 ? "shop" : "fight");
            var where = kind == "restore" ? Path.Combine(root, "r" + i.ToString(CultureInfo.InvariantCulture)) : profile;
            OneKill(kind, where, shop, random);
        });
        foreach (var e in errors) Fail(e);
        try { Directory.Delete(root, true); } catch (IOException) { }

        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: {started} kills ({Count("shop")} in shop loops, {Count("fight")} in team fights, {Count("restore")} in the restore window) in {clock.Elapsed.TotalSeconds:0} s"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: {versionsRead} reads of the save files, {distinctVersions} distinct versions of save.json, {torn} torn or ill-typed, {lost} lost"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: restore window: {Count("restore")} kills ({inWindow} before the restored save was written), {restoredOk} next starts found the backup's values"));
        foreach (var f in failures.Take(20)) o.WriteLine("kill: FAIL " + f);
        return torn == 0 && lost == 0 && restoredOk == Count("restore") && failures.Count == 0;
    }

    private int Count(string kind) { lock (killsBy) return killsBy.GetValueOrDefault(kind); }

    private static string ShopScript()
    {
        var sb = new StringBuilder("timeout 3000\nwait-for menuScreen\nclick GoToInventoryScreen\n");
        for (var i = 0; i < 3000; i++) sb.Append("click NextInventoryWeapon\nclick NextInventoryWeapon\nclick PreviousInventoryWeapon\n");
        return sb.ToString();
    }

    private void OneKill(string kind, string profile, string shopScript, Random random)
    {
        Directory.CreateDirectory(profile);
        var save = Path.Combine(profile, "save.json");
        if (kind == "restore")
        {
            File.WriteAllBytes(save, damaged);
            File.WriteAllText(save + ".bak", $"{{\"format\":1,\"ints\":{{\"Cash\":{Marker},\"GameFirstRun\":1,\"SignUpRewards\":1,\"GameDataConsent\":1}},\"floats\":{{}},\"strings\":{{}}}}");
        }
        else if (!File.Exists(save) && !File.Exists(save + ".bak"))
        {
            File.WriteAllText(save, "{\"format\":1,\"ints\":{\"GameFirstRun\":1,\"SignUpRewards\":1,\"GameDataConsent\":1,\"Cash\":50},\"floats\":{},\"strings\":{}}");
        }
        var args = new List<string> { "--headless", "--profile", profile, "--seed", random.Next(1000).ToString(CultureInfo.InvariantCulture) };
        if (kind == "shop") args.AddRange(["--script", shopScript]);
        else if (kind == "fight") args.AddRange(["--scene", "StoryHarbour", "--mode", "Multi", "--level", random.Next(3).ToString(CultureInfo.InvariantCulture), "--autopilot"]);
        else args.AddRange(["--frames", "100000"]);
        var info = new ProcessStartInfo(game) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);

        var seen = new List<byte[]>();
        var stop = false;
        var poller = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                Poll(save, seen, kind);
                Poll(save + ".bak", null, kind);
            }
        })
        { IsBackground = true };

        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        poller.Start();
        int wait;
        if (kind == "restore")
        {
            // The window opens when the damaged save has been read and copied aside: kill a few
            // milliseconds after that copy appears, before or while the restored save is written.
            var opened = Stopwatch.StartNew();
            while (opened.ElapsedMilliseconds < 10_000 && !process.HasExited && Directory.GetFiles(profile, "save.json.corrupt-*").Length == 0) Thread.Sleep(0);
            // In microseconds: on a fast disk the whole restore takes about a millisecond.
            wait = random.Next(0, 3000);
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMicroseconds < wait) Thread.SpinWait(20);
        }
        else
        {
            wait = random.Next(600, 4000);
            Thread.Sleep(wait);
        }
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit();
        Volatile.Write(ref stop, true);
        poller.Join();
        Interlocked.Increment(ref started);
        lock (killsBy) killsBy[kind] = killsBy.GetValueOrDefault(kind) + 1;

        var final = SaveCheck.TryRead(save);
        if (final is not null && !final.AsSpan().SequenceEqual(damaged) && SaveCheck.Problem(final) is { } p)
            Fail($"{kind}: the save left after the kill is {p}");
        else if (final is not null && seen.Count > 1)
        {
            var at = seen.FindLastIndex(v => v.AsSpan().SequenceEqual(final));
            if (at >= 0 && at < seen.Count - 1)
            {
                Interlocked.Increment(ref lost);
                Fail($"{kind}: after the kill the save went back to an older version ({at + 1} of {seen.Count} seen)");
            }
        }

        if (kind == "restore")
        {
            if (final is not null && final.AsSpan().SequenceEqual(damaged)) Interlocked.Increment(ref inWindow);
            // The next start must find the backup's values, whatever moment the kill hit.
            using var store = PreferenceStore.Open(profile, _ => { });
            if (store.GetInt("Cash") == Marker) Interlocked.Increment(ref restoredOk);
            else Fail($"restore: the next start found Cash {store.GetInt("Cash")}, not the backup's {Marker} (killed {wait} after the start of the wait)");
        }
    }

    private void Poll(string path, List<byte[]>? seen, string kind)
    {
        var bytes = SaveCheck.TryRead(path);
        if (bytes is null) return;
        Interlocked.Increment(ref versionsRead);
        if (bytes.AsSpan().SequenceEqual(damaged) && path.EndsWith("save.json", StringComparison.Ordinal)) return;
        if (SaveCheck.Problem(bytes) is { } p)
        {
            Interlocked.Increment(ref torn);
            Fail($"{kind}: {Path.GetFileName(path)} read as {p}");
            return;
        }
        if (seen is not null && (seen.Count == 0 || !seen[^1].AsSpan().SequenceEqual(bytes)))
        {
            seen.Add(bytes);
            Interlocked.Increment(ref distinctVersions);
        }
    }


    private void Fail(string message) { lock (failures) failures.Add(message); }
}
