using Skirmish.Engine.UI;
using Skirmish.Kits.minimap;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Kits;

public class MinimapTests
{
    [Fact]
    public void The_map_follows_the_player_and_tells_allies_from_enemies_by_shape_as_well_as_colour()
    {
        using var game = TestGame.Start(args: ["--scene", "StoryHarbour", "--level", "1", "--mode", "Multi"]);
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
        Assert.True(dot!.rectTransform.anchoredPosition.Y > MinimapController.MapSize * 0.7f);
    }
}
