using Skirmish.Engine.Prefs;

namespace Skirmish.Game.profile;

/// <summary>Counters in the store add with saturation: a balance never wraps past the 32-bit range.</summary>
public static class Counters
{
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to the stored integer, stopping at the range's ends.</summary>
    public static void AddInt(this PreferenceStore prefs, string key, int amount) =>
        prefs.SetInt(key, Saturate((long)prefs.GetInt(key, 0) + amount));
}
