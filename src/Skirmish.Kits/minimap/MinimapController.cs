using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Scenes;
using Skirmish.Engine.UI;
using Skirmish.Kits.nav;

namespace Skirmish.Kits.minimap;

/// <summary>
/// The map in the corner of the head-up display: the whole level from above, north up, with its
/// walls, the followed player as a dot with a pointer ahead of it, allies as round dots and
/// enemies as square marks with a white rim, so colour alone never tells them apart. The marks
/// wear the sides' colours of the palette in use (<see cref="TeamColours"/>), read each frame, so
/// a change of palette shows at once. The level's spawn sets <see cref="player"/>; blips are
/// pooled and only moved and coloured each frame.
/// </summary>
public sealed partial class MinimapController : Component
{
    public const string CanvasName = "MinimapCanvas";
    public const string FrameName = "MinimapFrame";
    /// <summary>The child of a level whose static boxes the map draws as walls.</summary>
    public const string GeometryName = "Geometry";
    public const float MapSize = 190f;

    /// <summary>The followed "FPS Player".</summary>
    public Transform? player;

    private RectTransform frame = null!;

    /// <summary>The map's frame on its canvas, made with the map.</summary>
    public RectTransform mapFrame => frame;
    private NavGrid? shownLevel;
    private Vector2 worldMin;
    private float scale = 1f;
    private Vector2 offset;
    private readonly List<Image> walls = new();
    private readonly List<Image> blips = new();
    private Image? playerDot;
    private readonly Image[] pointer = new Image[3];
    private CombatRoster? roster;

    private static readonly Color WallColor = Color.Hex(0xD7DCE0, 0.85f);
    private static readonly Color PlayerColor = Color.Hex(0xFFF2A8);

    /// <summary>Adds the minimap's canvas to a scene.</summary>
    public static MinimapController Build(Scene scene)
    {
        var go = new GameObject(CanvasName);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = 1;
        var bg = new GameObject(FrameName, go.transform);
        var img = bg.AddComponent<Image>();
        img.color = Color.Hex(0x0E1419, 0.62f);
        img.cornerRadius = 8f;
        img.outline = 2f;
        img.outlineColor = Color.Hex(0xFFFFFF, 0.35f);
        img.raycastTarget = false;
        bg.AddComponent<RectTransform>().Place(1f, 0f, -16f, 16f, MapSize + 12f, MapSize + 12f);
        var controller = go.AddComponent<MinimapController>();
        controller.frame = bg.GetComponent<RectTransform>()!;
        scene.Add(go);
        return controller;
    }

    protected override void Awake()
    {
        frame ??= SceneLookup.Child<RectTransform>(transform, FrameName)!;
        roster = CombatRoster.Of(runtime);
        for (var i = 0; i < 64; i++) blips.Add(Dot("Blip", Color.white, 7f, true));
        playerDot = Dot("PlayerDot", PlayerColor, 9f, true);
        for (var i = 0; i < pointer.Length; i++) pointer[i] = Dot("Pointer", PlayerColor, 4f - i * 0.6f, true);
        frame.gameObject.SetActive(false);
    }

    private Image Dot(string name, Color color, float size, bool round)
    {
        var go = new GameObject(name, frame.transform);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        img.cornerRadius = round ? size / 2f : 0f;
        var rt = go.AddComponent<RectTransform>();
        rt.Place(0f, 0f, 0f, 0f, size, size);
        rt.pivot = new Vector2(0.5f, 0.5f);
        go.SetActive(false);
        return img;
    }
}
