using Skirmish.Engine.Core;

namespace Skirmish.Game.profile;

/// <summary>
/// Writes a fresh profile's starting balances, zeroed statistics, first weapon and loadout,
/// once per profile, before its first frame. The flag goes first so the writes never run twice.
/// </summary>
public sealed class CreatePlayerPrefab : Component
{
    protected override void Start()
    {
        if (PlayerPrefs.GetInt(StaticKey.GameFirstRun, 0) != 0) return;
        WriteFirstRunValues(PlayerPrefs);
    }

    /// <summary>The first-run values; also what a reset of progress starts again from.</summary>
    public static void WriteFirstRunValues(Engine.Prefs.PreferenceStore prefs)
    {
        prefs.SetInt(StaticKey.GameFirstRun, 1);
        prefs.SetInt(StaticKey.Cash, 50);
        prefs.SetInt(StaticKey.Medal, 5);
        prefs.SetInt(StaticKey.Star, 0);
        prefs.SetInt(StaticKey.Grenade, 5);
        prefs.SetInt(StaticKey.Armor, 2);
        prefs.SetInt(StaticKey.TotalEnemyKillShot, 0);
        prefs.SetInt(StaticKey.TotalEnemyKillHeadShot, 0);
        prefs.SetFloat(StaticKey.ShotAccuracy, 0f);
        prefs.SetFloat(StaticKey.LongestShot, 0f);
        prefs.SetInt(StaticKey.GamePlayTime, 0);
        prefs.SetInt(StaticKey.ItemBuyStatus + "0", 1);
        prefs.SetInt(StaticKey.RFPSPrimaryWeapon, 2);
        prefs.SetInt(StaticKey.RFPSSecondaryWeapon, -1);
    }
}
