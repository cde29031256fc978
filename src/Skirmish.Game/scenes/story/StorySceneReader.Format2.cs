/*
 * Reads the pick-ups, exits, routes and reinforcements of a level, each method turning one entry
 * of a list into its data. Exits and routes also go into dictionaries that later entries look
 * names up in, so ReadLevel reads those two lists before any soldier or reinforcement. A bad field
 * is reported and mostly replaced by a plain value, so that the rest of the entry is still
 * checked.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

public sealed partial class StorySceneReader
{
    private PickupData ReadPickup(ContentObject f, int index) =>
        new(f.OneOf("kind", PickupData.kinds) ?? PickupData.kinds[0], Standing(f, "at") ?? Vector3.Zero);

    private ExitData? ReadExit(ContentObject f, int index)
    {
        var name = UniqueName(f, exits.Keys);
        var at = Standing(f, "at") ?? Vector3.Zero;
        var radius = f.Number("radius", 0.5f, 20f) ?? 1f;
        // Given up only here, after the point and radius were read, so their problems are reported
        // even when the name is bad.
        if (name is null) return null;
        var exit = new ExitData(name, at, radius);
        exits[name] = exit;
        return exit;
    }

    private RouteData? ReadRoute(ContentObject f, int index)
    {
        var name = UniqueName(f, routes.Keys);
        var points = Points(f, "points", required: true, standing: false);
        // Counts the raw array, because Points also gives an empty result for a field that is
        // missing or refused. An array of 1 point is reported here; a missing one is not.
        if (f.Raw("points") is { ValueKind: JsonValueKind.Array } p && p.GetArrayLength() < 2)
            f.Problem("points", $"holds {p.GetArrayLength()} points; a route goes from one point to another");
        if (name is null) return null;
        var route = new RouteData(name, points);
        routes[name] = route;
        return route;
    }

    private static string? UniqueName(ContentObject f, IEnumerable<string> taken)
    {
        var name = f.String("name", nonEmpty: true, maxLength: ContentRules.MaxTitle);
        if (name is null) return null;
        // The match is exact, like the ordinal dictionaries: "Gate" and "gate" are two names.
        foreach (var t in taken)
            if (t == name)
            {
                f.Problem("name", $"{ContentRules.Quote(name)} is already the name of another in this level");
                return null;
            }
        return name;
    }

    private ReinforcementData ReadReinforcement(ContentObject f, int index)
    {
        var when = f.OneOf("when", ReinforcementData.whens) ?? ReinforcementData.Time;
        void Unused(params string[] fields)
        {
            foreach (var field in fields)
                if (f.Has(field)) f.Problem(field, $"is not used when \"when\" is {ContentRules.Quote(when)}");
        }
        string? exit = null; var count = 0; var seconds = 0f; var at = Vector3.Zero; var radius = 0f;
        switch (when)
        {
            case ReinforcementData.ExitReached:
                exit = f.Has("exit") ? Named(f, "exit", exits, "exit") : null;
                // Named passes over an absent field in silence, since a soldier's exit is
                // optional; here it is required, so its absence is reported separately.
                if (!f.Has("exit")) f.Problem("exit", ContentRules.Missing);
                Unused("count", "seconds", "at", "radius");
                break;
            case ReinforcementData.EnemiesLeft:
                count = f.Int("count", 0, MaxTeamSize) ?? 0;
                Unused("exit", "seconds", "at", "radius");
                break;
            case ReinforcementData.Time:
                seconds = f.Number("seconds", 0f, 3600f) ?? 0f;
                Unused("exit", "count", "at", "radius");
                break;
            default:
                at = Point(f, "at") ?? Vector3.Zero;
                radius = f.Number("radius", 0.5f, MaxSize) ?? 1f;
                Unused("exit", "count", "seconds");
                break;
        }
        var enemies = f.Objects("enemies", enemyFields, ReadEnemy) ?? [];
        if (f.Raw("enemies") is { ValueKind: JsonValueKind.Array } e && e.GetArrayLength() == 0)
            f.Problem("enemies", ContentRules.Empty + "; reinforcements bring at least one soldier");
        // Squads are counted within this group alone: one that shares its name with a squad of the
        // level's own soldiers still needs a captain here.
        CheckSquads(f, "enemies", enemies);
        return new ReinforcementData(when, exit, count, seconds, at, radius, enemies);
    }
}
