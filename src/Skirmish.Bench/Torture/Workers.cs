namespace Skirmish.Bench.Torture;

/// <summary>
/// Hands jobs 0..count-1 to a few threads, each with its own seeded random numbers. A job that
/// throws is counted in <see cref="Run"/>'s result rather than ending the process.
/// </summary>
public static class Workers
{
    public static List<string> Run(int count, int workers, int seed, Action<int, int, Random> job)
    {
        var errors = new List<string>();
        var next = 0;
        var threads = new List<Thread>();
        for (var w = 0; w < workers; w++)
        {
            var worker = w;
            var t = new Thread(() =>
            {
                var random = new Random(seed * 7919 + worker);
                while (true)
                {
                    var i = Interlocked.Increment(ref next) - 1;
                    if (i >= count) return;
                    try { job(i, worker, random); }
                    catch (Exception e) { lock (errors) errors.Add($"job {i}: {e}"); }
                }
            }, 16 * 1024 * 1024)
            { IsBackground = true };
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        return errors;
    }
}
