/*
 * Plays one long session of random input, frame by frame, and checks the balances at the end. Run
 * keeps a single profile folder for the whole run, so a game started after a quit or an exception
 * goes on from the save the last one left. Each turn of the loop may press something, releases
 * what is due, then steps one frame; the list of held keys ties the presses to their later
 * release. The same seed drives the input and the game.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Game;
using Skirmish.Game.profile;

namespace Skirmish.Bench.Torture;

/// <summary>
/// Random input for N frames with the ads on: keys, clicks anywhere, mouse moves, held buttons. A
/// quit (the exit screen's yes) starts the game again on the same profile. Any exception is a
/// failure, and so is a balance out of range at the end.
/// </summary>
public sealed class MonkeyTorture
{
    public int frames = 100_000;
    public int seed = 1;

    private static readonly Key[] keys =
    [
        Key.Escape, Key.Enter, Key.Space, Key.W, Key.A, Key.S, Key.D, Key.R, Key.G, Key.Q, Key.F, Key.H, Key.J, Key.C,
        Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.MouseLeft, Key.MouseRight, Key.LeftShift,
    ];

    public bool Run(TextWriter o)
    {
        var profile = InProcessGame.TempFolder("monkey");
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int played = 0, exceptions = 0, restarts = 0, levels = 0;
        string? firstError = null;
        string lastScene = "";
        // Keys that are down, each with the frame number at which to let go. A key pressed again
        // while down has two entries, and the earlier one releases it.
        var held = new List<(Key key, int until)>();
        GameSession? session = null;
        try
        {
            while (played < frames)
            {
                // Starts a game only when there is none. A refused start throws outside the inner
                // try, so it ends Run instead of being counted as an exception.
                session ??= InProcessGame.TryStart(["--profile", profile, "--seed", seed.ToString(CultureInfo.InvariantCulture)], out _, out var refusal)
                    ?? throw new InvalidOperationException("the game refused to start: " + refusal);
                var input = session.runtime.input;
                try
                {
                    // About one action every few frames, as a restless hand gives them.
                    if (random.Next(4) == 0)
                    {
                        // Two in five actions are clicks, one is a mouse move and two are keys.
                        switch (random.Next(5))
                        {
                            case 0:
                            case 1:
                                // The pointer is placed before the button goes down, so that the
                                // press lands at the new spot.
                                input.ReportPointer(new Vector2(random.Next(1280), random.Next(720)));
                                held.Add((Key.MouseLeft, played + random.Next(1, 4)));
                                input.ReportKey(Key.MouseLeft, true);
                                break;
                            case 2:
                                input.ReportMouseMotion(new Vector2(random.Next(-300, 300), random.Next(-200, 200)));
                                break;
                            default:
                                var k = keys[random.Next(keys.Length)];
                                // Esc and Enter now and then; movement held for a while.
                                if (k is Key.Escape or Key.Enter && random.Next(3) != 0) break;
                                input.ReportKey(k, true);
                                held.Add((k, played + random.Next(1, 90)));
                                break;
                        }
                    }
                    // Runs backwards because RemoveAt shifts the later entries. A key pressed at
                    // frame 100 with until 101 is down for frame 100 and let go before frame 101;
                    // until is at least one past the current frame, so no press is lost within its
                    // own turn.
                    for (var i = held.Count - 1; i >= 0; i--)
                        if (held[i].until <= played) { input.ReportKey(held[i].key, false); held.RemoveAt(i); }
                    var going = session.Frame(HeadlessHost.Step);
                    if (session.runtime.scenes.isLoading) Thread.Sleep(1);
                    played++;
                    var scene = session.runtime.scenes.activeSceneName;
                    // Counts changes of scene name, not frames: menu, StoryHarbour, menu,
                    // StoryHarbour adds two.
                    if (scene != lastScene) { if (scene.StartsWith("Story", StringComparison.Ordinal)) levels++; lastScene = scene; }
                    if (!going)
                    {
                        // Disposed before the next start opens the same profile. The held keys
                        // belonged to this session's input, so they are dropped with it.
                        session.Dispose();
                        session = null;
                        held.Clear();
                        restarts++;
                    }
                }
                catch (Exception e)
                {
                    exceptions++;
                    firstError ??= $"frame {played}: {e}";
                    // A session that has just thrown may throw again on disposal; that second
                    // exception is swallowed so the run can go on with a new game.
                    try { session?.Dispose(); } catch (Exception) { }
                    session = null;
                    held.Clear();
                }
            }
            var problem = CheckBalances(session);
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"monkey: {played} frames of random input in {clock.Elapsed.TotalSeconds:0} s, {exceptions} exceptions, {restarts} restarts, {levels} story scenes entered, balances {(problem ?? "within range")}"));
            if (firstError is not null) o.WriteLine("monkey: FAIL " + firstError);
            return exceptions == 0 && problem is null;
        }
        finally
        {
            try { session?.Dispose(); } catch (Exception) { }
            try { Directory.Delete(profile, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Gives the first balance out of range, or null when there is nothing to report, which
    /// includes having no session because the last frame ended it. A star count equal to the cap
    /// passes.
    /// </summary>
    private static string? CheckBalances(GameSession? session)
    {
        if (session is null) return null;
        var p = session.runtime.prefs;
        foreach (var key in new[] { StaticKey.Cash, StaticKey.Medal, StaticKey.Grenade, StaticKey.Armor, StaticKey.Star })
            if (p.GetInt(key) < 0) return $"{key} {p.GetInt(key)} below 0";
        if (p.GetInt(StaticKey.Star) > GameEconomy.StarCap) return "stars past the cap";
        return null;
    }
}
