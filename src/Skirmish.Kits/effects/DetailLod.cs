using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Kits.effects;

/// <summary>
/// Leaves out small shapes (ribs, windows, boots, eyes) beyond <see cref="distance"/> from the
/// camera (half as far with low graphics), where fog and size make them invisible anyway, so
/// far-off things cost fewer draws.
/// Checked a few times a second, spread over frames.
/// </summary>
public sealed class DetailLod : Component
{
    public float distance = 40f;
    /// <summary>The share of <see cref="distance"/> within which low graphics keep the small shapes.</summary>
    public const float LowShare = 0.5f;
    public readonly List<ShapeRenderer> details = new();
    private const int Interval = 10;
    private int phase;

    protected override void Start() => phase = Application.cosmetic.Range(0, Interval);

    protected override void LateUpdate()
    {
        if (++phase < Interval) return;
        phase = 0;
        var camera = runtime.render.mainCamera;
        if (camera is null) return;
        var eye = camera.transform.position;
        // Low graphics draw simpler figures: the small parts go at a shorter distance.
        var reach = runtime.render.highQuality ? distance : distance * LowShare;
        var d2 = reach * reach;
        for (var i = 0; i < details.Count; i++)
        {
            var s = details[i];
            var near = Vector3.DistanceSquared(s.transform.position, eye) <= d2;
            if (s.enabled != near) s.enabled = near;
        }
    }
}
