/*
 * Parses the demo's options, builds one of three scenes in a fresh runtime, then opens a window
 * and steps that runtime frame by frame until something asks it to stop. Options, script and scene
 * are all checked before the window opens, so a mistake in them ends the run with a message on
 * stderr and no window. The local Frame function is handed to the window host and shares Run's
 * locals, through which the exit code and the audio measurements come back out.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Desktop.Host;
using Skirmish.Engine.Automation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Demo;

/// <summary>
/// <c>skirmish --render-demo [--frames N] [--screenshot FILE] [--script FILE] [--low] [--smooth-edges 0|1|2] [--orbit] [--stats] [--tone] [--max-fps N] [--readability harbour|desert|snow] [--poses DIR [--theme NAME]]</c>:
/// the renderer's own test bench. Opens the window on <see cref="DemoScene"/> without the
/// game, so the renderer can be looked at, timed (<c>--stats</c> prints the median and 99th
/// percentile frame time) and driven by scripts or real input. <c>--tone</c> plays a quiet tone
/// through the sound output and says how many sample frames it pulled. <c>--poses</c> photographs
/// the soldiers close up in each of their poses (<see cref="PoseScene"/>) and quits.
/// </summary>
public static class RenderDemo
{
    public const string Flag = "--render-demo";
    private const double WarmUpSeconds = 1.0;

    /// <summary>
    /// Returns 0 after a normal end, 1 when no window can open, 2 for a bad option, script file or
    /// theme, and 3 when a script fails. The args must not include Flag itself, which would be
    /// refused as an unknown option.
    /// </summary>
    public static int Run(string[] args)
    {
        int? frames = null;
        string? screenshot = null, scriptFile = null;
        bool low = false, orbit = false, printStats = false, tone = false;
        string? readability = null, poses = null, poseTheme = null;
        var maxFps = 240;
        int? smoothEdges = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then passes it: for "--frames 10" at
            // i = 0 it returns args[1] and the loop goes on at 2. With no value left, i stays put
            // and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--screenshot": screenshot = Next(); break;
                    case "--script": scriptFile = Next(); break;
                    case "--max-fps": maxFps = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--low": low = true; break;
                    case "--smooth-edges": smoothEdges = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--readability": readability = Next(); break;
                    case "--poses": poses = Next(); break;
                    // Has an effect only together with --poses, and only when --readability is
                    // absent.
                    case "--theme": poseTheme = Next(); break;
                    case "--orbit": orbit = true; break;
                    case "--stats": printStats = true; break;
                    case "--tone": tone = true; break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"{Flag}: {e.Message}");
                return 2;
            }
        }

        ScriptRunner? script = null;
        if (scriptFile is not null)
        {
            try { script = new ScriptRunner(ScriptParser.Parse(File.ReadAllText(scriptFile), scriptFile)); }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        var platform = new DesktopPlatform();
        using var run = new Runtime(PreferenceStore.InMemory(), platform, randomSeed: 1);
        // Without --smooth-edges the preference is left unset.
        if (smoothEdges is { } smoothing) run.prefs.SetInt(Skirmish.Game.profile.SettingKey.SmoothEdges, smoothing);
        var scene = run.scenes.CreateAndActivate("RenderDemo");
        Skirmish.Engine.Rendering.Camera camera;
        try
        {
            // --readability wins over --poses when both are given; DemoScene is the fallback.
            camera = readability is { } theme ? ReadabilityScene.Build(scene, run, theme)
                : poses is { } folder ? PoseScene.Build(scene, run, poseTheme ?? PoseScene.DefaultTheme, folder)
                : DemoScene.Build(scene, run);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (low) run.render.highQuality = false;
        var toneRenderer = tone ? new ToneRenderer() : null;
        run.audio = toneRenderer;

        WindowHost host;
        try { host = new WindowHost(platform.Log, maxFps); }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        var exitCode = 0;
        var count = 0;
        var angle = 0f;
        // A sound device takes a moment to start taking samples; the steady rate is measured after it.
        long framesAtWarm = -1;
        var timeAtWarm = 0.0;
        // False ends the run. A script that quits or fails does so before the step, so that frame
        // is neither simulated nor counted.
        bool Frame(float dt)
        {
            if (script is not null)
            {
                var status = script.BeforeFrame(run);
                if (status == ScriptRunner.Status.Quit) return false;
                if (status == ScriptRunner.Status.Failed) { Console.Error.WriteLine(script.failure); exitCode = 3; return false; }
            }
            if (orbit)
            {
                // One circle takes 2π / 0.4, about 15.7 s of dt. The height is 1.7 + 4 sin²(angle
                // / 2): 1.7 at the start, 5.7 half way round.
                angle += dt * 0.4f;
                var t = camera.transform;
                t.localPosition = new Vector3(MathF.Sin(angle) * 20f, 1.7f + 4f * MathF.Sin(angle * 0.5f) * MathF.Sin(angle * 0.5f), MathF.Cos(angle) * 20f);
                t.LookAt(new Vector3(0, 1.5f, 0));
            }
            run.Step(dt);
            count++;
            // Taken once, at the first frame past the warm-up; the -1 in framesAtWarm marks it as
            // still to come. Unscaled time keeps a scene's timeScale out of the measurement.
            if (toneRenderer is not null && framesAtWarm < 0 && run.time.unscaledTime >= WarmUpSeconds)
            {
                framesAtWarm = toneRenderer.framesRendered;
                timeAtWarm = run.time.unscaledTime;
            }
            if (run.app.quitRequested) return false;
            // The count has already gone up, so --frames 1 steps once, and so does 0 or a negative
            // number. Without --frames there is no limit here.
            return frames is not int n || count < n;
        }

        using (host)
        {
            host.Run(run, Frame, script, screenshot);
            if (printStats) Console.Error.WriteLine("render-demo " + host.stats.Summary() + $", shapes {run.render.activeShapes.Count}");
            if (toneRenderer is not null)
            {
                var total = toneRenderer.framesRendered;
                var time = run.time.unscaledTime;
                // These are sample frames, not pictures. A run shorter than the warm-up reports
                // totals only; 48000 at 1.0 s and 96000 at 2.0 s would give 48000 frames in the
                // last 1.000 s.
                Console.Error.WriteLine(framesAtWarm < 0
                    ? FormattableString.Invariant($"audio: {total} frames in {time:0.000} s")
                    : FormattableString.Invariant($"audio: {total} frames in {time:0.000} s, {total - framesAtWarm} frames in the last {time - timeAtWarm:0.000} s"));
            }
        }
        return exitCode;
    }
}
