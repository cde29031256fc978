using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.scenes.menu;

/// <summary>
/// Lays a container's active children out in rows of cells, in child order, so tiles built from
/// templates land in catalogue order without knowing their index. It moves a tile only when its
/// place differs, so a settled grid costs a comparison per tile per frame.
/// </summary>
public sealed class TileGrid : Component
{
    public int columns = 3;
    public float cellWidth = 100;
    public float cellHeight = 100;
    public float spacingX = 10;
    public float spacingY = 10;

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        var t = transform;
        var k = 0;
        var size = new Vector2(cellWidth, cellHeight);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var col = columns <= 0 ? k : k % columns;
            var row = columns <= 0 ? 0 : k / columns;
            var at = new Vector2(col * (cellWidth + spacingX), row * (cellHeight + spacingY));
            var rt = child.Rect();
            if (rt.anchoredPosition != at || rt.sizeDelta != size || rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.Zero || rt.pivot != Vector2.Zero)
                rt.Place(0, 0, at.X, at.Y, cellWidth, cellHeight);
            k++;
        }
    }
}
