/*
 * Checks ThemeReader on the shipped harbour theme, first as written and then with one value
 * changed or removed for each row of Broken. A fault must leave no theme and yield a problem that
 * starts with file, JSON path and rule. The last test goes through GameContent.Load on a copy of
 * the data folder, where the same kind of problems arrive inside a ContentException.
 */
using System.Text.Json.Nodes;
using Skirmish.Engine.Core;
using Skirmish.Game.content;
using Skirmish.Game.scenes;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.scenes;

public class ThemeReaderTests
{
    /// <summary>
    /// Gives the raw text of a shipped theme, so a test can alter it before it is read.
    /// </summary>
    private static string Shipped(string name) => File.ReadAllText(Path.Combine(ShippedData.folder, ThemeReader.FileOf(name)));

    [Fact]
    public void A_theme_reads_its_light_materials_and_picture_as_written()
    {
        var (theme, problems) = ThemeReader.Read(Shipped("harbour"), "data/themes/harbour.json", "harbour");
        Assert.Empty(problems);
        var t = theme!;
        Assert.Equal(Color.Hex(0x8FB3D1), t.light.sky);
        Assert.Equal(new Color(0.48f, 0.5f, 0.55f), t.light.ambient);
        // The direction comes out with length 1, compared to four decimals.
        Assert.Equal(1f, t.light.sunDirection.Length(), 4);
        // A kind with a list takes its materials in turn; a material without a trim uses its colour for both.
        var containers = t.kinds["container"];
        Assert.True(containers.Length > 1);
        // The index wraps around the list: with two materials, index 3 gives 3 mod 2 = 1, the
        // second one. The check on the length above keeps containers[1] in range.
        Assert.Same(containers[1], t.KindMaterial("container", containers.Length + 1));
        var sea = t.materials["sea"];
        Assert.Equal(sea.color, sea.trim);
        Assert.Equal(GroundLook.Lanes, t.ground.marks);
        Assert.Equal(ThemePicture.hourNames.Length, t.picture.hours.Length);
    }

    /// <summary>
    /// Each row holds a path, the new value as JSON text, and the start of the problem; null
    /// removes the field. Strings therefore carry their own quotes. The theme is read under the
    /// name t, which is why the messages speak of theme "t". Some rows lean on harbour's own
    /// values: its fog starts at 28, so an end of 10 is refused, and its boundary is a fence, so
    /// removing the fence's material is reported at the boundary.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "$.kinds.crate", "\"marble\"", "$.kinds.crate: \"marble\" is not a material of theme \"t\" (" },
        { "$.kinds.container", "[\"quay-wall\", 3]", "$.kinds.container[1]: expected a material's name, found 3" },
        { "$.kinds.fence", null!, "$.ground.boundary: \"fence\" has no material in $.kinds" },
        { "$.kinds.castle", "\"quay-wall\"", "$.kinds.castle: is not a known field" },
        { "$.materials[1].name", "\"quay-concrete\"", "$.materials[1].name: \"quay-concrete\" is already used by $.materials[0].name" },
        { "$.materials[0].name", "\"Quay Concrete\"", "$.materials[0].name: \"Quay Concrete\" is not a theme's name" },
        { "$.materials[0].pattern", "\"velvet\"", "$.materials[0].pattern: \"velvet\" is not one of plain, metal," },
        { "$.materials[0].color", "[1, 2, 0]", "$.materials[0].color[1]: 2 is outside 0..1" },
        { "$.light.fog.end", "10", "$.light.fog.end: 10 is not beyond the start of 28" },
        { "$.light.timeOfDay", "25", "$.light.timeOfDay: 25 is outside 0..24" },
        { "$.light.sun.direction", "[0, 0.5, 1]", "$.light.sun.direction: [0, 0.5, 1] does not point down from the sky" },
        { "$.light.weather", null!, "$.light.weather: is missing" },
        { "$.ground.marks.track", "\"#102030\"", "$.ground.marks.track: is not used by marks of style \"lanes\"" },
        { "$.picture.scenery", "\"moon\"", "$.picture.scenery: \"moon\" is not one of quay, town, outpost" },
        { "$.picture.night", null!, "$.picture.night: is missing" },
        { "$.accent", "\"gold\"", "$.accent: \"gold\" is not a material of theme \"t\"" },
        { "$.horizon.kind", "\"moon\"", "$.horizon.kind: \"moon\" is not one of none, skyline, dunes, mountains" },
        { "$.horizon.color", null!, "$.horizon.color: is missing" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_rule_of_a_theme_is_named_with_file_and_path(string path, string? value, string expected)
    {
        var doc = JsonNode.Parse(Shipped("harbour"))!;
        // Splits the path into fields and bracketed indexes: "$.materials[1].name" becomes
        // materials, [1] and name. The loop walks to the parent of the last part, because a value
        // is replaced or removed through its parent.
        var parts = path[2..].Replace("[", ".[").Split('.');
        var node = doc;
        for (var i = 0; i < parts.Length - 1; i++)
            node = parts[i].StartsWith('[') ? node.AsArray()[int.Parse(parts[i][1..^1])]! : node[parts[i]]!;
        var last = parts[^1];
        // An element of an array can only be replaced, so a row with a null value has to end in a
        // field's name.
        if (last.StartsWith('[')) node.AsArray()[int.Parse(last[1..^1])] = JsonNode.Parse(value!);
        else if (value is null) node.AsObject().Remove(last);
        else node.AsObject()[last] = JsonNode.Parse(value);

        var (theme, problems) = ThemeReader.Read(doc.ToJsonString(), "mods/themes/t.json", "t");

        Assert.Null(theme);
        Assert.Contains(problems, p => p.StartsWith("mods/themes/t.json: " + expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both cases also point the desert scene at a theme outside the folder. With a rule, the badly
    /// named file must be reported; with null, the scene's reference must be.
    /// </summary>
    [Theory]
    [InlineData("Jungle.json", "themes/Jungle.json: $: is not a theme's name")]
    [InlineData("../x.json", null)]
    public void A_theme_file_is_named_as_a_theme_can_be_and_a_scene_names_only_themes_of_the_folder(string file, string? rule)
    {
        // Works on a copy of the data, as it adds a theme file and rewrites a scene.
        var dir = ShippedData.Copy();
        // With "../x.json" the file lands beside the themes folder, not in it, so x must not show
        // up among the themes listed in the message below.
        File.Copy(Path.Combine(dir, "themes", "harbour.json"), Path.Combine(dir, "themes", file));
        var scene = Path.Combine(dir, "scenes", "StoryDesert.json");
        // The replacement matches exact text, spacing included; if the scene file were laid out
        // differently nothing would change and the second case would fail.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"theme\": \"desert\"", "\"theme\": \"../catalog\""));

        var e = Assert.Throws<ContentException>(() => GameContent.Load(DataFolder.Given(dir)));

        if (rule is not null) Assert.Contains(e.problems, p => p.StartsWith($"{dir}/{rule}", StringComparison.Ordinal));
        else Assert.Contains($"{dir}/scenes/StoryDesert.json: $.theme: \"../catalog\" is not one of desert, harbour, snow", e.problems);
        Directory.Delete(dir, true);
    }
}
