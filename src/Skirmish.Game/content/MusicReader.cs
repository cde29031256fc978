/*
 * Turns the JSON text of the music file into a MusicSettings, one style for the menu and one for
 * each story entry, paired with the problems found on the way. Load hands the text to Read, whose
 * callback sends the menu object and the story objects alike through ReadStyle. ReadStyle checks
 * fields with the ContentObject's ranged getters and with Steps and Pattern, and puts a fallback
 * where one yields null, so a bad field does not keep the later ones from being checked.
 */
using Skirmish.Kits.sound;

namespace Skirmish.Game.content;

/// <summary>The rules of <c>music.json</c>: the scores of the menu's piece and of each story's.</summary>
public static class MusicReader
{
    public const string FileName = "music.json";

    /// <summary>
    /// Shared by the menu and the stories, since ReadStyle reads both; a field added there belongs
    /// here too.
    /// </summary>
    private static readonly string[] fields =
        ["name", "bpm", "bars", "chords", "progression", "bassRoots", "kick", "snare", "hat", "openHat", "fill", "bass", "arp",
         "padCutoffHz", "padAttack", "padLevel", "bassLevel", "arpOctaves", "arpVoice", "arpDecay", "arpLevel", "drumLevel",
         "delaySteps", "delayFeedback", "delayMix", "seed"];

    /// <summary>
    /// Order matters: Pattern's problem text puts the last letter after "and".
    /// </summary>
    private const string Drums = "xo.";

    /// <param name="storyCount">The catalogue's number of stories, each of which needs a piece; null skips that rule.</param>
    public static (MusicSettings? music, IReadOnlyList<string> problems) Load(DataFolder folder, int? storyCount)
        => folder.Load(FileName, (json, file) => Read(json, file, storyCount));

    public static (MusicSettings? music, IReadOnlyList<string> problems) Read(string json, string file, int? storyCount)
        => ContentReader.Read(json, file, ["menu", "stories"], root =>
        {
            // ReadStyle has an index parameter to fit the Objects callback; its result does not
            // depend on it, so 0 serves here.
            var menu = root.Object("menu", fields) is { } m ? ReadStyle(m, 0) : null;
            var stories = root.Objects("stories", fields, ReadStyle);
            // Only a shortfall is a problem: for 5 stories, 4 pieces are reported and 6 pass.
            if (stories is not null && storyCount is int n && stories.Length < n)
                root.Problem("stories", $"holds {stories.Length} pieces; the catalogue has {n} stories, and each plays its own");
            return menu is null || stories is null ? null : new MusicSettings(menu, stories);
        });

    private static MusicStyle ReadStyle(ContentObject f, int index)
    {
        var chords = f.Array("chords", (e, at, _) => f.Reader.Ints(e, at, 12, 108));
        if (chords is not null)
        {
            if (chords.Length == 0) f.Problem("chords", ContentRules.Empty);
            // Each empty chord is reported at its own position, so an empty third chord gives a
            // path ending in [2].
            for (var i = 0; i < chords.Length; i++)
                if (chords[i].Length == 0) f.Reader.Problem($"{f.At("chords")}[{ContentRules.Number(i)}]", ContentRules.Empty);
        }
        // Progression steps are indices into chords, so 4 chords allow 0 to 3. The floor of 1
        // keeps that range valid, 0 to 0, when chords is missing or empty.
        var chordCount = Math.Max(1, chords?.Length ?? 1);
        return new MusicStyle
        {
            name = f.String("name", nonEmpty: true) ?? "",
            bpm = f.Int("bpm", 30, 300) ?? 120,
            bars = f.Int("bars", 1, 64) ?? 1,
            chords = Ints(chords),
            progression = Steps(f, "progression", 0, chordCount - 1),
            bassRoots = Steps(f, "bassRoots", 12, 96),
            kick = Pattern(f, "kick", Drums, optional: false),
            snare = Pattern(f, "snare", Drums, optional: false),
            hat = Pattern(f, "hat", Drums, optional: false),
            openHat = Pattern(f, "openHat", Drums, optional: true),
            fill = Pattern(f, "fill", Drums, optional: true),
            bass = Pattern(f, "bass", "xofh.", optional: false),
            arp = Pattern(f, "arp", "0123.", optional: false),
            padCutoffHz = f.Number("padCutoffHz", 100f, 12_000f) ?? 1000f,
            padAttack = f.Number("padAttack", 0f, 4f) ?? 0.1f,
            padLevel = f.Fraction("padLevel") ?? 0f,
            bassLevel = f.Fraction("bassLevel") ?? 0f,
            arpOctaves = f.Int("arpOctaves", -2, 3) ?? 0,
            arpVoice = f.Enum<ArpVoice>("arpVoice") ?? default,
            arpDecay = f.Number("arpDecay", 0f, 2f, aboveMin: true) ?? 0.1f,
            arpLevel = f.Fraction("arpLevel") ?? 0f,
            drumLevel = f.Fraction("drumLevel") ?? 0f,
            delaySteps = f.Int("delaySteps", 0, 16) ?? 0,
            // At 1 or more the echo would never die away.
            delayFeedback = f.Number("delayFeedback", 0f, 0.95f) ?? 0f,
            delayMix = f.Fraction("delayMix") ?? 0f,
            seed = (uint)(f.Int("seed", 0, (int)ContentRules.Limit) ?? 0),
        };
    }

    private static IReadOnlyList<IReadOnlyList<int>> Ints(int[][]? chords)
    {
        if (chords is null) return [];
        var list = new IReadOnlyList<int>[chords.Length];
        // The inner arrays are passed on as they are, not copied.
        for (var i = 0; i < list.Length; i++) list[i] = chords[i];
        return list;
    }

    private static int[] Steps(ContentObject f, string name, int min, int max)
    {
        var steps = f.Ints(name, min, max);
        // An empty list is reported here, while null becomes an empty array with no further
        // problem.
        if (steps is { Length: 0 }) f.Problem(name, ContentRules.Empty);
        return steps ?? [];
    }

    /// <summary>A 16-step pattern of the letters <paramref name="allowed"/>; an optional one may be "".</summary>
    private static string Pattern(ContentObject f, string name, string allowed, bool optional)
    {
        var text = f.String(name);
        if (text is null) return "";
        if (optional && text.Length == 0) return text;
        // The length must be exactly 16 and each character allowed; one miss turns ok false for
        // good.
        var ok = text.Length == 16;
        foreach (var c in text) ok &= allowed.Contains(c);
        if (ok) return text;
        // For "xo." this builds "x, o and .".
        var letters = string.Join(", ", allowed[..^1].ToCharArray()) + " and " + allowed[^1];
        f.Problem(name, $"{ContentRules.Quote(text)} is not {(optional ? "\"\" or " : "")}16 steps of {letters}");
        return "";
    }
}
