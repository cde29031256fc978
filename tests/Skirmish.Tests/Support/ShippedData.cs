using Skirmish.Game.content;
using Skirmish.Game.scenes;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Support;

/// <summary>The data the game ships beside the executable, read once for the tests that need it.</summary>
public static class ShippedData
{
    public static string folder => DataFolder.Shipped.path;

    private static readonly Lazy<GameContent> content = new(() => GameContent.Load(DataFolder.Shipped));

    /// <summary>Everything the game reads at start, as it reads it.</summary>
    public static GameContent Content => content.Value;

    public static WeaponTable KitWeapons => Content.kitWeapons;

    public static SoldierData Soldiers => Content.soldiers;

    /// <summary>A copy of the shipped data folder in a fresh temporary folder, for a test to change.</summary>
    public static string Copy(string what = "content")
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skirmish-{what}-{Guid.NewGuid():N}");
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return dir;
    }

    /// <summary>A kit weapon list of <paramref name="count"/> rifles with the grenade at <paramref name="grenade"/>.</summary>
    public static WeaponTable Kit(int count, int grenade)
    {
        var entries = new WeaponTable.Entry[count];
        for (var i = 0; i < count; i++)
        {
            entries[i] = i == grenade
                ? new("Grenade", WeaponKind.Grenade, true, 1f, 200f, 25f, 0f, 0f, 1, 1, 0, WeaponHandling.Plain)
                : new($"Rifle {i}", WeaponKind.Rifle, false, 0.1f, 30f, 100f, 0.01f, 2f, 30, 1, 60, WeaponHandling.Plain);
        }
        return new WeaponTable(entries);
    }
}
