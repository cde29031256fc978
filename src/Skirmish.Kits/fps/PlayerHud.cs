/*
 * Builds the player's screen overlay once, as the last step of PlayerTemplate.Build, and keeps no
 * state of its own. Build hangs a canvas under the template root, fills it, and stores most of the
 * pieces in fields of the FPSPlayer it is given, so that component must already exist. Panel makes
 * a plain coloured image, and Tick places a small one relative to the centre for the hit marker.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Kits.fps;

/// <summary>
/// The player's own overlay, under the player: the crosshair, the red pain overlay and the hit
/// marker. The rest of the head-up display belongs to the level.
/// </summary>
internal static class PlayerHud
{
    public const string CanvasName = "PlayerCanvas";
    public const string PainName = "PainFade";
    public const string CrosshairName = "Crosshair";
    public const string HitMarkerName = "HitMarker";

    public static void Build(GameObject root, FPSPlayer player)
    {
        var canvasGo = new GameObject(CanvasName, root.transform);
        canvasGo.AddComponent<RectTransform>().Stretch();
        canvasGo.AddComponent<Canvas>().sortingOrder = 2;

        player.lowHealthVignette = LowHealthVignette.Build(canvasGo.transform);
        player.suppressionShade = SuppressionShade.Build(canvasGo.transform);
        // Hex gives the red and 0.5 the opacity; Panel sets no size, so the stretch that follows
        // is what makes it cover the canvas.
        var pain = Panel(canvasGo.transform, PainName, Color.Hex(0xB3140E, 0.5f));
        pain.rectTransform.Stretch();
        player.painFadeObj = pain.gameObject;
        player.damageMarkers = DamageMarkers.Build(canvasGo.transform, player);
        SoundCueMarks.Build(canvasGo.transform, player);

        player.scopeView = ScopeView.Build(canvasGo.transform);
        var cross = new GameObject(CrosshairName, canvasGo.transform);
        cross.AddComponent<RectTransform>().Stretch();
        CrosshairView.Build(cross, player);
        player.crosshairObj = cross;
        // The crosshair places itself; the rest of the overlay grows with the window's shape.
        canvasGo.AddComponent<HudFit>().exclude.Add(cross);

        var marker = new GameObject(HitMarkerName, canvasGo.transform);
        marker.AddComponent<RectTransform>().Stretch();
        // The strokes hang on this inner object, which starts inactive, while the player is handed
        // its active parent: showing the mark means activating the child.
        var flash = new GameObject("HitMarkerImage", marker.transform);
        flash.AddComponent<RectTransform>().Stretch();
        var red = Color.Hex(0xFF4A3A);
        // An X of four short strokes around the centre.
        Tick(flash.transform, "A", -9, -9, 3, 3, red);
        Tick(flash.transform, "B", 9, -9, 3, 3, red);
        Tick(flash.transform, "C", -9, 9, 3, 3, red);
        Tick(flash.transform, "D", 9, 9, 3, 3, red);
        // Second square of each arm: 13 out on both axes where the first sits at 9, so the pair
        // runs along the diagonal.
        Tick(flash.transform, "E", -13, -13, 3, 3, red);
        Tick(flash.transform, "F", 13, -13, 3, 3, red);
        Tick(flash.transform, "G", -13, 13, 3, 3, red);
        Tick(flash.transform, "H", 13, 13, 3, 3, red);
        flash.SetActive(false);
        player.hitmarkerObj = marker;
    }

    private static Image Panel(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        img.color = color;
        // Keeps the image out of pointer hits, which matters for the pain panel because it spans
        // the whole canvas.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Both anchors are 0.5, so x and y count from the centre of the parent, and mirrored signs
    /// give a symmetric mark.
    /// </summary>
    private static void Tick(Transform parent, string name, float x, float y, float w, float h, Color color)
    {
        var img = Panel(parent, name, color);
        img.rectTransform.Place(0.5f, 0.5f, x, y, w, h);
    }
}
