using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Kits.fps;

/// <summary>
/// The run's seam for the player's intent: a recording is told each intent the player acts on,
/// and a playback supplies them instead of the keys, the mouse, the buttons or the autopilot.
/// </summary>
public sealed class IntentRelay
{
    private static readonly ConditionalWeakTable<Runtime, IntentRelay> table = new();

    public static IntentRelay Of(Runtime runtime) => table.GetValue(runtime, static _ => new IntentRelay());

    /// <summary>Supplies the whole intent of each frame while set; nothing else drives the player.</summary>
    public IIntentSource? source;

    /// <summary>Told the intent of every frame the player acts on, after everything that drives it.</summary>
    public IIntentSink? sink;
}
