/*
 * Checks how weapons reload, fire, aim, kick and lose damage with distance. The rule tests call
 * Refill, DamageAt or the shipped weapon table directly. The others build a KitWorld, find
 * PlayerWeapons beside the player under their shared parent, and replace the player's driver with
 * a scripted intent that stands for the buttons held. An intent only takes effect when frames run,
 * so each test sets it, steps the world and then reads the result. Ammunition is kept per entry of
 * weaponOrder, and several tests rely on entry 2 being the gun in hand.
 */
using System.Numerics;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

public class WeaponTests
{
    /// <summary>
    /// The amount moved is the smaller of the gap in the magazine and the reserve. With 10 of 30
    /// loaded the gap is 20: a reserve of 15 gives 25 and 0, a reserve of 100 gives 30 and 80. A
    /// full magazine or an empty reserve changes nothing.
    /// </summary>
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
        // A made-up list with the grenade second, not last, shows that its index follows the
        // entries.
        Assert.Equal(1, Support.ShippedData.Kit(4, grenade: 1).grenadeIndex);
        foreach (var item in Support.ShippedData.Content.catalog.allInventoryInformation)
        {
            // The range check comes first because the next line uses the same number as an index.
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
        // One shot is counted for each round of the 30-round magazine.
        Assert.Equal(30, weapons.shotCount);
        // Fire is released before the reload ends; otherwise the fresh magazine would start
        // emptying and the final counts would drift. A reserve of 60 gives up 30 and keeps 30.
        p.driver = new PlayerTests.Scripted();
        w.RunUntil(() => !weapons.reloading, 600, "the reload to end");
        Assert.Equal((30, 30), (gun.bulletsLeft, gun.ammo));
    }

    [Fact]
    public void A_shot_at_a_soldier_hurts_it_and_shows_the_hit_marker()
    {
        using var w = new KitWorld(seed: 3);
        var s = w.Soldier(new Vector3(0, 0.05f, 0), yaw: 180f, skill: 0f);
        // Without its brain the soldier neither moves nor fights back, so any lost health comes
        // from the player's shot.
        s.GetComponent<SoldierBrain>()!.enabled = false;
        var p = w.Player(new Vector3(0, 0.05f, 8));
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        // No spread means the single shot goes straight down the aim line instead of missing by
        // chance.
        weapons.weaponOrder[2].spread = 0f;
        w.Frames(2);
        p.driver = new PlayerTests.Scripted { intent = new PlayerIntent { fire = true, fireDown = true } };
        w.Frames(1);
        Assert.True(s.health < 100f);
        var marker = p.hitmarkerObj!.transform.GetChild(0).gameObject;
        // The marker is given one more frame after the hit before it is checked.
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
        // Starting above 300 tells setting from adding: adding would give 750, and a rule that
        // only tops up would leave 450. The 30 rounds in the magazine stay as they are.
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
        // The throw may or may not have used up a grenade by now, so both counts pass; a pack that
        // filled the grenades would show 300.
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
        // Four seconds cover the throw, the fuse and the return to weapon 2.
        w.Frames(60 * 4);
        Assert.Equal(2, weapons.weaponOrder[weapons.grenadeIndex].ammo);
        Assert.Equal(2, weapons.currentWeapon);
        Assert.True(s.health < 100f);
    }

    /// <summary>
    /// Between 10 and 30 units the share slides evenly from 1 to 0.5. At 20 units, halfway, it is
    /// 0.75, so 20 damage becomes 15; beyond 30 it stays at 10, however far.
    /// </summary>
    [Theory]
    [InlineData(5f, 20f)]
    [InlineData(10f, 20f)]
    [InlineData(20f, 15f)]
    [InlineData(30f, 10f)]
    [InlineData(400f, 10f)]
    public void Damage_holds_to_the_falloff_start_then_falls_to_its_share_at_the_end(float distance, float damage)
    {
        var h = WeaponHandling.Plain with { falloffStart = 10f, falloffEnd = 30f, falloffDamage = 0.5f };
        Assert.Equal(damage, h.DamageAt(20f, distance), 3);
    }

    [Theory]
    [InlineData(2)] // the carbine's sights
    [InlineData(7)] // the sniper's scope
    public void Holding_aim_narrows_the_cone_magnifies_the_view_and_slows_the_walk(int gun)
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        // Owned and chosen before the first frame, so the player starts with this gun in hand.
        weapons.weaponOrder[gun].haveWeapon = true;
        weapons.firstWeapon = gun;
        var camera = p.transform.parent!.Find("FPS Camera")!.gameObject.GetComponent<Skirmish.Engine.Rendering.Camera>()!;
        w.Frames(2);
        // Taken standing still, to be compared later with an aimed cone that is also taken
        // standing still.
        var hip = weapons.Cone(p);
        var walk = new PlayerTests.Scripted { intent = new PlayerIntent { move = new Vector2(0, 1) } };
        p.driver = walk;
        w.Frames(60);
        var walking = p.velocity.Length();
        walk.intent.aim = true;
        w.Frames(60);

        var zoom = weapons.weaponOrder[gun].handling.aimZoom;
        Assert.Equal(1f, weapons.aimAmount);
        // The view angle is divided by the zoom, so a zoom of 2 would halve it.
        Assert.Equal(p.fieldOfView / zoom, camera.fieldOfView, 3);
        // The expected value comes from the gun's own zoom, so one line covers guns on both sides
        // of the scope threshold.
        Assert.Equal(zoom >= PlayerWeapons.ScopeZoom, weapons.scoped);
        Assert.InRange(p.velocity.Length(), walking * FPSPlayer.AimedSpeed * 0.9f, walking * FPSPlayer.AimedSpeed * 1.1f);
        // Stops the walk so that movement cannot affect the cone measured next.
        walk.intent.move = Vector2.Zero;
        w.Frames(60);
        Assert.True(weapons.Cone(p) < hip * 0.5f, $"aimed cone {weapons.Cone(p)} against {hip} from the hip");
        walk.intent.aim = false;
        w.Frames(60);
        Assert.Equal((0f, p.fieldOfView), (weapons.aimAmount, camera.fieldOfView));
    }

    [Fact]
    public void Held_fire_climbs_the_muzzle_and_widens_the_cone_and_both_settle_once_it_stops()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        var weapons = p.transform.parent!.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        // Aim stays held throughout, and the 30 frames that follow let it settle, so later changes
        // in the cone come from firing alone.
        var fire = new PlayerTests.Scripted { intent = new PlayerIntent { aim = true } };
        p.driver = fire;
        w.Frames(30);
        var still = weapons.Cone(p);
        fire.intent.fire = true;
        w.Frames(6);
        var early = p.mouseLook!.recoilOffset.Y;
        // Together with the six frames before, this makes half a second of held fire; the second
        // reading must be higher, so recoil has to build up over several shots.
        w.Frames(24);
        var late = p.mouseLook.recoilOffset.Y;
        Assert.True(early > 0f && late > early, $"the muzzle climbed {early} then {late} degrees");
        Assert.True(weapons.Cone(p) > still * 1.5f);
        fire.intent.fire = false;
        w.Frames(90);
        // The lower bound of zero also rules out the muzzle sinking below where it started.
        Assert.InRange(p.mouseLook.recoilOffset.Y, 0f, 0.05f);
        Assert.Equal(still, weapons.Cone(p), 3);
    }
}
