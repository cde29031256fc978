namespace Skirmish.Engine.Platform;

/// <summary>
/// Application services: quitting, opening web links (http and https only), the application's
/// identifier, two seedable streams of random numbers and a log line.
/// </summary>
/// <remarks>
/// The run's seed starts two streams. <see cref="gameplay"/> is for what decides a fight (soldiers,
/// spread, spawns); <see cref="cosmetic"/> for everything a fight must not depend on (ads and their
/// headlines, how a body falls, when a detail animates). A look that draws one more number never
/// changes how a seeded fight goes.
/// </remarks>
public sealed class Application
{
    private readonly IPlatform platform;

    internal Application(IPlatform platform, int? seed)
    {
        this.platform = platform;
        // The only unseeded sources of the game, and only when no seed was given.
#pragma warning disable RS0030
        gameplay = new RandomSource(seed is int s ? new Random(s) : new Random());
        cosmetic = new RandomSource(seed is int c ? new Random(unchecked(c * -1640531535 + 0x2545F491)) : new Random());
        standIn = new RandomSource(seed is int p ? new Random(StandInSeed(p)) : new Random());
#pragma warning restore RS0030
    }

    /// <summary>
    /// Starts both streams again from seeds of their own, so what follows (a level) draws the same
    /// numbers whatever was drawn before it (the menus, an earlier level).
    /// </summary>
    public void Reseed(int gameplaySeed, int cosmeticSeed)
    {
        gameplay.Reseed(gameplaySeed);
        cosmetic.Reseed(cosmeticSeed);
        standIn.Reseed(StandInSeed(gameplaySeed));
    }

    private static int StandInSeed(int seed) => unchecked(seed * 1103515245 + 0x3C6EF35F);

    /// <summary>
    /// Draws of whatever plays in the player's place (the autopilot): they are the player's input,
    /// so a level recorded with it plays the same without it.
    /// </summary>
    public RandomSource standIn { get; }

    /// <summary>Draws that decide a fight: soldiers, spread, spawns.</summary>
    public RandomSource gameplay { get; }

    /// <summary>Draws a fight must not depend on: ads, menus, how a body falls, detail phases.</summary>
    public RandomSource cosmetic { get; }

    /// <summary>The identifier the stores know the game by; set from the game's settings.</summary>
    public string identifier { get; set; } = "";

    /// <summary>Whether the window has the desktop's focus (the host says; true without a window).</summary>
    public bool windowFocused { get; set; } = true;

    /// <summary>Whether the window is minimised (the host says).</summary>
    public bool windowMinimized { get; set; }

    public bool quitRequested { get; private set; }
    public int exitCode { get; private set; }

    public void Quit(int code = 0) { quitRequested = true; exitCode = code; }

    /// <summary>A picture of the window the game asked for (the screenshot key), until the host takes it.</summary>
    private string? screenshotWanted;

    /// <summary>Told on the main thread once a picture asked for is written (true) or could not be (false).</summary>
    public event Action<string, bool>? screenshotTaken;

    /// <summary>Asks the window for a PNG of the frame being drawn; a run without a window never takes it.</summary>
    public void RequestScreenshot(string path) => screenshotWanted = path;

    /// <summary>The host's side: the picture wanted now, once; null when none is.</summary>
    public string? TakeScreenshotRequest()
    {
        var path = screenshotWanted;
        screenshotWanted = null;
        return path;
    }

    /// <summary>The host's side: how the picture asked for went.</summary>
    public void ReportScreenshot(string path, bool written) => screenshotTaken?.Invoke(path, written);

    /// <summary>
    /// Opens a web address with the desktop's opener. Only absolute http and https addresses with
    /// a host are opened, handed on exactly as given; anything else (another scheme, a file path,
    /// spaces or control characters) is refused with a log line. An address the desktop could not
    /// open is put on the clipboard and kept for <see cref="TakeUnopenedLink"/>, so the game can
    /// tell the player where it was meant to go.
    /// </summary>
    public bool OpenURL(string? url)
    {
        if (!IsOpenableAddress(url))
        {
            Log($"Refused to open \"{Printable(url)}\": only http and https addresses are opened.");
            return false;
        }
        if (platform.OpenUrl(url!)) return true;
        NotOpened(url!);
        return false;
    }

    private void NotOpened(string url)
    {
        // The game tells the player (and writes the log line); nothing more is said here.
        unopened = new UnopenedLink(url, platform.SetClipboardText(url));
    }

    private UnopenedLink? unopened;

    /// <summary>
    /// The last address that could not be opened since the last call (the opener was missing, or
    /// ran and failed), and whether it is on the clipboard; null when every link opened.
    /// </summary>
    public UnopenedLink? TakeUnopenedLink()
    {
        if (platform.TakeLateOpenFailure() is string late) NotOpened(late);
        var taken = unopened;
        unopened = null;
        return taken;
    }

    /// <summary>
    /// The one rule for an address the game may open: absolute http or https with a host, no
    /// spaces or control characters, at most 2048 characters. Shell characters pass: the address
    /// reaches the opener as one argument, never through a shell. Data files are checked with it when
    /// read, so an address that passes the load is one a click opens.
    /// </summary>
    public static bool IsOpenableAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (var ch in url) if (ch <= ' ' || ch == '\u007f' || char.IsWhiteSpace(ch)) return false;
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    private static string Printable(string? text)
    {
        if (text is null) return "";
        var chars = text.Length > 200 ? text[..200].ToCharArray() : text.ToCharArray();
        for (var i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    public void Log(string line) => platform.Log(line);

    /// <summary>A whole number drawn uniformly from [min, max) of the <see cref="gameplay"/> stream.</summary>
    public int RandomRange(int min, int maxExclusive) => gameplay.Range(min, maxExclusive);

    /// <summary>A number drawn uniformly from [min, max] of the <see cref="gameplay"/> stream.</summary>
    public float RandomRange(float min, float max) => gameplay.Range(min, max);

    /// <summary>A number drawn uniformly from [0, 1] of the <see cref="gameplay"/> stream.</summary>
    public float RandomValue => gameplay.Value;
}
