/*
 * Reads one level and its blocks, and checks the rules that span several entries, such as two
 * sides for "Multi" and one captain to a squad. ReadLevel runs for each level on the same reader
 * and leaves the level's half size, pieces, exits and routes in fields that the point and soldier
 * methods consult. The order of its steps therefore matters: size, then blocks, then exits and
 * routes, then whatever stands on or names them. Refused values fall back to defaults so that
 * reading can go on and collect further problems.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

public sealed partial class StorySceneReader
{
    private LevelData ReadLevel(ContentObject f, int index)
    {
        OnlyInFormat2(f, levelFields2);
        var name = f.String("name", nonEmpty: true) ?? "";
        // Stays at 20 x 20 when the size is missing or refused, so the points that follow are then
        // measured against that smallest ground.
        var size = new Vector2(MinSize);
        if (f.Numbers("size", 2) is { } s)
        {
            if (s[0] < MinSize || s[0] > MaxSize || s[1] < MinSize || s[1] > MaxSize)
                f.Problem("size", ContentRules.Outside($"{Num(s[0])} x {Num(s[1])}", MinSize, MaxSize));
            else size = new Vector2(s[0], s[1]);
        }
        // Set before any point is read, the blocks' own included, because PointValue measures each
        // against it. The Y of this vector is half the depth, along Z.
        half = size * 0.5f;
        // The pieces first: a body given a height must stand on one of them.
        pieces = f.Objects("blocks", blockFields, ReadBlock) ?? [];
        // Made anew for each level, so a name may be used again in another level but cannot refer
        // to an exit or route there.
        exits = new(StringComparer.Ordinal);
        routes = new(StringComparer.Ordinal);
        // ReadExit and ReadRoute fill the dictionaries as a side effect; the lists returned here
        // keep the entries for the level's data.
        var exitList = f.Objects("exits", exitFields, ReadExit, required: false) ?? [];
        var routeList = f.Objects("routes", routeFields, ReadRoute, required: false) ?? [];
        var player = Standing(f, "player") ?? Vector3.Zero;
        var yaw = f.Number("playerYaw", required: false) ?? 0f;
        var enemies = f.Objects("enemies", enemyFields, ReadEnemy) ?? [];
        var spawners = f.Objects("spawners", spawnerFields, ReadSpawner) ?? [];
        // Drones need no piece under them, so their points may hang in the air, though still over
        // the ground and no higher than MaxHeight.
        var drones = Points(f, "drones", required: false, standing: false);
        var pickups = f.Objects("pickups", pickupFields, ReadPickup, required: false) ?? [];
        var reinforcements = f.Objects("reinforcements", reinforcementFields, ReadReinforcement, required: false) ?? [];
        ThemeLight? light = null;
        if (format >= 2 && f.Object("light", lightFields, required: false) is { } l) light = ThemeReader.ReadLight(l, theme?.light);
        // The opening level, index 0, may have an empty list. The raw array is tested so that a
        // list emptied by a fallback is not reported as an empty one.
        if (index > 0 && f.Raw("enemies") is { ValueKind: JsonValueKind.Array } e && e.GetArrayLength() == 0)
            f.Problem("enemies", ContentRules.Empty + "; a level the menu can pick needs at least one soldier to fight");
        if (index > 0 && f.Has("spawners"))
        {
            var has0 = false; var has1 = false;
            // Two spawners both of team 1 leave has0 false and are refused; any number passes once
            // each team has one.
            foreach (var sp in spawners) { has0 |= sp.team == 0; has1 |= sp.team == 1; }
            if (!has0 || !has1) f.Problem("spawners", "needs a spawner for team 0 and one for team 1, so \"Multi\" has two sides");
        }
        CheckSquads(f, "enemies", enemies);
        return new LevelData(name, size, player, yaw, pieces, enemies, spawners, drones, pickups, exitList, routeList, reinforcements, light);
    }

    private static void CheckSquads(ContentObject f, string field, EnemyData[] enemies)
    {
        var captains = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var en in enemies)
        {
            if (en.squad is null) continue;
            captains.TryGetValue(en.squad, out var n);
            // A soldier who is no captain still enters the squad with 0, so a squad without any
            // captain is found below. Flags false, true, false add up to 1 and pass; two captains
            // give 2 and are refused.
            captains[en.squad] = n + (en.captain ? 1 : 0);
        }
        foreach (var (squad, n) in captains)
            if (n != 1) f.Problem(field, $"squad {ContentRules.Quote(squad)} has {n} captains; a squad needs exactly one");
    }

    private BlockData ReadBlock(ContentObject f, int index)
    {
        OnlyInFormat2(f, blockFields2);
        var kind = f.OneOf("kind", BlockKinds.all) ?? "wall";
        Vector3 at;
        if (format >= 2)
        {
            if (f.Has("y")) f.Problem("y", "is a field of format 1; in format 2 the height is the middle number of \"at\"");
            at = Point(f, "at") ?? Vector3.Zero;
        }
        else
        {
            // In format 1 the point comes back with height 0 and "y" supplies the height, up to 60
            // and 0 when absent. With "at" [3, 4] and "y" 2 the block is at (3, 2, 4).
            var ground = Point(f, "at") ?? Vector3.Zero;
            at = ground with { Y = f.Number("y", 0f, 60f, required: false) ?? 0f };
        }
        var size = Vector3.One;
        // Read by hand because each side has its own upper limit: 400, 80 and 400. A bad height is
        // reported at the path ending in "size[1]", and the loop goes on so that the other sides
        // are checked too.
        if (f.Raw("size") is not { } raw) f.Problem("size", ContentRules.Missing);
        else if (raw.ValueKind != JsonValueKind.Array || raw.GetArrayLength() != 3) f.Problem("size", ContentRules.Expected("an array of 3 numbers", raw));
        else
        {
            // Width, height and depth: each above 0, none beyond the largest level.
            float[] max = [MaxSize, MaxHeight, MaxSize];
            var sides = new float[3];
            var ok = true;
            var i = 0;
            foreach (var side in raw.EnumerateArray())
            {
                if (f.Reader.Number(side, $"{f.At("size")}[{i}]", 0f, max[i], aboveMin: true) is float v) sides[i] = v;
                else ok = false;
                i++;
            }
            if (ok) size = new Vector3(sides[0], sides[1], sides[2]);
        }
        var yaw = f.Number("yaw", required: false) ?? 0f;
        string? material = null;
        if (f.Has("material"))
        {
            material = f.String("material", nonEmpty: true);
            // Without a known theme there is nothing to compare with, so the name is left
            // unchecked; the theme's own problem already refuses the file.
            if (material is not null && theme is not null && !theme.materials.ContainsKey(material))
            {
                f.Problem("material", $"{ContentRules.Quote(material)} is not a material of theme {ContentRules.Quote(theme.name)} ({string.Join(", ", theme.materials.Keys)})");
                material = null;
            }
        }
        else if (theme is not null && BlockKinds.IsKnown(kind) && !theme.kinds.ContainsKey(kind))
            f.Problem("material", $"{ContentRules.Missing}: theme {ContentRules.Quote(theme.name)} gives kind {ContentRules.Quote(kind)} no material of its own");
        uint? color = null;
        if (f.Raw("color") is { } c)
        {
            // The kind is tested first because GetString throws on a number, an array or an
            // object.
            if (c.ValueKind == JsonValueKind.String && ThemeReader.HexOf(c.GetString()!) is uint rgb) color = rgb;
            else f.Problem("color", $"{ContentRules.Describe(c)} is not a colour like \"#A0B1C2\"");
        }
        return new BlockData(kind, at, size, yaw, material, color);
    }
}
