using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Game.scenes.story;
using Skirmish.Kits.ai;
using Skirmish.Kits.nav;

namespace Skirmish.Bench.Play;

/// <summary>
/// What a player meets at a level's start, before anyone moves: how many soldiers would see a
/// player standing at the spawn point (in range, in their view, a clear line), and how far it is
/// to the nearest place that hides a crouched player from all of them.
/// </summary>
public static class StartCheck
{
    public static (int seen, float coverMetres) Of(StorySceneData data, int levelIndex, SoldierRules rules, SoldierDifficulty difficulty)
    {
        var level = data.levels[levelIndex];
        using var rt = new Runtime(PreferenceStore.InMemory(), randomSeed: 1);
        CombatCoordinator.Of(rt).Prepare(rules, difficulty);
        var scene = rt.scenes.CreateAndActivate("StartCheck");
        var all = new GameObject("AllLevels");
        var go = StorySceneBuilder.BuildLevel(level, data.theme, all.transform, levelIndex);
        scene.Add(all);
        go.SetActive(true);
        rt.Step(1f / 60f);
        var physics = rt.physics;
        var start = StorySceneBuilder.Lifted(level.player);
        var chest = start + new Vector3(0, 1.25f, 0);
        var seers = new List<Vector3>();
        foreach (var e in level.enemies)
        {
            var s = difficulty.Skill(e.skill);
            var view = 35f + 30f * s;
            var eye = StorySceneBuilder.Lifted(e.at) + new Vector3(0, Perception.EyeHeight, 0);
            var to = chest - eye;
            var d = to.Length();
            if (d > view) continue;
            var flat = Vector3.Normalize(new Vector3(to.X, 0, to.Z));
            var facing = Vector3.Transform(-Vector3.UnitZ, Transform.FromEuler(new Vector3(0, e.yaw, 0)));
            if (d > 4f + 4f * s && Vector3.Dot(flat, facing) < 0.45f) continue;
            if (!Perception.CanSee(physics, eye, chest)) continue;
            seers.Add(eye);
        }
        var cover = 0f;
        // Who could see the start once turned its way: the cover must hide from them too.
        var watchers = new List<Vector3>();
        foreach (var e in level.enemies)
        {
            var eye = StorySceneBuilder.Lifted(e.at) + new Vector3(0, Perception.EyeHeight, 0);
            if (Vector3.Distance(eye, chest) < 50f && Perception.CanSee(physics, eye, chest)) watchers.Add(eye);
        }
        if (watchers.Count > 0)
        {
            var nav = go.GetComponent<NavGrid>()!;
            var cells = new Vector3[400];
            var n = nav.CoverNear(start, 20f, cells);
            cover = float.PositiveInfinity;
            for (var i = 0; i < n; i++)
            {
                var c = cells[i] + new Vector3(0, 0.05f + 0.85f, 0);
                var hidden = true;
                foreach (var w in watchers) if (Perception.CanSee(physics, c, w)) { hidden = false; break; }
                if (!hidden) continue;
                cover = MathF.Min(cover, Vector2.Distance(new Vector2(cells[i].X, cells[i].Z), new Vector2(level.player.X, level.player.Z)));
            }
        }
        return (seers.Count, cover);
    }
}
