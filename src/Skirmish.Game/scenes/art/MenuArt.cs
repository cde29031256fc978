using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.content;
using Skirmish.Kits.fps;

namespace Skirmish.Game.scenes.art;

/// <summary>
/// Gives the catalogue's records their pictures when the menu is built: weapon icons, story
/// pictures and level pictures. A record that already has a picture keeps it, and each picture is
/// painted once per process (keyed by what it shows), so returning to the menu costs nothing.
/// What a picture shows comes from the data: a weapon's kind from the kit weapon it is, a story's
/// setting from the look of its scene.
/// </summary>
public static class MenuArt
{
    public const int StoryWidth = 264, StoryHeight = 150;
    public const int LevelWidth = 360, LevelHeight = 200;

    /// <summary>The place the backdrop shows: the first story's.</summary>
    private static ThemeData? backdropLook;

    public static void Prepare(Catalog catalog, WeaponTable kitWeapons, IReadOnlyDictionary<string, ThemeData> sceneThemes)
    {
        var weapons = catalog.allInventoryInformation;
        for (var w = 0; w < weapons.Length; w++)
        {
            var rec = weapons[w];
            if (rec.inventorySprite is not null) continue;
            var kind = kitWeapons.entries[rec.RFPSWeaponOrderIndex].kind;
            var index = w;
            rec.inventorySprite = Icons.Cached($"weapon:{kind}:{w % 8}", () => WeaponArt.Paint(kind, index));
        }
        var stories = catalog.allStoryInformation;
        for (var s = 0; s < stories.Length; s++)
        {
            var story = stories[s];
            var setting = sceneThemes[story.storySceneName];
            if (s == 0) backdropLook = setting;
            var si = s;
            story.storySprite ??= Icons.Cached($"story:{setting.name}:{s}", () => StoryArt.PaintStory(setting, si, StoryWidth, StoryHeight));
            var levels = story.allLevelInformation;
            for (var l = 0; l < levels.Length; l++)
            {
                var level = levels[l];
                var li = l;
                level.levelSprite ??= Icons.Cached($"level:{setting.name}:{s}:{l}:{level.levelNo}",
                    () => StoryArt.PaintLevel(setting, si, li, level.levelNo, LevelWidth, LevelHeight));
            }
        }
    }

    public static Sprite Backdrop
    {
        get
        {
            var look = backdropLook ?? throw new InvalidOperationException("the menu's art is painted before the backdrop is asked for");
            return Icons.Cached("backdrop:" + look.name, () => StoryArt.PaintBackdrop(look, 640, 360));
        }
    }

    /// <summary>
    /// A picture of one of the stories' places for a panel that is not a story's own (a mode, a
    /// game of the house): the <paramref name="pick"/>th story's, round the list.
    /// </summary>
    public static Sprite Place(IReadOnlyList<ThemeData> looks, string key, int pick, int seed, int width, int height)
    {
        var look = looks[pick % looks.Count];
        return Icons.Cached($"{key}:{look.name}", () => StoryArt.PaintStory(look, seed, width, height));
    }

    /// <summary>
    /// The backdrop with a shade laid over it once, here, so a screen shows one opaque picture
    /// rather than the picture and a see-through layer over the whole window every frame.
    /// </summary>
    public static Sprite ShadedBackdrop(Color shade) =>
        Icons.Cached($"backdrop:{backdropLook?.name}:{shade.r:0.###},{shade.g:0.###},{shade.b:0.###},{shade.a:0.###}", () => Shaded(Backdrop, shade));

    private static Sprite Shaded(Sprite picture, Color shade)
    {
        var baked = new Sprite(picture.name + "Shaded", picture.width, picture.height);
        var keep = 1f - Math.Clamp(shade.a, 0f, 1f);
        var add = new[] { shade.r * (1f - keep) * 255f, shade.g * (1f - keep) * 255f, shade.b * (1f - keep) * 255f };
        var from = picture.pixels;
        var to = baked.pixels;
        for (var i = 0; i < to.Length; i += 4)
        {
            for (var c = 0; c < 3; c++) to[i + c] = (byte)Math.Clamp((int)(from[i + c] * keep + add[c] + 0.5f), 0, 255);
            to[i + 3] = 255;
        }
        baked.MarkChanged();
        return baked;
    }
}
