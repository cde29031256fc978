/*
 * Turns the argument array into one LaunchOptions object, or throws UsageException at the first
 * mistake it meets. Parse walks the arguments once, with local functions that pull an option's
 * value out of the same array, and checks rules between options only after the loop, so options
 * may come in any order. A null field means the option was not given, which keeps an explicit 0
 * apart from silence. The two Resolve methods are called on the result and fill in the default
 * folders where no directory was named.
 */
using System.Globalization;

namespace Skirmish.Game;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Parse never stores an empty string here, because Value refuses one; ResolveProfileDir still
    /// treats empty like null, since the field can be set from outside.
    /// </summary>
    public string? profileDir;
    public string? contentDir;
    public bool headless;
    /// <summary>
    /// Parse accepts 0, which is not the same as null: null means no frame count was given.
    /// </summary>
    public int? frames;
    public string? scriptFile;
    public string? screenshotFile;
    public string? audioCaptureFile;
    public bool autopilot;
    public string? scene;
    public int? level;
    public string? mode;
    public int? seed;
    public bool help;
    public bool version;
    public bool errorWindow;
    /// <summary>
    /// From 0 to 3 after Parse, or null when the command line did not name one.
    /// </summary>
    public int? difficulty;
    /// <summary>The display mode for this run and after (--windowed 0, --fullscreen 2); null keeps the saved one.</summary>
    public int? displayMode;
    /// <summary>
    /// After Parse both are set or both are null, so testing one is enough.
    /// </summary>
    public int? width, height;

    /// <summary>
    /// Both ends are allowed: a width of 320 passes and 319 is refused. Usage repeats these numbers
    /// as plain text, so a change here needs the same change there.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 180, MaxSize = 16384;
    /// <summary>A replay to play (<c>--replay</c>, or <c>--timedemo</c> with <see cref="timedemo"/>).</summary>
    public string? replayFile;
    /// <summary>Play the replay as fast as the window goes and print the frame times.</summary>
    public bool timedemo;

    /// <summary>What --help prints; the README's Options section holds the same lines.</summary>
    public const string Usage = """
        Usage: skirmish [options]
               skirmish --write-icon FILE [SIZE]
               skirmish --render-demo [--stats] [--frames N] [--screenshot FILE] [--readability THEME] [--low]

          --profile DIR        keep the save in DIR (default: $XDG_CONFIG_HOME/skirmish or ~/.config/skirmish)
          --content DIR        read the game's data from DIR instead of the shipped data folder
          --headless           run without a window, in fixed 1/60 s steps, as fast as the machine goes
          --frames N           stop cleanly after N frames
          --script FILE        play the commands in FILE (wait, wait-for, click, key, hold, look, aim, screenshot, quit)
          --screenshot FILE    save a PNG of the window when the game ends (window mode, not with --headless)
          --audio-capture FILE write what the mixer plays to FILE as a WAV
          --scene NAME         start a story scene straight away (with --level N and --mode Free|Single|Multi)
          --level N            the level of that story, 0 for the first
          --mode MODE          Free, Single or Multi
          --autopilot          let the soldiers' brain play the player until the level ends
          --seed N             seed the game's random numbers
          --difficulty D       play at difficulty D: 0 Easy, 1 Normal, 2 Hard, 3 Veteran (saved as the setting)
          --windowed           play in a window, from now on (saved; the window is placed afresh)
          --fullscreen         play full screen, from now on (saved)
          --width W --height H the window's size, 320 x 180 to 16384 pixels (with --fullscreen: the full screen's), saved
          --error-window       also show a refused start or a crash in a small window (the desktop entry starts the game so)
          --replay FILE        watch a recorded level (the profile's replays/ folder keeps the last 20)
          --timedemo FILE      play a recorded level as fast as the window goes and print its frame times
          --version            print the version (number and commit) and exit
          --help, -h           show this text
          --write-icon FILE [SIZE]  write the game's icon as a PNG, SIZE pixels square (16 to 256, default 256), and exit
          --render-demo ...    a busy test scene for the renderer's figures and pictures (see the README's Benchmarks)

        Exit codes: 0 clean quit; 1 no display for the window (use --headless); 2 bad arguments, bad content,
        a refused profile or replay; 3 a script step failed; 4 a crash (a report is written); 5 a replay that
        did not end as it was recorded.
        """;

    /// <summary>
    /// Does not look at the file system: paths are stored as typed. An empty array gives an object
    /// with all fields at their defaults.
    /// </summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        // Holds the options met so far, with -h entered as --help so that the two spellings count
        // as one. Values do not get in, because Value moves the loop past them.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Taking the last of two silently hides a mistake in a script or a shortcut.
            if (a.StartsWith('-') && !seen.Add(a is "-h" ? "--help" : a)) throw new UsageException($"{a} is given more than once.");
            // Steps the loop's own index forward, so the value is not read again as an option.
            // Call it once per value: a second call would swallow the next argument. Whatever
            // follows is taken as it stands, even with a leading dash.
            string Value()
            {
                if (i + 1 >= args.Length) throw new UsageException($"{a} needs a value.");
                var v = args[++i];
                if (v.Length == 0) throw new UsageException($"{a} needs a value, not an empty one.");
                return v;
            }
            // Built on Value, so it also consumes one argument.
            int Number()
            {
                var v = Value();
                // The invariant culture keeps the result the same under every system locale. "+5"
                // is read as 5, while "1.5", "-1" and "3000000000", which overflows an int, all
                // end in the same message.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    throw new UsageException($"{a} needs a whole number of 0 or more, not \"{v}\".");
                return n;
            }
            switch (a)
            {
                case "--profile": o.profileDir = Value(); break;
                case "--content": o.contentDir = Value(); break;
                case "--headless": o.headless = true; break;
                case "--frames": o.frames = Number(); break;
                case "--script": o.scriptFile = Value(); break;
                case "--screenshot": o.screenshotFile = Value(); break;
                case "--audio-capture": o.audioCaptureFile = Value(); break;
                case "--autopilot": o.autopilot = true; break;
                case "--scene": o.scene = Value(); break;
                case "--level": o.level = Number(); break;
                case "--mode":
                    o.mode = Value();
                    // The match is exact, so "free" is refused.
                    if (o.mode is not ("Free" or "Single" or "Multi")) throw new UsageException($"--mode is Free, Single or Multi, not \"{o.mode}\".");
                    break;
                case "--seed": o.seed = Number(); break;
                case "--difficulty":
                    o.difficulty = Number();
                    if (o.difficulty > 3) throw new UsageException($"--difficulty is 0 (Easy), 1 (Normal), 2 (Hard) or 3 (Veteran), not {o.difficulty}.");
                    break;
                case "--windowed" or "--fullscreen":
                    // A repeated --windowed was already stopped by the seen check, so a value here
                    // can only come from the other option of the pair.
                    if (o.displayMode is not null) throw new UsageException("--windowed and --fullscreen do not go together.");
                    o.displayMode = a == "--windowed" ? 0 : 2;
                    break;
                case "--width":
                    o.width = Number();
                    // Checked after the assignment, which does no harm because the throw discards
                    // the whole object.
                    if (o.width is < MinWidth or > MaxSize) throw new UsageException($"--width is {MinWidth} to {MaxSize} pixels, not {o.width}.");
                    break;
                case "--height":
                    o.height = Number();
                    if (o.height is < MinHeight or > MaxSize) throw new UsageException($"--height is {MinHeight} to {MaxSize} pixels, not {o.height}.");
                    break;
                case "--replay": o.replayFile = Value(); break;
                case "--timedemo": o.replayFile = Value(); o.timedemo = true; break;
                // Only noted, not acted on: later arguments are still parsed, so "--help --frames
                // x" throws instead of returning.
                case "--help" or "-h": o.help = true; break;
                case "--version": o.version = true; break;
                case "--error-window": o.errorWindow = true; break;
                // Also catches bare words without a dash, and options in the wrong case such as
                // "--Headless".
                default: throw new UsageException($"Unknown option \"{a}\".");
            }
        }
        if ((o.level is not null || o.mode is not null) && o.scene is null) throw new UsageException("--level and --mode go with --scene.");
        if ((o.width is null) != (o.height is null)) throw new UsageException("--width and --height go together.");
        // Asks the seen set because both options write replayFile, so the fields alone cannot show
        // that both were given.
        if (seen.Contains("--replay") && seen.Contains("--timedemo")) throw new UsageException("--replay and --timedemo each play a replay: give one of them.");
        // Tests for null and not for zero, so "--seed 0" or "--difficulty 0" beside a replay is
        // refused too.
        if (o.replayFile is not null && (o.scene is not null || o.autopilot || o.difficulty is not null || o.seed is not null))
            throw new UsageException("A replay holds its own level, seed and difficulty: --scene, --autopilot, --seed and --difficulty do not go with it.");
        return o;
    }

    /// <summary>The profile folder: --profile, else $XDG_CONFIG_HOME/skirmish, else ~/.config/skirmish.</summary>
    public string ResolveProfileDir() =>
        !string.IsNullOrEmpty(profileDir)
            ? Path.GetFullPath(profileDir)
            : DefaultProfileDir(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Takes the environment's values as parameters, so the result depends on nothing else. With
    /// home "/home/u", "/cfg" gives "/cfg/skirmish", while null, empty or "cfg" gives
    /// "/home/u/.config/skirmish".
    /// </summary>
    internal static string DefaultProfileDir(string? xdgConfigHome, string home) =>
        // A relative XDG_CONFIG_HOME is invalid by the XDG rules and would follow the working directory.
        !string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome)
            ? Path.Combine(xdgConfigHome, "skirmish")
            : Path.Combine(home, ".config", "skirmish");

    /// <summary>The data folder: --content as given, else the one shipped beside the executable.</summary>
    public content.DataFolder ResolveDataFolder() =>
        !string.IsNullOrEmpty(contentDir) ? content.DataFolder.Given(contentDir) : content.DataFolder.Shipped;
}
