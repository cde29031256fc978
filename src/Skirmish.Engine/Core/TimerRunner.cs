/*
 * Keeps a list of pending calls, each bound to a component's method and due at a game time. Add
 * resolves the name to a delegate and queues it, and Tick runs what is due. Cancelling only sets a
 * flag that Tick and IsInvoking skip, and Tick drops flagged entries once its loop ends, so a
 * running call may add or cancel timers.
 */
using System.Reflection;

namespace Skirmish.Engine.Core;

/// <summary>
/// Timed calls by method name (Invoke and InvokeRepeating), in game time. They end when their
/// component is destroyed or its object is deactivated; disabling the component alone does not stop them.
/// </summary>
internal sealed class TimerRunner(Runtime runtime)
{
    private sealed class Timer
    {
        public required Component owner;
        public required string name;
        public required Action call;
        public double due;
        public float repeat;
        /// <summary>
        /// Tick waits for a later frame than this, so even a zero or negative delay does not fire
        /// in the frame that added it.
        /// </summary>
        public int addedFrame;
        public bool cancelled;
    }

    private readonly List<Timer> timers = new();
    /// <summary>
    /// Shared by all runners, hence the lock; a failed lookup is cached as null.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    public void Add(Component owner, string name, float delay, float repeat)
    {
        MethodInfo? method;
        lock (methods)
        {
            if (!methods.TryGetValue((owner.GetType(), name), out method))
            {
                method = ComponentMethods.Find(owner.GetType(), name, 0);
                methods[(owner.GetType(), name)] = method;
            }
        }
        if (method is null) { runtime.app.Log($"Invoke: {owner.GetType().Name} has no method {name}"); return; }
        timers.Add(new Timer
        {
            owner = owner,
            name = name,
            call = method.CreateDelegate<Action>(owner),
            due = runtime.time.time + Math.Max(0f, delay),
            repeat = repeat,
            addedFrame = runtime.time.frameCount,
        });
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var t in timers)
            if (t.owner == owner && (name is null || t.name == name)) t.cancelled = true;
    }

    public void CancelAll(GameObject owner)
    {
        foreach (var t in timers)
            if (t.owner.gameObject == owner) t.cancelled = true;
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var t in timers)
            if (!t.cancelled && t.owner == owner && t.name == name) return true;
        return false;
    }

    public void Tick()
    {
        var now = runtime.time.time;
        var frame = runtime.time.frameCount;
        // Timers added by the calls below land past this count and wait for a later Tick.
        var count = timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = timers[i];
            if (t.cancelled || t.addedFrame >= frame || now < t.due) continue;
            if (t.owner.destroyed) { t.cancelled = true; continue; }
            // Like coroutines: a disabled component's calls still run; an object not yet in play holds them.
            var go = t.owner.gameObject;
            if (!go.isLive || !go.activeInHierarchy) continue;
            // Settled before the call, so the call can cancel its own repeat. Late repeats catch
            // up once per Tick: due 1.0, repeat 0.5, now 2.2 runs once and leaves due at 1.5.
            if (t.repeat > 0f) t.due += t.repeat; else t.cancelled = true;
            t.call();
        }
        timers.RemoveAll(static t => t.cancelled);
    }
}
