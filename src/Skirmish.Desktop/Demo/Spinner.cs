using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Desktop.Demo;

/// <summary>Turns its object about Y and bobs it, so the demo has moving shapes and shadows.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45f;
    public float bob;
    private Vector3 home;
    private float t;

    protected override void Start() => home = transform.localPosition;

    protected override void Update()
    {
        t += Time.deltaTime;
        transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0));
        if (bob != 0f) transform.localPosition = home + new Vector3(0, bob * (0.5f + 0.5f * MathF.Sin(t * 2f)), 0);
    }
}
