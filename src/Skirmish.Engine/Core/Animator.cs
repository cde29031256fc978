namespace Skirmish.Engine.Core;

/// <summary>
/// Plays named animations when triggered. The game gives each trigger name a routine to run
/// (started on this component); a trigger with none is remembered in <see cref="lastTrigger"/> only.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Func<System.Collections.IEnumerator>> clips = new(StringComparer.Ordinal);

    public string? lastTrigger { get; private set; }
    public int triggerCount { get; private set; }

    public void SetClip(string trigger, Func<System.Collections.IEnumerator> clip) => clips[trigger] = clip;

    public void SetTrigger(string trigger)
    {
        lastTrigger = trigger;
        triggerCount++;
        if (clips.TryGetValue(trigger, out var clip) && isActiveAndEnabled) StartCoroutine(clip());
    }
}
