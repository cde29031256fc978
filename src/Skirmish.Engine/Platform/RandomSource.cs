namespace Skirmish.Engine.Platform;

/// <summary>One stream of random numbers: the same seed gives the same draws, in order.</summary>
public sealed class RandomSource
{
    private Random random;

    internal RandomSource(Random random) => this.random = random;

    /// <summary>Starts the stream again from <paramref name="seed"/>: the draws that follow are those of a stream made with it.</summary>
    internal void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number drawn uniformly from [min, max).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A number drawn uniformly from [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value => (float)random.NextDouble();
}
