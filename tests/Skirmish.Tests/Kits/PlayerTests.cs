/*
 * Checks the player's health, death, make-up and movement on the copy that KitWorld builds from
 * the real template. Health tests set or damage hit points directly and read the result, while the
 * movement test replaces the player's driver with Scripted, which feeds a prepared intent each
 * time it is asked. Death is watched in two places, the player's died event and the level's report
 * recorder, and their order matters.
 */
using System.Numerics;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

public class PlayerTests
{
    /// <summary>
    /// Healing stops at 200: 120 + 300 would be 420 and is cut to 200, while 120 + 50 gives 170.
    /// </summary>
    [Theory]
    [InlineData(120f, 50f, 170f)]
    [InlineData(120f, 300f, 200f)]
    [InlineData(200f, 1f, 200f)]
    [InlineData(0.5f, 10f, 10.5f)]
    public void Healing_adds_up_to_full_health(float before, float amount, float after)
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        w.Frames(1);
        p.hitPoints = before;
        p.HealPlayer(amount, false);
        Assert.Equal(after, p.hitPoints, 3);
    }

    [Fact]
    public void Falling_below_one_hit_point_kills_once_and_tells_the_level_once()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        var deathsSeen = 0;
        // The assert inside the handler fixes the order: died is raised before the level hears of
        // the death.
        p.died += _ => { deathsSeen++; Assert.Equal(0, w.reports.playerDeaths); };
        w.Frames(1);
        // 200 - 199 leaves exactly 1, which is not below one, so the player lives.
        p.ApplyDamage(199f, Vector3.Zero);
        Assert.False(p.isDead);
        Assert.True(p.painFadeObj!.activeSelf);
        // 1 - 0.6 leaves 0.4: above zero, yet below one, and so deadly.
        p.ApplyDamage(0.6f, Vector3.Zero);
        Assert.True(p.isDead);
        p.ApplyDamage(50f, Vector3.Zero);
        Assert.Equal(1, deathsSeen);
        Assert.Equal(1, w.reports.playerDeaths);
    }

    [Fact]
    public void The_copy_is_named_Player_and_carries_the_kit_parts_and_the_body_model()
    {
        using var w = new KitWorld();
        var p = w.Player(new Vector3(0, 0.05f, 10));
        w.Frames(1);
        // The lookup needs the exact name, so the player's copy must not carry the "(Clone)"
        // ending that the body model below keeps.
        var root = Skirmish.Engine.Core.GameObject.Find("Player")!;
        Assert.Same(p.transform.parent!.gameObject, root);
        Assert.NotNull(root.transform.Find("FPS Camera")!.gameObject.GetComponent<MouseLook>());
        var weapons = root.transform.Find("FPS Weapons")!.gameObject.GetComponent<PlayerWeapons>()!;
        Assert.True(weapons.weaponOrder.Count >= 11);
        Assert.True(weapons.weaponOrder[weapons.grenadeIndex].isGrenade);
        Assert.Equal(200f, p.hitPoints);
        Assert.NotNull(Skirmish.Engine.Core.GameObject.Find("Player Character Model(Clone)"));
        // KitWorld sets firstWeapon to 2, and one frame is enough for it to be selected.
        Assert.Same(weapons.weaponOrder[2], weapons.SelectedWeapon);
    }

    [Fact]
    public void The_body_walks_forward_and_is_stopped_by_a_wall()
    {
        using var w = new KitWorld();
        w.Wall(new Vector3(0, 1.5f, 4), new Vector3(10, 3, 1));
        var p = w.Player(new Vector3(0, 0.05f, 10));
        var pilot = new Scripted { intent = new PlayerIntent { move = new Vector2(0, 1) } };
        p.driver = pilot;
        w.Frames(240);
        // Walked -Z from 10 and came to rest against the wall's far face (z = 4.5) less the body's radius.
        Assert.InRange(p.transform.position.Z, 4.5f, 5.0f);
        // The body must still stand on the floor, neither lifted by the wall nor sunk.
        Assert.InRange(p.transform.position.Y, -0.01f, 0.1f);
    }

    internal sealed class Scripted : IPlayerDriver
    {
        public PlayerIntent intent;
        public int frames;
        /// <summary>
        /// The intent is copied out before its flags are cleared, so fireDown, reload, grenade and
        /// switchWeapon last for one call, while move holds until the test changes it.
        /// </summary>
        public void Drive(FPSPlayer player, ref PlayerIntent i) { i = intent; frames++; intent.fireDown = false; intent.reload = false; intent.grenade = false; intent.switchWeapon = false; }
    }
}
