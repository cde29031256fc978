namespace Skirmish.Kits.sound;

/// <summary>
/// One piece of music as a score: tempo, chords, and a 16-step pattern per instrument. The game
/// reads the scores from its data and hands them in.
/// <para>
/// Patterns: drums use 'x' for a hit and 'o' for a softer (ghost) one. Bass uses 'x' root,
/// 'o' root an octave up, 'f' fifth, 'h' fifth an octave up; a note holds until the next one.
/// The arpeggio uses '0'-'3' for the chord's notes from the bottom, raised by
/// <see cref="arpOctaves"/>. '.' is a rest everywhere. Notes are MIDI numbers.
/// </para>
/// </summary>
public sealed record MusicStyle
{
    public string name { get; init; } = "";
    public int bpm { get; init; }
    public int bars { get; init; }
    public IReadOnlyList<IReadOnlyList<int>> chords { get; init; } = [];
    /// <summary>The chord of each bar in turn, as indices into <see cref="chords"/>.</summary>
    public IReadOnlyList<int> progression { get; init; } = [];
    public IReadOnlyList<int> bassRoots { get; init; } = [];
    public string kick { get; init; } = "";
    public string snare { get; init; } = "";
    public string hat { get; init; } = "";
    public string openHat { get; init; } = "";
    public string bass { get; init; } = "";
    public string arp { get; init; } = "";
    /// <summary>Snare of the last bar, leading back into the loop.</summary>
    public string fill { get; init; } = "";
    public float padCutoffHz { get; init; }
    public float padAttack { get; init; }
    public float padLevel { get; init; }
    public float bassLevel { get; init; }
    public int arpOctaves { get; init; }
    public ArpVoice arpVoice { get; init; }
    public float arpDecay { get; init; }
    public float arpLevel { get; init; }
    public float drumLevel { get; init; }
    public int delaySteps { get; init; }
    public float delayFeedback { get; init; }
    public float delayMix { get; init; }
    public uint seed { get; init; }
}
