using System.Collections;

namespace Skirmish.Engine.Core;

/// <summary>
/// A routine that waits and resumes, owned by the component that started it. It ends
/// when it runs out, when it is stopped, or when its owner is destroyed or deactivated.
/// Yield null (one frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, a <see cref="Scenes.AsyncOperation"/>, another coroutine, or a
/// nested <see cref="IEnumerator"/> (run inline).
/// </summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly string? methodName;
    private readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitingFor;
    internal double resumeAt;
    internal int yieldFrame;
    internal Func<bool>? until;
    internal Scenes.AsyncOperation? operation;
    internal Coroutine? awaited;

    public bool isDone { get; private set; }

    internal Coroutine(Component owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        stack.Push(routine);
    }

    internal void Stop() => isDone = true;

    internal bool IsReady(Clock clock)
    {
        if (clock.frameCount <= yieldFrame) return false;
        return waitingFor switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => clock.time >= resumeAt,
            WaitKind.Realtime => clock.unscaledTime >= resumeAt,
            WaitKind.Until => until!(),
            WaitKind.Operation => operation!.isDone,
            WaitKind.Coroutine => awaited!.isDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(Clock clock)
    {
        while (!isDone)
        {
            var top = stack.Peek();
            bool moved;
            moved = top.MoveNext();
            if (isDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { isDone = true; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { stack.Push(nested); continue; }
            yieldFrame = clock.frameCount;
            switch (yielded)
            {
                case null:
                    waitingFor = WaitKind.Frame; break;
                case WaitForSeconds w:
                    waitingFor = WaitKind.Scaled; resumeAt = clock.time + w.seconds; break;
                case WaitForSecondsRealtime r:
                    waitingFor = WaitKind.Realtime; resumeAt = clock.unscaledTime + r.seconds; break;
                case WaitUntil u:
                    waitingFor = WaitKind.Until; until = u.condition; break;
                case Scenes.AsyncOperation op:
                    waitingFor = WaitKind.Operation; operation = op; break;
                case Coroutine c:
                    waitingFor = WaitKind.Coroutine; awaited = c; break;
                default:
                    waitingFor = WaitKind.Frame; break;
            }
            return;
        }
    }

    internal enum WaitKind { Frame, Scaled, Realtime, Until, Operation, Coroutine }
}
