namespace Skirmish.Kits.sound;

/// <summary>
/// One piece of music as a score: tempo, chords, and a 16-step pattern per instrument.
/// <para>
/// Patterns: drums use 'x' for a hit and 'o' for a softer (ghost) one. Bass uses 'x' root,
/// 'o' root an octave up, 'f' fifth, 'h' fifth an octave up; a note holds until the next one.
/// The arpeggio uses '0'-'3' for the chord's notes from the bottom, raised by
/// <see cref="arpOctaves"/>. '.' is a rest everywhere.
/// </para>
/// </summary>
internal sealed class MusicStyle
{
    public string name = "";
    public int bpm;
    public int bars;
    public int[][] chords = [];
    public int[] progression = [];
    public int[] bassRoots = [];
    public string kick = "", snare = "", hat = "", openHat = "", bass = "", arp = "";
    /// <summary>Snare of the last bar, leading back into the loop.</summary>
    public string fill = "";
    public float padCutoffHz, padAttack, padLevel;
    public float bassLevel;
    public int arpOctaves;
    public ArpVoice arpVoice;
    public float arpDecay, arpLevel;
    public float drumLevel;
    public int delaySteps;
    public float delayFeedback, delayMix;
    public uint seed;

    public enum ArpVoice { Bell, Pluck, Square }

    /// <summary>The menu: unhurried and warm, A minor turning to C major.</summary>
    public static MusicStyle Menu => new()
    {
        name = "BackgroundMusic",
        bpm = 100,
        bars = 8,
        chords = [[57, 60, 64, 67], [53, 57, 60, 64], [55, 60, 64, 67], [55, 59, 62, 64]],
        progression = [0, 1, 2, 3],
        bassRoots = [45, 41, 48, 43],
        kick = "x.....x...x.....",
        snare = "....x.......x...",
        hat = "..x...x...x...x.",
        openHat = "",
        fill = "....x.......x.xo",
        bass = "x..x..x...x..o..",
        arp = "0.1.2.3.2.1.0.1.",
        padCutoffHz = 1800f,
        padAttack = 0.4f,
        padLevel = 0.16f,
        bassLevel = 0.42f,
        arpOctaves = 1,
        arpVoice = ArpVoice.Bell,
        arpDecay = 0.22f,
        arpLevel = 0.16f,
        drumLevel = 0.8f,
        delaySteps = 3,
        delayFeedback = 0.35f,
        delayMix = 0.35f,
        seed = 1,
    };

    public static MusicStyle Story(int story) => story switch
    {
        // Desert operation: D minor, driving eighths, dark pad.
        0 => new MusicStyle
        {
            name = "StoryTrack0",
            bpm = 120,
            bars = 12,
            chords = [[57, 62, 65, 69], [58, 62, 65, 69], [55, 60, 64, 67], [57, 60, 64, 69]],
            progression = [0, 1, 2, 3],
            bassRoots = [38, 46, 48, 45],
            kick = "x...x...x...x...",
            snare = "....x.......x...",
            hat = "xoxoxoxoxoxoxoxo",
            openHat = "",
            fill = "....x.......xxxx",
            bass = "x.o.x.o.x.o.x.o.",
            arp = "0.1.2.0.1.2.0.1.",
            padCutoffHz = 1100f,
            padAttack = 0.2f,
            padLevel = 0.15f,
            bassLevel = 0.45f,
            arpOctaves = 1,
            arpVoice = ArpVoice.Pluck,
            arpDecay = 0.16f,
            arpLevel = 0.15f,
            drumLevel = 0.85f,
            delaySteps = 3,
            delayFeedback = 0.3f,
            delayMix = 0.25f,
            seed = 2,
        },
        // Night raid: E minor, slow half-time beat, long echoes.
        1 => new MusicStyle
        {
            name = "StoryTrack1",
            bpm = 84,
            bars = 8,
            chords = [[55, 59, 62, 66], [55, 59, 60, 64], [55, 57, 60, 64], [54, 57, 59, 63]],
            progression = [0, 1, 2, 3],
            bassRoots = [40, 36, 45, 47],
            kick = "x.........x.....",
            snare = "........x.......",
            hat = "..o...o...o...o.",
            openHat = "",
            fill = "........x.....o.",
            bass = "x.......x...o...",
            arp = "0...2...3...1...",
            padCutoffHz = 1300f,
            padAttack = 0.8f,
            padLevel = 0.18f,
            bassLevel = 0.45f,
            arpOctaves = 1,
            arpVoice = ArpVoice.Bell,
            arpDecay = 0.5f,
            arpLevel = 0.17f,
            drumLevel = 0.7f,
            delaySteps = 3,
            delayFeedback = 0.5f,
            delayMix = 0.45f,
            seed = 3,
        },
        // Breakthrough: G mixolydian, fast and bright, open hats on the off-beats.
        2 => new MusicStyle
        {
            name = "StoryTrack2",
            bpm = 140,
            bars = 12,
            chords = [[55, 59, 62, 67], [53, 57, 60, 65], [55, 60, 64, 67], [54, 57, 62, 66]],
            progression = [0, 1, 2, 3],
            bassRoots = [43, 41, 48, 38],
            kick = "x...x...x...x..x",
            snare = "....x.......x...",
            hat = "x...x...x...x...",
            openHat = "..x...x...x...x.",
            fill = "....x.......xxxx",
            bass = "x.xox.xox.xox.xh",
            arp = "0120120120120120",
            padCutoffHz = 2400f,
            padAttack = 0.15f,
            padLevel = 0.13f,
            bassLevel = 0.42f,
            arpOctaves = 1,
            arpVoice = ArpVoice.Square,
            arpDecay = 0.11f,
            arpLevel = 0.12f,
            drumLevel = 0.85f,
            delaySteps = 3,
            delayFeedback = 0.28f,
            delayMix = 0.22f,
            seed = 4,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(story), story, null),
    };
}
