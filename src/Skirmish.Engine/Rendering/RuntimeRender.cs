using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Gives each run its render world, reached as <c>runtime.render</c>: the run's object model
/// knows nothing of drawing, while cameras and shapes join the world of the run they live in.
/// </summary>
public static class RuntimeRender
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> worlds = new();

    extension(Runtime runtime)
    {
        /// <summary>The run's active cameras and shapes and the look of its world.</summary>
        public RenderWorld render => worlds.GetValue(runtime, static _ => new RenderWorld());
    }
}
