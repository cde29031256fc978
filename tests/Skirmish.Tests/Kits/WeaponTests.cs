using System.Numerics;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

public class WeaponTests
{
    [Theory]
    [InlineData(30, 10, 15, 25, 0)]
    [InlineData(30, 10, 100, 30, 80)]
    [InlineData(30, 30, 100, 30, 100)]
    [InlineData(30, 0, 0, 0, 0)]
    [InlineData(6, 2, 3, 5, 0)]
    public void Reloading_moves_what_the_magazine_lacks_from_the_reserve(int clip, int loaded, int reserve, int loadedAfter, int reserveAfter)
    {
        var w = new WeaponBehavior { bulletsPerClip = clip, bulletsLeft = loaded, ammo = reserve };
        w.Refill();
        Assert.Equal((loadedAfter, reserveAfter), (w.bulletsLeft, w.ammo));
    }

    [Fact]
    public void The_shipped_list_serves_every_shop_weapon_and_holds_the_grenade_where_the_data_puts_it()
    {
        var kit = Support.ShippedData.KitWeapons;
        Assert.Equal(WeaponKind.Grenade, kit.entries[kit.grenadeIndex].kind);
        Assert.Single(kit.entries, e => e.kind == WeaponKind.Grenade);
        Assert.Equal(1, Support.ShippedData.Kit(4, grenade: 1).grenadeIndex);
        foreach (var item in Support.ShippedData.Content.catalog.allInventoryInformation)
        {
            Assert.InRange(item.RFPSWeaponOrderIndex, 0, kit.count - 1);
            Assert.NotEqual(WeaponKind.Grenade, kit.entries[item.RFPSWeaponOrderIndex].kind);
        }
    }

    [Fact]
    public void Holding_fire_empties_the_magazine_then_reloads_from_the_reserve()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        p.driver = new PlayerTests.Scripted { intent = new PlayerIntent { fire = true, fireDown = true } };
        var gun = weapons.weaponOrder[2];
        w.RunUntil(() => weapons.reloading, 600, "the reload to start");
        Assert.Equal(0, gun.bulletsLeft);
        Assert.Equal(30, weapons.shotCount);
        p.driver = new PlayerTests.Scripted();
        w.RunUntil(() => !weapons.reloading, 600, "the reload to end");
        Assert.Equal((30, 30), (gun.bulletsLeft, gun.ammo));
    }

    [Fact]
    public void A_shot_at_a_soldier_hurts_it_and_shows_the_hit_marker()
    {
        using var w = new KitWorld(seed: 3);
        var s = w.Soldier(new Vector3(0, 0.05f, 0), yaw: 180f, skill: 0f);
        s.GetComponent<SoldierBrain>()!.enabled = false;
        var p = w.Player(new Vector3(0, 0.05f, 8));
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        weapons.weaponOrder[2].spread = 0f;
        w.Frames(2);
        p.driver = new PlayerTests.Scripted { intent = new PlayerIntent { fire = true, fireDown = true } };
        w.Frames(1);
        Assert.True(s.health < 100f);
        var marker = p.hitmarkerObj!.transform.GetChild(0).gameObject;
        w.Frames(1);
        Assert.True(marker.activeSelf);
    }

    [Fact]
    public void The_ammunition_pack_sets_the_reserve_of_the_gun_in_hand()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        w.Frames(2);
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        weapons.SelectedWeapon!.ammo = 450;
        Assert.True(weapons.SetReserveOfWeaponInHand(300));
        Assert.Equal((300, 30), (weapons.SelectedWeapon.ammo, weapons.SelectedWeapon.bulletsLeft));
    }

    [Fact]
    public void The_ammunition_pack_with_a_grenade_in_hand_fills_the_last_gun_held_not_the_grenades()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        w.Frames(2);
        var gun = weapons.SelectedWeapon!;
        gun.ammo = 4;
        var grenades = weapons.weaponOrder[weapons.grenadeIndex].ammo;
        p.driver = new PlayerTests.Scripted { intent = new PlayerIntent { grenade = true } };
        w.Frames(1);
        Assert.Equal(weapons.grenadeIndex, weapons.currentWeapon);

        Assert.True(weapons.SetReserveOfWeaponInHand(300));

        Assert.Equal(300, gun.ammo);
        Assert.InRange(weapons.weaponOrder[weapons.grenadeIndex].ammo, grenades - 1, grenades);
    }

    [Fact]
    public void A_thrown_grenade_bursts_on_its_fuse_and_counts_down_the_reserve()
    {
        using var w = new KitWorld();
        var s = w.Soldier(new Vector3(0, 0.05f, 2), skill: 0f);
        s.GetComponent<SoldierBrain>()!.enabled = false;
        var p = w.Player(new Vector3(0, 0.05f, 10));
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        w.Frames(2);
        p.driver = new PlayerTests.Scripted { intent = new PlayerIntent { grenade = true } };
        w.Frames(1);
        Assert.Equal(weapons.grenadeIndex, weapons.currentWeapon);
        w.Frames(60 * 4);
        Assert.Equal(2, weapons.weaponOrder[weapons.grenadeIndex].ammo);
        Assert.Equal(2, weapons.currentWeapon);
        Assert.True(s.health < 100f);
    }
}
