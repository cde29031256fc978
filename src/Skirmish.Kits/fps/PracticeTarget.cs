using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Kits.sound;

namespace Skirmish.Kits.fps;

/// <summary>
/// A pop-up target of the practice range: a round board on a post. A hit knocks it flat; a few
/// seconds later it swings up again. A hit in the bull's-eye is reported as a shot to the head.
/// Like the drones it stands on the enemy side while it is up, for auto-fire and the autopilot.
/// </summary>
public sealed class PracticeTarget : PracticeMark, IHitReceiver, IExplosionReceiver
{
    public const string BoardName = "TargetBoard";
    public const string BullName = "Bull";
    public const float BoardHeight = 1.35f;
    public float respawnSeconds = 3f;
    private bool down;
    public override bool isDead => down;

    private Transform? board;
    private float downLeft;
    private float tilt;
    private int lastBlastFrame = -1;
    private sound.AudioSource? audio;

    /// <summary>A target standing at <paramref name="at"/>, its face turned to <paramref name="yaw"/> degrees.</summary>
    public static GameObject Create(string name, Vector3 at, float yaw, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.localPosition = at;
        go.transform.localRotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        PracticeDrone.Part(go.transform, "Post", ShapeKind.Box, new(0, 0.45f, 0), new(0.08f, 0.9f, 0.08f), Color.Hex(0x4A3A2A));
        PracticeDrone.Part(go.transform, "Foot", ShapeKind.Box, new(0, 0.03f, 0), new(0.6f, 0.06f, 0.4f), Color.Hex(0x3A3A3A));
        var pivot = new GameObject(BoardName, go.transform);
        pivot.transform.localPosition = new Vector3(0, 0.9f, 0);
        var face = PracticeDrone.Part(pivot.transform, "Face", ShapeKind.Cylinder, new(0, 0.45f, 0), new(0.9f, 0.05f, 0.9f), Color.Hex(0xF2EFE6));
        face.transform.localRotation = Transform.FromEuler(new Vector3(90f, 0, 0));
        face.layer = Layers.HitBox;
        face.AddComponent<BoxCollider>();
        face.AddComponent<TargetHit>();
        Ring(pivot.transform, "Ring", 0.66f, 0.03f, Color.Hex(0xD8342A));
        Ring(pivot.transform, "Inner", 0.44f, 0.04f, Color.Hex(0xF2EFE6));
        var bull = Ring(pivot.transform, BullName, 0.2f, 0.05f, Color.Hex(0xD8342A));
        bull.layer = Layers.HitBox;
        bull.AddComponent<BoxCollider>();
        bull.AddComponent<TargetHit>();
        go.AddComponent<sound.AudioSource>();
        go.AddComponent<PracticeTarget>();
        go.transform.SetParent(parent, false);
        return go;
    }

    // A disc a little in front of the face (towards -Z, where the target looks).
    private static GameObject Ring(Transform pivot, string name, float size, float forward, Color color)
    {
        var ring = PracticeDrone.Part(pivot, name, ShapeKind.Cylinder, new(0, 0.45f, -forward), new(size, 0.02f, size), color);
        ring.transform.localRotation = Transform.FromEuler(new Vector3(90f, 0, 0));
        ring.GetComponent<ShapeRenderer>()!.castShadow = false;
        return ring;
    }

    protected override void Awake()
    {
        board = SceneLookup.Child(transform, BoardName);
        audio = GetComponent<sound.AudioSource>();
        base.Awake();
    }

    public override Vector3 position => transform.position;
    public override Vector3 aimPoint => transform.position + new Vector3(0, BoardHeight, 0);

    public override void TakeShot(float damage, Vector3 shooterPosition) => Knock(shooterPosition, false, false);

    public bool ReceiveHit(float damage, Vector3 shooterPosition, string? killBy) => Knock(shooterPosition, false, false);

    /// <summary>A bullet on one of its parts; the bull's-eye counts as a head shot.</summary>
    internal bool Struck(Vector3 shooterPosition, bool bull) => Knock(shooterPosition, bull, false);

    void IExplosionReceiver.ReceiveExplosion(float damage, string source)
    {
        if (Time.frameCount == lastBlastFrame) return;
        lastBlastFrame = Time.frameCount;
        Knock(transform.position, false, true);
    }

    private bool Knock(Vector3 from, bool bull, bool blast)
    {
        if (isDead) return false;
        down = true;
        downLeft = respawnSeconds;
        audio?.Play(GameSound.Hit);
        ReportFall(from, bull, blast);
        return true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f || board is null) return;
        if (isDead)
        {
            downLeft -= dt;
            if (downLeft <= 0f) down = false;
        }
        // Falls back fast, comes up slower.
        var want = isDead ? 85f : 0f;
        var speed = isDead ? 520f : 160f;
        if (tilt == want) return;
        tilt = want > tilt ? MathF.Min(want, tilt + speed * dt) : MathF.Max(want, tilt - speed * dt);
        board.localRotation = Transform.FromEuler(new Vector3(tilt, 0, 0));
    }
}
