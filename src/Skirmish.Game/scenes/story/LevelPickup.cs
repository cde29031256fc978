using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.level;
using Skirmish.Game.profile;
using Skirmish.Game.scenes.story.hud;
using Skirmish.Kits;
using Skirmish.Kits.ai;
using Skirmish.Kits.fps;
using Skirmish.Kits.sound;

namespace Skirmish.Game.scenes.story;

/// <summary>
/// A pick-up a level lays out: a health kit, a box of ammunition or a pair of grenades, turning
/// and bobbing over a disc in the theme's accent. The player takes it by walking over it, when it
/// gives him something (a health kit waits while he is unhurt), with a chirp and a line on the
/// display. In "Single" it is taken once; in "Multi" and "Free" it comes back
/// <see cref="BackSeconds"/> after it was taken.
/// </summary>
public sealed class LevelPickup : Component, ISupply
{
    public const string Health = "health";
    public const string Ammo = "ammo";
    public const string Grenades = "grenades";

    public const float Radius = 1.2f;
    public const float HealthGiven = 60f;
    public const int MagazinesGiven = 2;
    public const int GrenadesGiven = 2;
    public const float BackSeconds = 30f;

    private static readonly string HealthText = string.Create(CultureInfo.InvariantCulture, $"+{HealthGiven:0} HEALTH");
    private static readonly string AmmoText = string.Create(CultureInfo.InvariantCulture, $"+{MagazinesGiven} MAGAZINES");
    private static readonly string GrenadesText = string.Create(CultureInfo.InvariantCulture, $"+{GrenadesGiven} GRENADES");

    public string kind = Ammo;
    /// <summary>Seconds until a taken pick-up is back; 0 keeps it taken (set from the mode as the level starts).</summary>
    public float backAfter;
    /// <summary>The turning, bobbing part that is drawn.</summary>
    public GameObject? shape;

    public bool taken { get; private set; }
    private float awayLeft;
    private float phase;
    private AudioSource? audio;
    private GameController? controller;
    private PickupLine? line;

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        var mode = PlayerPrefs.GetString(StaticKey.LastMode, StaticKey.Single);
        backAfter = mode == StaticKey.Single ? 0f : BackSeconds;
        // Each turns in its own phase, so a row of them does not move as one.
        var p = transform.position;
        phase = (p.X * 0.37f + p.Z * 0.61f) % 6.283f;
    }

    public Vector3 position => transform.position;
    public SupplyKind supplies => kind switch { Health => SupplyKind.Health, Grenades => SupplyKind.Grenades, _ => SupplyKind.Ammo };
    public bool lying => !taken;

    protected override void OnEnable()
    {
        var list = Supplies.In(runtime);
        // By reference, not the list's own search, whose first use for a type allocates.
        for (var i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], this)) return;
        list.Add(this);
    }

    protected override void OnDisable()
    {
        var list = Supplies.In(runtime);
        for (var i = list.Count - 1; i >= 0; i--) if (ReferenceEquals(list[i], this)) list.RemoveAt(i);
    }

    protected override void Start()
    {
        controller = FindObjectOfType<GameController>();
        line = FindObjectOfType<PickupLine>();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (taken)
        {
            if (backAfter <= 0f) return;
            awayLeft -= dt;
            if (awayLeft > 0f) return;
            taken = false;
        }
        phase += dt;
        if (shape is not null)
        {
            shape.transform.localPosition = new Vector3(0, ShapeHeight + 0.08f * MathF.Sin(phase * 2.2f), 0);
            shape.transform.localRotation = Transform.FromEuler(new Vector3(0, phase * 90f, 0));
        }
        if (CombatRoster.Of(runtime).player is not FPSPlayer player || player.isDead) return;
        var d = player.position - transform.position;
        if (d.X * d.X + d.Z * d.Z > Radius * Radius || MathF.Abs(d.Y) > 1.6f) return;
        if (!GiveTo(player)) return;
        taken = true;
        awayLeft = backAfter;
        // Put out of sight rather than switched off: switching it on again when it is back would cost memory in the fight.
        if (shape is not null) shape.transform.localPosition = Hidden;
        audio?.Play(GameSound.Pickup);
        if (controller is not null) controller.pickupsTaken++;
        line?.Show(kind switch { Health => HealthText, Grenades => GrenadesText, _ => AmmoText });
    }

    /// <summary>Gives the pick-up to the player; false when it would give him nothing.</summary>
    private bool GiveTo(FPSPlayer player)
    {
        switch (kind)
        {
            case Health:
                if (player.hitPoints >= FPSPlayer.MaximumHitPoints - 1f) return false;
                player.HealPlayer(HealthGiven);
                return true;
            case Grenades:
                return AmmoDrop.Give(player.weaponManager, 0, GrenadesGiven);
            default:
                return AmmoDrop.Give(player.weaponManager, MagazinesGiven, 0);
        }
    }

    public const float ShapeHeight = 0.55f;
    private static readonly Vector3 Hidden = new(0, -500f, 0);

    /// <summary>A pick-up of <paramref name="kind"/> standing at <paramref name="at"/> under <paramref name="parent"/>, drawn over a disc in <paramref name="accent"/>.</summary>
    public static LevelPickup Create(string name, string kind, Vector3 at, Color accent, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        BlockBuilder.Shape(go, ShapeKind.Cylinder, new(0, 0.03f, 0), new(0.9f, 0.05f, 0.9f), accent).GetComponent<ShapeRenderer>()!.castShadow = false;
        var shape = new GameObject("Shape", go.transform);
        shape.transform.localPosition = new Vector3(0, ShapeHeight, 0);
        switch (kind)
        {
            case Health:
                BlockBuilder.Shape(shape, ShapeKind.Box, Vector3.Zero, new(0.46f, 0.34f, 0.3f), Color.Hex(0xF2F2EE));
                BlockBuilder.Shape(shape, ShapeKind.Box, Vector3.Zero, new(0.3f, 0.09f, 0.32f), Color.Hex(0x2E9E4F)).GetComponent<ShapeRenderer>()!.castShadow = false;
                BlockBuilder.Shape(shape, ShapeKind.Box, Vector3.Zero, new(0.09f, 0.24f, 0.32f), Color.Hex(0x2E9E4F)).GetComponent<ShapeRenderer>()!.castShadow = false;
                break;
            case Grenades:
                BlockBuilder.Shape(shape, ShapeKind.Sphere, new(-0.11f, 0, 0), new(0.2f, 0.24f, 0.2f), Color.Hex(0x46512E));
                BlockBuilder.Shape(shape, ShapeKind.Sphere, new(0.11f, 0, 0), new(0.2f, 0.24f, 0.2f), Color.Hex(0x46512E));
                BlockBuilder.Shape(shape, ShapeKind.Box, new(0, 0.13f, 0), new(0.34f, 0.05f, 0.06f), accent).GetComponent<ShapeRenderer>()!.castShadow = false;
                break;
            default:
                BlockBuilder.Shape(shape, ShapeKind.Box, Vector3.Zero, new(0.5f, 0.28f, 0.32f), Color.Hex(0x4E5B2C));
                BlockBuilder.Shape(shape, ShapeKind.Box, Vector3.Zero, new(0.52f, 0.08f, 0.34f), accent).GetComponent<ShapeRenderer>()!.castShadow = false;
                break;
        }
        go.AddComponent<AudioSource>();
        var pickup = go.AddComponent<LevelPickup>();
        pickup.kind = kind;
        pickup.shape = shape;
        return pickup;
    }
}
