/*
 * Runs real players and soldiers in a KitWorld and reads back the colours they end up with. The
 * crosshair tests change the view, the target or the shared CrosshairStyle, step frames, then
 * inspect the Image parts under crosshairObj. The last test does the same for soldiers' clothing
 * and TeamColours. Styles and palettes are looked up by runtime, so a test's changes go through
 * its own world.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;

namespace Skirmish.Tests.Kits;

/// <summary>The crosshair: a bright mark on a dark rim that takes the enemy colour while it rests on a live enemy.</summary>
public class CrosshairTests
{
    /// <summary>
    /// A stroke is two nested images: the named object is the rim and its first child is the fill.
    /// Reordering those children would make the colour checks read the wrong image.
    /// </summary>
    private static (Image fill, Image rim) Stroke(FPSPlayer p, string name)
    {
        var rim = p.crosshairObj!.transform.Find(name)!.gameObject;
        return (rim.transform.GetChild(0).gameObject.GetComponent<Image>()!, rim.GetComponent<Image>()!);
    }

    [Fact]
    public void It_turns_the_enemy_colour_on_a_live_enemy_and_back_when_the_view_leaves_it_or_it_falls()
    {
        using var w = new KitWorld(seed: 3);
        var s = w.Soldier(new Vector3(0, 0.05f, 0), yaw: 180f, skill: 0f);
        // With his brain off the soldier stays where the player, 12 m away and facing -Z, is
        // already looking.
        s.GetComponent<SoldierBrain>()!.enabled = false;
        var p = w.Player(new Vector3(0, 0.05f, 12));
        w.Frames(3);
        var style = CrosshairStyle.Of(w.runtime);
        var view = p.crosshairObj!.GetComponent<CrosshairView>()!;
        var (fill, rim) = Stroke(p, CrosshairView.TopName);
        Assert.True(view.showsEnemy);
        Assert.Equal(style.enemyColour, fill.color);
        // The rim is darker than anything the mark is drawn over in the sky or on snow.
        Assert.True(rim.color.r + rim.color.g + rim.color.b < 0.3f && rim.color.a > 0.8f);

        p.mouseLook!.Turn(new Vector2(40f, 0f), p.transform);
        w.Frames(2);
        Assert.False(view.showsEnemy);
        Assert.Equal(style.colour, fill.color);

        // The opposite turn brings the view back onto the soldier, so his death is the only thing
        // that can clear the mark next.
        p.mouseLook!.Turn(new Vector2(-40f, 0f), p.transform);
        w.Frames(2);
        Assert.True(view.showsEnemy);
        s.ApplySingleHitBoxDamage(500f, "test");
        w.Frames(2);
        Assert.False(view.showsEnemy);
    }

    [Fact]
    public void A_change_of_style_shows_at_once()
    {
        using var w = new KitWorld(seed: 3);
        var p = w.Player(new Vector3(0, 0.05f, 12));
        w.Frames(2);
        var style = CrosshairStyle.Of(w.runtime);
        style.colour = Color.Hex(0x30FF60);
        style.kind = CrosshairStyle.Marks.Dot;
        // Called after both fields are set, so the single frame below has the new colour and kind
        // to show.
        style.Changed();
        w.Frames(1);
        Assert.Equal(style.colour, Stroke(p, CrosshairView.DotName).fill.color);
        Assert.False(p.crosshairObj!.transform.Find(CrosshairView.TopName)!.gameObject.activeSelf);
    }

    [Fact]
    public void Soldiers_wear_the_team_palette_of_their_run()
    {
        using var w = new KitWorld();
        // The palette is chosen before the soldiers are created, so they are dressed in it from
        // the start.
        TeamColours.Of(w.runtime).Use(1);
        var friend = w.Soldier(Vector3.Zero, team: 0);
        var foe = w.Soldier(new Vector3(3, 0, 0), team: 1);
        // Palettes are indexed by mode, then by team: 0 for the friend, 1 for the foe.
        Assert.Equal(TeamColours.Palettes[1][0], friend.transform.Find("Pivot/Hips/Spine/mixamorig:Spine")!.gameObject.GetComponent<Skirmish.Engine.Rendering.ShapeRenderer>()!.color);
        Assert.Equal(TeamColours.Palettes[1][1], foe.transform.Find("Pivot/Hips/Spine/mixamorig:Spine")!.gameObject.GetComponent<Skirmish.Engine.Rendering.ShapeRenderer>()!.color);
        // A mode outside the table reads as the usual palette.
        TeamColours.Of(w.runtime).Use(9);
        Assert.Equal(TeamColours.Palettes[0][1], TeamColours.Of(w.runtime).enemy);
    }
}
