/*
 * Checks the way from a theme's pattern names to what is drawn. The first tests put names through
 * BlockSurfaces.Of, both the allowed ones and ones it must refuse. The last builds a level of the
 * shipped harbour story in a bare runtime, runs one frame, and then reads the surfaces of its
 * shapes and the renderer's horizon and cloud cover.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Rendering;
using Skirmish.Game.content;
using Skirmish.Game.level;
using Skirmish.Game.scenes.story;
using Skirmish.Kits.ai;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.scenes;

public class StorySurfacesTests
{
    /// <summary>
    /// The cases come from the list of patterns itself, so a pattern added there is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string> Patterns() => new(MaterialData.patterns);

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Every_pattern_a_theme_may_give_is_drawn_as_the_surface_of_that_name(string pattern) =>
        Assert.Equal(pattern, BlockSurfaces.Of(pattern).ToString().ToLowerInvariant());

    [Fact]
    public void A_pattern_no_surface_draws_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => BlockSurfaces.Of("velvet"));
        Assert.Contains("velvet", e.Message);
        // A number needs its own check because .NET's enum parsing accepts numeric text, so a
        // plain parse would let "3" through as a surface.
        Assert.Throws<ArgumentException>(() => BlockSurfaces.Of("3"));
    }

    [Fact]
    public void A_shipped_level_wears_its_theme_s_materials_and_puts_up_its_horizon_and_clouds()
    {
        var data = StorySceneReader.Load(DataFolder.Shipped, "StoryHarbour", null, ShippedData.Soldiers, ShippedData.Content.themes).data!;
        using var rt = new Runtime(PreferenceStore.InMemory(), randomSeed: 1);
        var scene = rt.scenes.CreateAndActivate("Surfaces");
        var soldiers = ShippedData.Soldiers;
        CombatCoordinator.Of(rt).Prepare(soldiers.rules, Difficulty.SoldiersAt(soldiers, Difficulty.Normal));
        var all = new GameObject("AllLevels");
        var look = all.AddComponent<StoryLook>();
        // Light and horizon are set before the step, because the renderer's distance and cloud
        // cover are read after it.
        look.light = data.theme.light;
        look.horizon = data.theme.horizon;
        var go = StorySceneBuilder.BuildLevel(data.levels[1], data.theme, all.transform, 1);
        scene.Add(all);
        go.SetActive(true);
        rt.Step(1f / 60f);

        var ground = go.transform.Find("Ground")!;
        var floor = ground.GetChild(0).gameObject.GetComponent<ShapeRenderer>()!;
        // The ground's children are found by position: child 0 is the floor of the level and child
        // 1 the ground beyond it.
        Assert.Equal(BlockSurfaces.Of(data.theme.ground.floor.pattern), floor.surface);
        Assert.Equal(BlockSurfaces.Of(data.theme.ground.beyond.pattern), ground.GetChild(1).gameObject.GetComponent<ShapeRenderer>()!.surface);
        // Every shape of a container, its ribs and frame too, is of the container's material; a lamp's bulb glows plain.
        var geometry = go.transform.Find("Geometry")!;
        var shapes = new List<ShapeRenderer>();
        var containers = 0;
        for (var i = 0; i < geometry.childCount; i++)
        {
            var piece = geometry.GetChild(i).gameObject;
            // GetComponentsInChildren adds to the list it is given, so without this the shapes of
            // earlier pieces would be judged under this piece's name.
            shapes.Clear();
            piece.GetComponentsInChildren(shapes, true);
            foreach (var s in shapes)
            {
                if (s.emissive) Assert.Equal(Surface.Plain, s.surface);
                else if (piece.name == "container") { Assert.Equal(Surface.Corrugated, s.surface); containers++; }
            }
        }
        // This counts shapes, not containers, and keeps the loop from passing when no container
        // was there to check.
        Assert.True(containers > 0, "the level has no container");
        Assert.Equal(Distance.Skyline, rt.render.distance);
        Assert.Equal(StoryLook.CloudCover(data.theme.light.weather), rt.render.cloudCover);
    }
}
