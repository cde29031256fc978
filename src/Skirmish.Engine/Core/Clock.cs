namespace Skirmish.Engine.Core;

/// <summary>
/// The one clock of a game run. The host advances it once per frame with the real
/// (clamped) frame time; headless runs and tests advance it by a fixed step.
/// <see cref="timeScale"/> scales <see cref="deltaTime"/>, <see cref="time"/>, waits in
/// seconds and timed calls; unscaled values and one-frame waits ignore it.
/// </summary>
public sealed class Clock
{
    public float timeScale { get; set; } = 1f;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game time in seconds since the run started (scaled).</summary>
    public double time { get; private set; }
    /// <summary>Real time in seconds since the run started.</summary>
    public double unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        frameCount++;
        unscaledDeltaTime = realSeconds;
        var scale = timeScale < 0f ? 0f : timeScale;
        deltaTime = realSeconds * scale;
        unscaledTime += realSeconds;
        time += deltaTime;
    }
}
