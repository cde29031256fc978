namespace Skirmish.Engine.Core;

/// <summary>
/// A static-looking slot whose value belongs to the current run, so that a manager's
/// <c>instance</c> set in one run is never seen by another. Reads return null when the held
/// object is no longer alive (destroyed, or in a scene that was unloaded).
/// </summary>
public sealed class RunLocal<T> where T : Component
{
    public T? Value
    {
        get
        {
            var rt = Runtime.Current;
            if (rt is null || !rt.runLocals.TryGetValue(this, out var v)) return null;
            var c = (T?)v;
            return c is not null && c.IsAlive ? c : null;
        }
        set
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No game run on this thread.");
            rt.runLocals[this] = value;
        }
    }
}
