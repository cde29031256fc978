using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.profile;
using Skirmish.Kits;

namespace Skirmish.Game.level;

// The player's spawn and loadout, the auto-fire toggle, and the respawn of "Multi".
public sealed partial class GameController
{
    public const string PlayerBodyModelName = "Player Character Model(Clone)";
    public const string PlayerHealthName = "PlayerHealth";
    public const string HealthBarName = "Health";

    /// <summary>The pause screen's settings, whose look settings the spawned player takes.</summary>
    public LevelSettings? settings;

    /// <summary>Makes the player from its template at the level's spawn point and equips it from the profile and the level record.</summary>
    public void PlayerSpawn()
    {
        if (_playerPrefabs is null) return;
        var instance = _playerPrefabs.Instantiate(transform.position, transform.rotation);
        Player = instance;
        FindKitParts(instance);

        kit?.SetSound(PlayerPrefs.GetFloat(StaticKey.GlobalSoundsVolume, 1f) != 0f);

        var spot = activeLevel is null ? null : SceneLookup.Child(activeLevel.transform, PlayerPositionName);
        if (spot is null) return;
        instance.transform.position = spot.position;
        instance.transform.rotation = spot.rotation;
        instance.transform.localScale = spot.localScale;

        if (record is null) return;
        var primary = PlayerPrefs.GetInt(StaticKey.RFPSPrimaryWeapon, 2);
        if (!KitEquip(primary, record.PrimaryWeaponAmo)) return;
        var secondary = PlayerPrefs.GetInt(StaticKey.RFPSSecondaryWeapon, 4);
        if (secondary != -1)
        {
            if (!KitEquip(secondary, record.SecondaryWeaponAmo)) return;
            if (!Alive(gunSwitchButton)) return;
            gunSwitchButton!.SetActive(true);
        }
        if (record.GrenadeAmo != 0 && !KitEquip(GrenadeIndex, record.GrenadeAmo)) return;
        if (!KitSetFirstWeapon(PlayerPrefs.GetInt(StaticKey.RFPSPrimaryWeapon, 2))) return;
        if (!KitSetSensitivity(PlayerPrefs.GetFloat(StaticKey.AIMSensitivity, 0.5f) * 10f)) return;
        settings?.ApplyPlayerSettings();
        if (!KitPointMinimap()) return;

        var holder = SceneLookup.Find(PlayerHealthName);
        var bar = holder is null ? null : SceneLookup.Child(holder.transform, HealthBarName);
        if (bar is null) return;
        PlayerHealth = bar.gameObject;
        healthBar = PlayerHealth.GetComponent<Image>();

        totalBullets = PlayerBulletsCounts();
        autoFire_OnOff();
        if (lastMode == StaticKey.Multi) kit?.Protect(SpawnProtectionSeconds);
    }

    /// <summary>Seconds a player back in a team fight takes no harm.</summary>
    public const float SpawnProtectionSeconds = 3f;

    /// <summary>"Multi": a lasting ammunition box at the player's team's spawn, beside the spawn point.</summary>
    private void PlaceResupply()
    {
        var spot = SceneLookup.Child(activeLevel!.transform, PlayerPositionName);
        if (spot is null) return;
        var at = spot.position + Vector3.Transform(new Vector3(1.6f, 0, 0.6f), spot.rotation);
        Kits.ai.AmmoDrop.PlaceResupply(runtime, at, activeLevel.transform, grenades: 1);
    }

    /// <summary>Reserve plus loaded rounds of the primary, and of the secondary when one is carried; grenades do not count.</summary>
    public float PlayerBulletsCounts()
    {
        var total = KitRounds(PlayerPrefs.GetInt(StaticKey.RFPSPrimaryWeapon, 2));
        var secondary = PlayerPrefs.GetInt(StaticKey.RFPSSecondaryWeapon, 4);
        if (secondary != -1) total += KitRounds(secondary);
        return total;
    }

    /// <summary>
    /// Flips the in-level auto-fire. The stored value says what this call does (1 turns it on,
    /// 0 off) and is then inverted, so each spawn, which calls this once, takes the opposite state
    /// of the one before. Any other stored value changes nothing.
    /// </summary>
    public void autoFire_OnOff()
    {
        var state = PlayerPrefs.GetInt(AutoFireKey, 0);
        if (state == 1)
        {
            if (!KitSetAutoFire(true)) return;
            if (!ShowAutoFirePicture(0)) return;
            PlayerPrefs.SetInt(AutoFireKey, 0);
            SetFireButtons(false);
        }
        else if (state == 0)
        {
            if (!KitSetAutoFire(false)) return;
            if (!ShowAutoFirePicture(1)) return;
            PlayerPrefs.SetInt(AutoFireKey, 1);
            SetFireButtons(true);
        }
    }

    private bool ShowAutoFirePicture(int element)
    {
        if (AutoFire is null || element >= on_Off_Btn.Count) return false;
        AutoFire.sprite = on_Off_Btn[element];
        return true;
    }

    private void SetFireButtons(bool active)
    {
        for (var i = 0; i < FireBtns.Count && i < 2; i++)
        {
            if (!Alive(FireBtns[i])) return;
            FireBtns[i].SetActive(active);
        }
    }

    /// <summary>The kit's report of the player's death: in "Multi" the player comes back and the death counts for team 0; elsewhere the level is lost.</summary>
    public void PlayerDied()
    {
        if (PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single) == StaticKey.Multi)
        {
            PlayerComming();
            LevelReports.CountTeamDeath(runtime, 0);
        }
        else
        {
            LevelFaild();
        }
    }

    /// <summary>"Multi": the player died and will come back.</summary>
    public void PlayerComming()
    {
        if (Alive(playerRespawnScreen)) playerRespawnScreen!.SetActive(true);
    }

    /// <summary>Removes the player and its body model; the level stands still until the next spawn.</summary>
    public void RemovePlayer()
    {
        var model = SceneLookup.Find(PlayerBodyModelName);
        if (model is null) return;
        Destroy(model);
        Destroy(Player);
    }
}
