/*
 * Checks which soldiers the minimap marks, where it puts the player and how marks differ in shape
 * and colour. The first test builds a small KitWorld by hand and moves one soldier's state along
 * step by step, so its asserts depend on the order of the steps before them. The other two start
 * the whole game with a seeded save and read the children of the map's frame as drawn. Frames
 * advances the simulation, and 60 frames are counted as one second.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.minimap;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Kits;

public class MinimapTests
{
    /// <summary>
    /// Seeded into the save so that the whole-game tests count marks for both full teams, whoever
    /// happens to be in sight.
    /// </summary>
    private static readonly Dictionary<string, int> ShowAll = new() { ["MinimapShowsAll"] = 1 };

    [Fact]
    public void An_enemy_shows_while_the_player_sees_it_and_for_a_while_where_it_was_heard_firing()
    {
        using var w = new KitWorld();
        var seen = w.Soldier(new Vector3(0, 0.05f, -10), yaw: 0f);
        var hidden = w.Soldier(new Vector3(12, 0.05f, 0), yaw: 90f, name: "Behind");
        // With the brains off neither soldier walks or shoots, so the only gunfire the map can
        // mark is the one reported below.
        foreach (var s in new[] { seen, hidden }) s.GetComponent<SoldierBrain>()!.enabled = false;
        // The hidden one stands behind a wall, to the player's side.
        w.Wall(new Vector3(6, 1.5f, 0), new Vector3(1, 3, 6));
        var p = w.Player(new Vector3(0, 0.05f, 0));
        var map = MinimapController.Build(w.scene);
        map.player = p.transform;
        w.Frames(20);
        Assert.True(map.Shows(seen));
        Assert.False(map.Shows(hidden));
        var marks = ActiveBlips(map);
        // The one mark belongs to the seen soldier; this count is the baseline for the steps that
        // follow.
        Assert.Equal(1, marks);

        // The report goes straight to the roster, so the noise has an exact place and time without
        // anyone firing.
        CombatRoster.Of(w.runtime).ReportGunfire(hidden.position, 1, w.runtime.time.time);
        w.Frames(10);
        Assert.Equal(marks + 1, ActiveBlips(map));
        // A heard mark stands for the noise, not the soldier: Shows stays false though one more
        // blip is drawn.
        Assert.False(map.Shows(hidden));
        // Turns the seconds into frames; the 10 extra, with the 10 already run, carry the clock
        // past the end of the heard mark.
        w.Frames((int)(MinimapController.HeardSeconds * 60) + 10);
        Assert.Equal(marks, ActiveBlips(map));

        map.showsAll = true;
        w.Frames(1);
        Assert.True(map.Shows(hidden));
        // Both soldiers and nothing else: the heard mark has run out, so it cannot make up the
        // number.
        Assert.Equal(2, ActiveBlips(map));
    }

    /// <summary>
    /// Counts the frame's direct children by name and skips those switched off, since a blip out of
    /// use can stay under the frame.
    /// </summary>
    private static int ActiveBlips(MinimapController map)
    {
        var frame = map.transform.Find("MinimapFrame")!;
        var n = 0;
        for (var i = 0; i < frame.childCount; i++)
            if (frame.GetChild(i).gameObject is { activeSelf: true, name: "Blip" }) n++;
        return n;
    }

    [Fact]
    public void The_map_follows_the_player_and_tells_allies_from_enemies_by_shape_as_well_as_colour()
    {
        using var game = TestGame.Start(seedSave: ShowAll, args: ["--scene", "StoryHarbour", "--level", "1", "--mode", "Multi"]);
        game.Frames(30);
        var map = game.runtime.scenes.FindObjectOfType<MinimapController>()!;
        Assert.Same(game.runtime.scenes.Find("Player/FPS Player")!.transform, map.player);
        var frame = game.runtime.scenes.Find("MinimapFrame")!.transform;
        int walls = 0, round = 0, square = 0;
        Image? dot = null;
        for (var i = 0; i < frame.childCount; i++)
        {
            var go = frame.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            var img = go.GetComponent<Image>()!;
            // The object's name picks the kind, then the shape picks the side. A blip that is both
            // rounded and rimmed, or neither, goes into neither count, so the exact totals below
            // catch it.
            switch (go.name)
            {
                case "Wall": walls++; break;
                case "PlayerDot": dot = img; break;
                case "Blip":
                    if (img.cornerRadius > 0 && img.outline == 0) round++;
                    if (img.cornerRadius == 0 && img.outline > 0) square++;
                    break;
            }
        }
        Assert.True(walls > 10, $"{walls} walls drawn");
        Assert.Equal(5, round);  // the player's team: 5 soldiers as round blue dots
        Assert.Equal(6, square); // the other side, one more (the player fills the gap): square red marks with a rim
        // The player's dot sits where the player stands on the map: the spawn is near the south edge.
        Assert.NotNull(dot);
        // Y grows towards the south edge here, so a player near that edge has to lie beyond 70% of
        // the map's height.
        Assert.True(dot!.rectTransform.anchoredPosition.Y > MinimapController.MapSize * 0.7f);
    }

    /// <summary>The colours of the active allies' (round) and enemies' (square) marks.</summary>
    private static (HashSet<Color> allies, HashSet<Color> enemies) Marks(TestGame game)
    {
        var frame = game.runtime.scenes.Find("MinimapFrame")!.transform;
        // Sets fold equal colours together, so comparing with a single palette entry also proves
        // that no mark of that side has a second colour.
        var allies = new HashSet<Color>();
        var enemies = new HashSet<Color>();
        for (var i = 0; i < frame.childCount; i++)
        {
            var go = frame.GetChild(i).gameObject;
            if (!go.activeSelf || go.name != "Blip") continue;
            // Only the shape decides the side; sorting by colour would make the colour checks
            // prove themselves.
            var img = go.GetComponent<Image>()!;
            (img.cornerRadius > 0 ? allies : enemies).Add(img.color);
        }
        return (allies, enemies);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_marks_wear_the_colour_blind_palette_chosen_on_the_pause_screen_at_once(int mode)
    {
        using var game = TestGame.Start(seedSave: ShowAll, args: ["--scene", "StoryHarbour", "--level", "1", "--mode", "Multi"]);
        game.Frames(30);
        // Palette 0 is checked first, so the later change can only come from the setting. In each
        // palette entry 0 is the allies' colour and entry 1 the enemies'.
        var (allies, enemies) = Marks(game);
        Assert.Equal([TeamColours.Palettes[0][0]], allies);
        Assert.Equal([TeamColours.Palettes[0][1]], enemies);

        game.Press(Key.Escape);
        game.Click("gamePauseScreen/GoToSettingScreen");
        game.Click("ShowSettingsTab(HUD)");
        game.Click($"SetColourBlindMode({mode})");
        // This Escape leaves the settings for the pause screen, where the resume button can then
        // be clicked.
        game.Press(Key.Escape);
        game.Click("gamePauseScreen/ResumeGame");
        // Only two frames pass: the marks must be recoloured in place, without a reload of the
        // scene.
        game.Frames(2);
        (allies, enemies) = Marks(game);
        Assert.Equal([TeamColours.Palettes[mode][0]], allies);
        Assert.Equal([TeamColours.Palettes[mode][1]], enemies);
        // The map's marks and the soldiers they stand for are of one colour.
        Assert.Equal(TeamColours.Of(game.runtime).enemy, TeamColours.Palettes[mode][1]);
    }
}
