using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>
/// A null sink of its own on the sound server for one test: the game is told to play into it
/// (<see cref="environment"/>), and <see cref="Record"/> takes what reaches its monitor, as a
/// player's speakers would. Tests side by side each have their own sink, so nothing one game
/// plays is heard in another's recording.
/// </summary>
public sealed class SoundSink : IDisposable
{
    public const int Rate = 48000;

    private static readonly Lazy<string?> unavailable = new(Probe);
    private readonly string module;

    /// <summary>Why no sink can be made here (no sound server is reachable), or null when one can.</summary>
    public static string? whyUnavailable => unavailable.Value;

    public string name { get; } = "skirmish_test_" + Guid.NewGuid().ToString("N")[..12];

    /// <summary>What the game needs in its environment to play into this sink.</summary>
    public IReadOnlyDictionary<string, string> environment => new Dictionary<string, string> { ["PULSE_SINK"] = name };

    public SoundSink()
    {
        if (whyUnavailable is not null) throw new InvalidOperationException(whyUnavailable);
        module = Pactl("load-module", "module-null-sink", $"sink_name={name}", $"rate={Rate}", "channels=2").Trim();
    }

    /// <summary>Starts recording the sink's monitor; the recording ends when it is disposed or stopped.</summary>
    public Recorder Record() => new(name + ".monitor");

    public void Dispose()
    {
        try { Pactl("unload-module", module); }
        catch (InvalidOperationException) { }
    }

    private static string? Probe()
    {
        try
        {
            Tools.Require("parec", "pulseaudio-utils");
            Pactl("info");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            return "No sound server to record from (tools/test.sh starts one): " + e.Message;
        }
    }

    private static string Pactl(params string[] args)
    {
        var start = new ProcessStartInfo(Tools.Require("pactl", "pulseaudio-utils"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) { p.Kill(); throw new TimeoutException($"pactl {string.Join(' ', args)} hung."); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"pactl {string.Join(' ', args)} failed: {error.Result.Trim()}");
        return output.Result;
    }

    /// <summary>parec on a monitor, writing raw 32-bit float stereo at <see cref="Rate"/> into memory.</summary>
    public sealed class Recorder : IDisposable
    {
        private readonly Process process;
        private readonly MemoryStream bytes = new();
        private readonly Thread reader;
        private Sound? result;

        internal Recorder(string device)
        {
            var start = new ProcessStartInfo(Tools.Require("parec", "pulseaudio-utils"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-d", device, "--raw", "--format=float32le", $"--rate={Rate}", "--channels=2", "--latency-msec=20" })
                start.ArgumentList.Add(a);
            process = Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
            reader.Start();
        }

        private void Read()
        {
            var from = process.StandardOutput.BaseStream;
            var chunk = new byte[16384];
            int n;
            while ((n = from.Read(chunk, 0, chunk.Length)) > 0)
                lock (bytes) bytes.Write(chunk, 0, n);
        }

        /// <summary>How many seconds have arrived so far.</summary>
        public double seconds
        {
            get { lock (bytes) return bytes.Length / (8.0 * Rate); }
        }

        /// <summary>Records until <paramref name="seconds"/> of sound have arrived, then stops.</summary>
        public Sound RecordFor(double seconds, int timeoutSeconds = 120)
        {
            var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (this.seconds < seconds)
            {
                if (DateTime.UtcNow > until) throw new TimeoutException($"Only {this.seconds:0.0} s of sound arrived in {timeoutSeconds} s.");
                Thread.Sleep(50);
            }
            return Stop();
        }

        /// <summary>
        /// Records until something is heard and <paramref name="seconds"/> more have arrived, then
        /// stops; the recording starts where the sound does.
        /// </summary>
        /// <param name="playing">Checked while waiting: throws to end the wait when the player has gone.</param>
        public Sound RecordAfterFirstSound(double seconds, int timeoutSeconds = 120, Action? playing = null)
        {
            var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
            while (true)
            {
                Thread.Sleep(250);
                playing?.Invoke();
                var start = SoFar().FirstSoundAt();
                if (start is double at && this.seconds >= at + seconds)
                {
                    var all = Stop();
                    return all.Slice(at, all.seconds);
                }
                if (DateTime.UtcNow > until)
                    throw new TimeoutException(start is null ? $"Nothing was heard in {timeoutSeconds} s." : $"The sound stopped arriving after {this.seconds:0.0} s.");
            }
        }

        /// <summary>What has arrived so far; the recording goes on.</summary>
        public Sound SoFar()
        {
            byte[] raw;
            lock (bytes) raw = bytes.ToArray();
            return new Sound(MemoryMarshal.Cast<byte, float>(raw.AsSpan(0, raw.Length / 8 * 8)).ToArray(), Rate);
        }

        /// <summary>Ends the recording and returns all of it.</summary>
        public Sound Stop()
        {
            if (result is not null) return result;
            try { if (!process.HasExited) process.Kill(); }
            catch (InvalidOperationException) { }
            process.WaitForExit(5000);
            reader.Join(5000);
            return result = SoFar();
        }

        public void Dispose()
        {
            Stop();
            process.Dispose();
        }
    }
}
