using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>The supplies of the level being played, in a run: each adds itself while it is in the level.</summary>
public static class Supplies
{
    private static readonly ConditionalWeakTable<Runtime, List<ISupply>> all = new();

    public static List<ISupply> In(Runtime runtime) => all.GetValue(runtime, static _ => new List<ISupply>(16));
}
