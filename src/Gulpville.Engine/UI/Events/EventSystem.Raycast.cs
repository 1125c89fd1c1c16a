/*
 * Finds what lies under a screen point by walking the sorted canvases and their draw items
 * backwards, so what is drawn last is tested first. Raycast stops at the first hit, while
 * RaycastAll gathers them all. Both leave the geometry to Hits and refill one shared item list
 * canvas by canvas.
 */
using System.Numerics;

namespace Gulpville.Engine.UI;

public sealed partial class EventSystem
{
    readonly List<UIDrawItem> _items = new();

    /// <summary>The topmost graphic a press at a screen point (pixels, y down) would hit; default when none.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        var canvases = _ui.SortedCanvases;
        // World space has y up: on a screen 1920 pixels high, y 100 becomes 1820.
        var world = new Vector2(screenPosition.X, _ui.Runtime.ScreenHeight - screenPosition.Y);
        // Counts the items passed over, hit or not, across canvases: with three items on the top
        // canvas, the second one tested on the next has depth 4.
        int depth = 0;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            _ui.CollectDrawItems(canvases[c], _items);
            for (int i = _items.Count - 1; i >= 0; i--, depth++)
            {
                var item = _items[i];
                if (!item.Raycastable || !Hits(item, world)) continue;
                return new RaycastResult(item.Graphic.GameObject, item.Graphic, canvases[c], screenPosition, depth);
            }
        }
        return default;
    }

    /// <summary>Every graphic under a screen point, topmost first (for tools and tests).</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> into)
    {
        into.Clear();
        var canvases = _ui.SortedCanvases;
        var world = new Vector2(screenPosition.X, _ui.Runtime.ScreenHeight - screenPosition.Y);
        int depth = 0;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            _ui.CollectDrawItems(canvases[c], _items);
            for (int i = _items.Count - 1; i >= 0; i--, depth++)
                if (_items[i].Raycastable && Hits(_items[i], world))
                    into.Add(new RaycastResult(_items[i].Graphic.GameObject, _items[i].Graphic, canvases[c], screenPosition, depth));
        }
    }

    static bool Hits(in UIDrawItem item, Vector2 world)
    {
        if (item.Clip is { } clip && !clip.Contains(world)) return false;
        if (item.Hole is { } hole && hole.ContainsWorldPoint(world)) return false;
        var g = item.Graphic;
        // A matrix without an inverse, as from a zero scale, counts as a miss. Otherwise the point
        // is tested in the graphic's own space, which accounts for rotation and scale.
        if (!Matrix4x4.Invert(g.Transform.LocalToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world, 0), inv);
        var p = new Vector2(local.X, local.Y);
        return g.RectTransform.Rect.Contains(p) && g.IsRaycastLocationValid(p);
    }
}
