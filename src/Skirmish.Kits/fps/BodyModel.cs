using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Kits.fps;

/// <summary>
/// The player's own body, seen when looking down and in its shadow: a copy of the template
/// "Player Character Model" at the scene's root that follows "FPS Player". The level destroys
/// it with the player; it also goes by itself when the player is gone.
/// </summary>
public sealed class BodyModel : Component
{
    public const string TemplateName = "Player Character Model";
    public static readonly Template template = new(TemplateName, BuildModel);

    public FPSPlayer? target;

    internal static void Attach(FPSPlayer player)
    {
        var go = template.Instantiate();
        go.GetComponent<BodyModel>()!.target = player;
        go.transform.position = player.transform.position;
    }

    private static GameObject BuildModel()
    {
        var go = new GameObject(TemplateName);
        go.AddComponent<BodyModel>();
        Part(go, new(0, 1.2f, 0.12f), new(0.44f, 0.55f, 0.24f), Color.Hex(0x48533A));
        Part(go, new(-0.12f, 0.47f, 0.05f), new(0.17f, 0.9f, 0.18f), Color.Hex(0x3A3F33));
        Part(go, new(0.12f, 0.47f, 0.05f), new(0.17f, 0.9f, 0.18f), Color.Hex(0x3A3F33));
        Part(go, new(0, 0.93f, 0.1f), new(0.42f, 0.08f, 0.22f), Color.Hex(0x2A2620));
        return go;
    }

    private static void Part(GameObject parent, Vector3 at, Vector3 size, Color color)
    {
        var p = new GameObject("Part", parent.transform);
        p.transform.localPosition = at;
        p.transform.localScale = size;
        var s = p.AddComponent<ShapeRenderer>();
        s.color = color;
    }

    protected override void LateUpdate()
    {
        if (!Alive(target)) { Destroy(gameObject); return; }
        var t = target!.transform;
        transform.position = t.position;
        transform.rotation = t.rotation;
        var crouch = target.crouching ? 0.65f : 1f;
        transform.localScale = new Vector3(1f, crouch, 1f);
    }
}
