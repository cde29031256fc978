using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Prefs;
using Skirmish.Game.scenes.story;
using Skirmish.Kits;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Game.scenes;

public class RailingTests
{
    // A railing 10 m long and 2.6 m high across x, 0.5 m deep, seen from 5 m in front of it.
    [Theory]
    [InlineData(0.6f * 2.6f, false, true)]   // between the rails: the shot goes through, a body is held
    [InlineData(0.75f * 2.6f, true, true)]   // at the top rail: both stop
    [InlineData(0.35f * 2.6f, true, true)]   // at the lower rail
    public void Shots_go_through_a_railing_s_gaps_and_stop_at_its_rails_while_bodies_stop_at_all_of_it(float height, bool shotStops, bool bodyStops)
    {
        using var rt = new Runtime(PreferenceStore.InMemory(), randomSeed: 1);
        var scene = rt.scenes.CreateAndActivate("Railing");
        var root = new GameObject("Level");
        var theme = ShippedData.Content.themes["harbour"];
        BlockBuilder.Build(new BlockData("fence", Vector3.Zero, new Vector3(10f, 2.6f, 0.5f), 0, null, null), theme, root.transform, 0);
        scene.Add(root);
        rt.Step(1f / 60f);

        var from = new Vector3(1.5f, height, 5f);
        Assert.Equal(shotStops, rt.physics.Raycast(from, -Vector3.UnitZ, out var shot, 10f, Layers.ShotMask) && shot.point.Z > -0.3f);
        if (shotStops) Assert.InRange(shot.point.Z, 0.1f, 0.3f);
        Assert.Equal(bodyStops, rt.physics.Raycast(from, -Vector3.UnitZ, out _, 10f, Layers.MoveMask));
    }
}
