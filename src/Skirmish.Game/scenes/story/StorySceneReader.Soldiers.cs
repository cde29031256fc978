/*
 * Reads soldiers and the spawners that make them. ReadEnemy serves both the level's own list and
 * each reinforcement, and resolves route and exit names through Named against the dictionaries of
 * the level being read, which must be filled by then. Spawners name neither, but share the default
 * skill and weapon with soldiers.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Game.content;

namespace Skirmish.Game.scenes.story;

public sealed partial class StorySceneReader
{
    private EnemyData ReadEnemy(ContentObject f, int index)
    {
        OnlyInFormat2(f, enemyFields2);
        var at = Standing(f, "at") ?? Vector3.Zero;
        var yaw = f.Number("yaw", required: false) ?? 0f;
        var team = f.Int("team", 0, 1) ?? 1;
        var skill = f.Fraction("skill", required: false) ?? DefaultSkill;
        var weapon = f.OneOf("weapon", weapons, required: false) ?? defaultWeapon;
        var patrol = Points(f, "patrol", required: false, standing: false);
        var squad = f.String("squad", required: false, nonEmpty: true);
        var captain = f.Bool("captain", required: false);
        // Any captain field without a squad is reported, even false. A squad that is present but
        // refused also reads as null; Has keeps that from being reported a second time here.
        if (captain is not null && squad is null && !f.Has("squad")) f.Problem("captain", "is set but the soldier has no squad");
        var kind = format >= 2 ? f.OneOf("kind", EnemyData.kinds, required: false) ?? EnemyData.Soldier : EnemyData.Soldier;
        string? route = null, exit = null;
        // A format 1 file that has these fields was already told so by OnlyInFormat2, so they are
        // not looked up.
        if (format >= 2)
        {
            route = Named(f, "route", routes, "route");
            if (route is not null)
            {
                if (f.Has("patrol")) f.Problem("route", "is given with a patrol; a soldier walks one or the other");
                // The route's points take the patrol's place, so whoever uses the data finds the
                // path in patrol either way: a route of 3 points gives a patrol of 3.
                patrol = routes[route].points;
            }
            exit = Named(f, "exit", exits, "exit");
        }
        return new EnemyData(at, yaw, team, skill, weapon, patrol, squad, captain ?? false, kind, route, exit);
    }

    /// <summary>A field naming one of the level's exits or routes.</summary>
    private static string? Named<T>(ContentObject f, string field, Dictionary<string, T> known, string what)
    {
        // An absent field is no problem here; a caller that requires it must check for itself.
        if (!f.Has(field)) return null;
        var name = f.String(field, nonEmpty: true);
        if (name is null) return null;
        if (known.ContainsKey(name)) return name;
        // With no names to offer, the message says the level has none instead of listing an empty
        // choice.
        f.Problem(field, known.Count == 0
            ? $"{ContentRules.Quote(name)} names no {what}: the level has none"
            : $"{ContentRules.Quote(name)} is not {ContentRules.OneOf(known.Keys.ToArray())}, the level's {what}s");
        return null;
    }

    private SpawnerData ReadSpawner(ContentObject f, int index)
    {
        var team = f.Int("team", 0, 1) ?? 1;
        var size = f.Int("size", 1, MaxTeamSize) ?? 4;
        // Soldiers appear on these points, so each one above the ground needs a piece under it,
        // unlike the points of a patrol.
        var points = Points(f, "points", required: true, standing: true);
        if (f.Raw("points") is { ValueKind: JsonValueKind.Array } p && p.GetArrayLength() == 0)
            f.Problem("points", ContentRules.Empty + "; soldiers need somewhere to appear");
        var yaw = f.Number("yaw", required: false) ?? 0f;
        var delay = f.Number("respawnDelay", 0f, 60f, required: false) ?? 5f;
        var skill = f.Fraction("skill", required: false) ?? DefaultSkill;
        var weapon = f.OneOf("weapon", weapons, required: false) ?? defaultWeapon;
        return new SpawnerData(team, size, points, yaw, delay, skill, weapon);
    }

    private const float DefaultSkill = 0.4f;
}
