namespace Skirmish.Engine.Platform;

/// <summary>One stream of random numbers: the same seed gives the same draws, in order.</summary>
public sealed class RandomSource
{
    private readonly Random random;

    internal RandomSource(Random random) => this.random = random;

    /// <summary>A whole number drawn uniformly from [min, max).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A number drawn uniformly from [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value => (float)random.NextDouble();
}
