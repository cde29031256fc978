/*
 * Steps iterator routines on behalf of components. Start lists a routine and runs it to its first
 * wait, Tick steps the ready ones once a frame, and the stop methods only call Stop on matching
 * entries. Entries leave the list at the end of Tick, so the indexes of a running loop stay valid.
 */
using System.Collections;

namespace Skirmish.Engine.Core;

/// <summary>All live coroutines of a run, stepped once per frame after Update.</summary>
internal sealed class CoroutineRunner(Runtime runtime)
{
    private readonly List<Coroutine> live = new();

    public Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        // A routine runs at once up to its first wait, inside the call that started it.
        if (!owner.destroyed && owner.gameObject.isLive && owner.gameObject.activeInHierarchy)
        {
            // Added before the first step, so a stop call made by the routine itself already finds
            // it.
            live.Add(co);
            co.Step(runtime.time);
        }
        else
        {
            co.Stop();
        }
        return co;
    }

    public void Stop(Coroutine co) => co.Stop();

    public void StopByName(Component owner, string name)
    {
        foreach (var co in live)
            if (co.owner == owner && co.methodName == name) co.Stop();
    }

    public void StopAll(Component owner)
    {
        foreach (var co in live)
            if (co.owner == owner) co.Stop();
    }

    public void StopAll(GameObject owner)
    {
        foreach (var co in live)
            if (co.owner.gameObject == owner) co.Stop();
    }

    public void Tick()
    {
        var clock = runtime.time;
        // Fixed before the loop: a routine started during it has already run to its first wait and
        // is next looked at in the following Tick.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var co = live[i];
            if (co.isDone) continue;
            if (!co.IsReady(clock)) continue;
            co.Step(clock);
        }
        live.RemoveAll(static c => c.isDone);
    }

    public int Count => live.Count;
}
