namespace Skirmish.Kits.sound;

/// <summary>
/// Names one use of a mixer voice. Voices are recycled; the generation makes a handle from an
/// earlier use harmless (every call with it is ignored) instead of steering the new sound.
/// The default value names nothing.
/// </summary>
public readonly struct VoiceHandle
{
    internal readonly int index;
    internal readonly int generation;

    internal VoiceHandle(int index, int generation)
    {
        this.index = index;
        this.generation = generation;
    }

    /// <summary>True when the mixer had no voice to give (or for the default value).</summary>
    public bool IsNone => generation == 0;

    public override string ToString() => IsNone ? "voice none" : $"voice {index}#{generation}";
}
