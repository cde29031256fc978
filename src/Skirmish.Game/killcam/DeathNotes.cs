using System.Runtime.CompilerServices;
using Skirmish.Engine.Core;

namespace Skirmish.Game.killcam;

/// <summary>The run's note of the player's last death, which the death screens name.</summary>
public sealed class DeathNotes
{
    private static readonly ConditionalWeakTable<Runtime, DeathNotes> table = new();

    public static DeathNotes Of(Runtime runtime) => table.GetValue(runtime, static _ => new DeathNotes());

    /// <summary>The player's last death in this level; null before the first.</summary>
    public PlayerDeath? last { get; set; }
}
