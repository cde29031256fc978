using System.Numerics;
using Skirmish.Kits.effects;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Kits;

/// <summary>The fight's effects come from fixed pools: they show, fade and go, and a busy fight allocates nothing.</summary>
public class EffectsTests
{
    [Fact]
    public void A_blast_and_impacts_show_then_all_go_within_their_lives()
    {
        using var w = new KitWorld();
        w.Frames(1);
        var fx = Effects.In(w.runtime);
        fx.Explosion(new Vector3(0, 0.3f, 0), 3f);
        fx.Impact(new Vector3(2, 0, 0), Vector3.UnitY, flesh: false);
        fx.ShellCasing(new Vector3(0, 1.4f, 0), new Vector3(2, 1.5f, 0));
        fx.MuzzleFlash(new Vector3(0, 1.5f, 0), -Vector3.UnitZ, 0.2f);
        // Flash, fire, smoke, debris and scorch; sparks, dust and a mark; a case; the flash's four parts.
        Assert.True(fx.activeCount >= 1 + 5 + 6 + 10 + 1 + 3 + 1 + 1 + 1 + 5, $"{fx.activeCount} pieces");
        w.Frames(4 * 60);
        // Only the marks on the ground are left after four seconds, and they too fade out.
        Assert.Equal(2, fx.activeCount);
        w.Frames(9 * 60);
        Assert.Equal(0, fx.activeCount);
    }

    [Fact]
    public void A_long_fire_fight_reuses_the_pools_and_allocates_nothing()
    {
        using var w = new KitWorld();
        w.Frames(1);
        var fx = Effects.In(w.runtime);
        void Fight()
        {
            for (var i = 0; i < 8; i++)
            {
                fx.Impact(new Vector3(i, 0, -5), Vector3.UnitZ, flesh: i % 3 == 0);
                fx.MuzzleFlash(new Vector3(0, 1.5f, 0), -Vector3.UnitZ, 0.2f);
                fx.ShellCasing(new Vector3(0, 1.4f, 0), new Vector3(2, 1.5f, 0));
                fx.Tracer(new Vector3(0, 1.5f, 0), new Vector3(i, 0, -5), new Skirmish.Engine.Core.Color(1, 1, 0.6f));
            }
            fx.Explosion(new Vector3(0, 0.3f, -6), 3f);
            w.Frames(1);
        }
        for (var i = 0; i < 120; i++) Fight();
        var most = Effects.TracerCount + Effects.BoxCount + Effects.BallCount + Effects.ConeCount + Effects.MarkCount;
        Assert.True(fx.activeCount <= most);
        Assert.Equal(0L, Allocations.Least(Fight));
    }
}
