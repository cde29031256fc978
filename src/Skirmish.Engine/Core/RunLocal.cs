namespace Skirmish.Engine.Core;

/// <summary>
/// A static-looking slot whose value belongs to the current run, so that a manager's
/// <c>instance</c> set in one run is never seen by another. Reads return null when the held
/// component is no longer alive (destroyed, or in a scene that was unloaded). A slot may also
/// hold a plain object (a service shared by the run's components), which lives as long as the run.
/// </summary>
public sealed class RunLocal<T> where T : class
{
    public T? Value
    {
        get
        {
            var rt = Runtime.Current;
            if (rt is null || !rt.runLocals.TryGetValue(this, out var v)) return null;
            if (v is Component c && !c.IsAlive) return null;
            return (T?)v;
        }
        set
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No game run on this thread.");
            rt.runLocals[this] = value;
        }
    }
}
