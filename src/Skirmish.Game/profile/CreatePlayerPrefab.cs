using Skirmish.Engine.Core;

namespace Skirmish.Game.profile;

/// <summary>
/// Writes a fresh profile's starting balances, zeroed statistics, first weapon and loadout,
/// once per profile, before its first frame. Only what the save lacks is written: a first-run
/// flag lost on its own (reset for a wrong type) must not take the progress beside it.
/// </summary>
public sealed class CreatePlayerPrefab : Component
{
    protected override void Start()
    {
        if (PlayerPrefs.GetInt(StaticKey.GameFirstRun, 0) != 0) return;
        WriteFirstRunValues(PlayerPrefs);
    }

    /// <summary>
    /// The first-run values, each where the save holds no value of its key; also what a reset of
    /// progress (which leaves none of them) starts again from.
    /// </summary>
    public static void WriteFirstRunValues(Engine.Prefs.PreferenceStore prefs)
    {
        prefs.SetInt(StaticKey.GameFirstRun, 1);
        IntIfMissing(prefs, StaticKey.Cash, 50);
        IntIfMissing(prefs, StaticKey.Medal, 5);
        IntIfMissing(prefs, StaticKey.Star, 0);
        IntIfMissing(prefs, StaticKey.Grenade, 5);
        IntIfMissing(prefs, StaticKey.Armor, 2);
        IntIfMissing(prefs, StaticKey.TotalEnemyKillShot, 0);
        IntIfMissing(prefs, StaticKey.TotalEnemyKillHeadShot, 0);
        FloatIfMissing(prefs, StaticKey.ShotAccuracy, 0f);
        FloatIfMissing(prefs, StaticKey.LongestShot, 0f);
        IntIfMissing(prefs, StaticKey.GamePlayTime, 0);
        IntIfMissing(prefs, StaticKey.ItemBuyStatus + "0", 1);
        IntIfMissing(prefs, StaticKey.RFPSPrimaryWeapon, 2);
        IntIfMissing(prefs, StaticKey.RFPSSecondaryWeapon, -1);
    }

    private static void IntIfMissing(Engine.Prefs.PreferenceStore prefs, string key, int value)
    {
        if (!prefs.HasKey(key)) prefs.SetInt(key, value);
    }

    private static void FloatIfMissing(Engine.Prefs.PreferenceStore prefs, string key, float value)
    {
        if (!prefs.HasKey(key)) prefs.SetFloat(key, value);
    }
}
