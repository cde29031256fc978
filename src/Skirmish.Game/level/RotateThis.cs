using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.level;

/// <summary>A steady spin about the object's own axes: <see cref="Angles"/> degrees a second, times <see cref="SpeedOfRotation"/>.</summary>
public sealed class RotateThis : Component
{
    public float SpeedOfRotation = 10f;
    public Vector3 Angles;

    protected override void Update()
    {
        var step = Angles * Time.deltaTime * SpeedOfRotation;
        if (step == Vector3.Zero) return;
        transform.Rotate(step);
    }
}
