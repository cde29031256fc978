using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Tests.Engine.Rendering;

public class HorizonTests
{
    private const float Fov = 65f;
    private const float Aspect = 16f / 9f;

    private static (Vector3 forward, Vector3 up) Camera(float yawDeg, float pitchDeg, float rollDeg)
    {
        var q = Quaternion.CreateFromYawPitchRoll(yawDeg * MathF.PI / 180f, pitchDeg * MathF.PI / 180f, rollDeg * MathF.PI / 180f);
        return (Vector3.Transform(-Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitY, q));
    }

    /// <summary>
    /// Casts rays through a grid over the view with the same projection the window uses and
    /// checks that every one pointing above the horizontal lies in the share said to show sky.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(40f, -5f, 0f)]
    [InlineData(200f, 20f, 0f)]
    [InlineData(-30f, -25f, 0f)]
    [InlineData(10f, 0f, 25f)]
    [InlineData(120f, 15f, -40f)]
    [InlineData(0f, -60f, 10f)]
    public void Every_ray_above_the_horizontal_falls_in_the_sky_share(float yaw, float pitch, float roll)
    {
        var (forward, up) = Camera(yaw, pitch, roll);
        var share = Horizon.SkyShare(forward, up, Fov, Aspect);
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Fov * MathF.PI / 180f, Aspect, 0.1f, 100f);
        Matrix4x4.Invert(view * projection, out var back);
        var lowestSky = 0f;
        for (var i = 0; i <= 64; i++)
            for (var j = 0; j <= 36; j++)
            {
                var x = -1f + 2f * i / 64f;
                var y = -1f + 2f * j / 36f;
                var near = Vector4.Transform(new Vector4(x, y, 0f, 1f), back);
                var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), back);
                var ray = new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W;
                if (ray.Y > 0f) lowestSky = MathF.Max(lowestSky, (1f - y) / 2f);
            }
        Assert.True(lowestSky <= share + 1e-4f, $"sky seen down to {lowestSky:0.000} of the height, share {share:0.000}");
        // And no more than a grid step of rows is claimed that shows no sky.
        if (share is > 0f and < 1f) Assert.True(share - lowestSky <= 1f / 36f + 1e-4f, $"share {share:0.000}, sky seen down to {lowestSky:0.000}");
    }

    [Theory]
    [InlineData(0f, 0.5f)]      // level: the horizon across the middle
    [InlineData(-50f, 0f)]      // looking well down: no sky in view
    [InlineData(50f, 1f)]       // looking well up: sky down to the bottom
    public void A_level_camera_sees_the_horizon_where_expected(float pitch, float expected)
    {
        var (forward, up) = Camera(0f, pitch, 0f);
        Assert.Equal(expected, Horizon.SkyShare(forward, up, Fov, Aspect), 3);
    }

    [Fact]
    public void The_margin_below_widens_the_share_and_a_camera_on_its_back_draws_sky_everywhere()
    {
        var (forward, up) = Camera(0f, 0f, 0f);
        Assert.Equal(0.53f, Horizon.SkyShare(forward, up, Fov, Aspect, below: 0.06f), 3);
        var (f2, u2) = Camera(0f, 0f, 180f);
        Assert.Equal(1f, Horizon.SkyShare(f2, u2, Fov, Aspect));
        Assert.Equal(1f, Horizon.SkyShare(-Vector3.UnitY, Vector3.UnitY, Fov, Aspect));
    }
}
