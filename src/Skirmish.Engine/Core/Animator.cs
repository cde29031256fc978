namespace Skirmish.Engine.Core;

/// <summary>
/// Plays named animations when triggered. The game gives each trigger name a routine to run
/// (started on this component) or a stepped clip (<see cref="IAnimatorClip"/>, which plays
/// without making anything per play); a trigger with none is remembered in <see cref="lastTrigger"/> only.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Func<System.Collections.IEnumerator>> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAnimatorClip> stepped = new(StringComparer.Ordinal);
    // Stepped clips playing, and the frame each began in (it is first stepped on the next one, as a routine resumes).
    private readonly List<(IAnimatorClip clip, int begun)> playing = new(4);

    public string? lastTrigger { get; private set; }
    public int triggerCount { get; private set; }

    public void SetClip(string trigger, Func<System.Collections.IEnumerator> clip) => clips[trigger] = clip;

    public void SetClip(string trigger, IAnimatorClip clip) => stepped[trigger] = clip;

    public void SetTrigger(string trigger)
    {
        lastTrigger = trigger;
        triggerCount++;
        if (!isActiveAndEnabled) return;
        if (clips.TryGetValue(trigger, out var clip)) StartCoroutine(clip());
        else if (stepped.TryGetValue(trigger, out var s)) Begin(s);
    }

    private void Begin(IAnimatorClip clip)
    {
        // Triggered again while it plays: it starts over.
        for (var i = 0; i < playing.Count; i++)
            if (ReferenceEquals(playing[i].clip, clip)) { playing.RemoveAt(i); break; }
        if (clip.Begin()) playing.Add((clip, Time.frameCount));
    }

    // After Update, once a frame, like a routine that yields each frame.
    protected internal override void LateUpdate()
    {
        var frame = Time.frameCount;
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            if (playing[i].begun == frame) continue;
            if (!playing[i].clip.Advance()) playing.RemoveAt(i);
        }
    }

    // Like a routine, a clip stops where it is when its object is switched off.
    protected internal override void OnDisable() => playing.Clear();
}

/// <summary>An animation stepped by its <see cref="Animator"/> once a frame, for one that plays often.</summary>
public interface IAnimatorClip
{
    /// <summary>Shows the first frame; false when there is nothing more to play.</summary>
    bool Begin();

    /// <summary>Shows the next frame; false once it has finished.</summary>
    bool Advance();
}
