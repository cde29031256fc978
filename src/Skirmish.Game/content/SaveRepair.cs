using System.Globalization;
using InventoryGame;
using Skirmish.Engine.Prefs;
using Skirmish.Game.profile;

namespace Skirmish.Game.content;

/// <summary>
/// Brings the save's selections and counters into range of the content before anything reads
/// them: a story, level or weapon index that names nothing, a mode that is no mode, a negative
/// balance. Each is set to the value its key reads as when absent (or the nearest end of its
/// range), so a hand-edited save or a save from richer content can always be played.
/// </summary>
public static class SaveRepair
{
    private static readonly string[] Modes = [StaticKey.Free, StaticKey.Single, StaticKey.Multi];
    private static readonly string[] Balances = [StaticKey.Cash, StaticKey.Medal, StaticKey.Star, StaticKey.Grenade, StaticKey.Armor];

    /// <summary>Repairs the store in place; returns one line per key it changed.</summary>
    public static List<string> Apply(PreferenceStore prefs, Catalog catalog)
    {
        var changes = new List<string>();
        var mode = prefs.GetString(StaticKey.LastMode, StaticKey.Single);
        if (prefs.HasKey(StaticKey.LastMode) && Array.IndexOf(Modes, mode) < 0)
        {
            prefs.SetString(StaticKey.LastMode, StaticKey.Single);
            changes.Add($"{StaticKey.LastMode} \"{mode}\" is no mode; read as {StaticKey.Single}");
        }

        var stories = catalog.allStoryInformation;
        foreach (var m in Modes)
        {
            Keep(prefs, changes, StaticKey.LastStoryIndexOf(m), 0, stories.Length - 1, 0);
            for (var s = 0; s < stories.Length; s++)
            {
                var last = stories[s].allLevelInformation.Length - 1;
                Keep(prefs, changes, StaticKey.LastLevelIndexOf(m, s), 0, last, 0);
                Clamp(prefs, changes, StaticKey.StoryLevelCompletedOf(m, s), 0, Math.Max(last, 0));
                for (var l = 0; l <= last; l++) Clamp(prefs, changes, StaticKey.StoryLevelStarsOf(m, s, l), 0, 3);
            }
        }
        Clamp(prefs, changes, StaticKey.LevelToPlay, 1, int.MaxValue);

        var weapons = catalog.allInventoryInformation;
        Keep(prefs, changes, StaticKey.LastWeaponSelectInInventory, 0, weapons.Length - 1, 0);
        KeepOfKind(prefs, changes, StaticKey.PrimaryWeapon, weapons, gunType.Primary);
        KeepOfKind(prefs, changes, StaticKey.SecondaryWeapon, weapons, gunType.Secondary);
        KeepKitIndex(prefs, changes, StaticKey.RFPSPrimaryWeapon, weapons, gunType.Primary, 2, noneAllowed: false);
        KeepKitIndex(prefs, changes, StaticKey.RFPSSecondaryWeapon, weapons, gunType.Secondary, -1, noneAllowed: true);
        for (var w = 0; w < weapons.Length; w++) Clamp(prefs, changes, StaticKey.GunRewardedVideoCountOf(w), 0, int.MaxValue);

        foreach (var key in Balances) Clamp(prefs, changes, key, 0, int.MaxValue);
        Clamp(prefs, changes, StaticKey.Star, 0, GameEconomy.StarCap);
        return changes;
    }

    /// <summary>A present value outside lo..hi becomes <paramref name="fallback"/>.</summary>
    private static void Keep(PreferenceStore prefs, List<string> changes, string key, int lo, int hi, int fallback)
    {
        if (!prefs.HasKey(key)) return;
        var v = prefs.GetInt(key, fallback);
        if (v >= lo && v <= hi) return;
        prefs.SetInt(key, fallback);
        changes.Add(Line(key, v, fallback));
    }

    /// <summary>A present value outside lo..hi becomes the nearest end.</summary>
    private static void Clamp(PreferenceStore prefs, List<string> changes, string key, int lo, int hi)
    {
        if (!prefs.HasKey(key)) return;
        var v = prefs.GetInt(key, lo);
        var c = Math.Clamp(v, lo, hi);
        if (c == v) return;
        prefs.SetInt(key, c);
        changes.Add(Line(key, v, c));
    }

    private static void KeepOfKind(PreferenceStore prefs, List<string> changes, string key, InventoryInformation[] weapons, gunType kind)
    {
        if (!prefs.HasKey(key)) return;
        var v = prefs.GetInt(key, 0);
        if ((uint)v < (uint)weapons.Length && weapons[v].gunType == kind) return;
        var first = Array.FindIndex(weapons, w => w.gunType == kind);
        prefs.SetInt(key, Math.Max(first, 0));
        changes.Add(Line(key, v, Math.Max(first, 0)));
    }

    private static void KeepKitIndex(PreferenceStore prefs, List<string> changes, string key, InventoryInformation[] weapons,
        gunType kind, int fallback, bool noneAllowed)
    {
        if (!prefs.HasKey(key)) return;
        var v = prefs.GetInt(key, fallback);
        if (noneAllowed && v == -1) return;
        foreach (var w in weapons) if (w.gunType == kind && w.RFPSWeaponOrderIndex == v) return;
        prefs.SetInt(key, fallback);
        changes.Add(Line(key, v, fallback));
    }

    private static string Line(string key, int was, int now) =>
        string.Create(CultureInfo.InvariantCulture, $"save: {key} {was} is out of range; read as {now}");
}
