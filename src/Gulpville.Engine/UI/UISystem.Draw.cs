namespace Gulpville.Engine.UI;

/// <summary>One graphic as a canvas draws it: its alpha after canvas groups, its clip rectangle in canvas world
/// space (y up) from masks above it, the inverse mask cutting it, the rounded panel of the nearest mask (whose
/// corners clip it too), whether presses can hit it, and the still part it belongs to.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Alpha, Rect? Clip, InverseMask? Hole, bool Raycastable, bool Interactable,
    RoundedPanel? RoundClip = null, StillPicture? Still = null)
{
    /// <summary>Whether the UI pass draws it: not faded out whole, nor clipped to nothing.</summary>
    public bool Shows => Alpha * Graphic.DrawColor.A > 0.001f && !(Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0));
}

public sealed partial class UISystem
{
    /// <summary>
    /// Builds the mesh of every graphic the window's UI pass would draw this frame, as it gathers them: a headless run
    /// then pays for a mesh in the frame it first shows, as the window does. <paramref name="built"/> hears each
    /// graphic with the bytes its mesh took (counted only when it is given).
    /// </summary>
    public void BuildDrawnMeshes(List<UIDrawItem> items, Action<Graphic, long>? built = null)
    {
        UpdateLayoutIfNeeded();
        var canvases = SortedCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            CollectDrawItems(canvases[c], items);
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.Shows) continue;
                long before = built is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                item.Graphic.GetMesh();
                built?.Invoke(item.Graphic, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        items.Clear();
    }

    /// <summary>The graphics of one sorted canvas entry in draw order (later items draw on top).</summary>
    public void CollectDrawItems(Canvas canvas, List<UIDrawItem> into)
    {
        into.Clear();
        var t = canvas.Transform;
        bool raycaster = canvas.GetComponent<GraphicRaycaster>() is { Enabled: true };
        var state = new VisitState(CanvasGroup.AlphaOf(t), null, null, raycaster && CanvasGroup.AllowsRaycasts(t), CanvasGroup.AllowsInteraction(t));
        Visit(t, state, into, isEntry: true);
    }

    readonly record struct VisitState(float Alpha, Rect? Clip, InverseMask? Hole, bool Raycast, bool Interactable, RoundedPanel? Round = null,
        StillPicture? Still = null);

    static void Visit(Transform t, VisitState s, List<UIDrawItem> into, bool isEntry = false)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (!isEntry)
        {
            if (go.GetComponent<Canvas>() is { } nested)
            {
                if (!nested.Enabled || nested.OverrideSorting) return;
                s = s with { Raycast = s.Raycast && go.GetComponent<GraphicRaycaster>() is { Enabled: true } };
            }
            if (go.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                s = g.IgnoreParentGroups
                    ? s with { Alpha = g.Alpha, Raycast = s.Raycast && g.BlocksRaycasts, Interactable = g.Interactable }
                    : s with { Alpha = s.Alpha * g.Alpha, Raycast = s.Raycast && g.BlocksRaycasts, Interactable = s.Interactable && g.Interactable };
            }
        }
        // The outermost still part holds everything under it.
        if (s.Still is null && go.GetComponent<StillPicture>() is { Enabled: true } still) s = s with { Still = still };

        // A hole among the children cuts this object's graphics and its other children.
        InverseMask? hole = null;
        var children = t.Children;
        for (int k = 0; k < children.Count; k++)
            if (children[k].GameObject.ActiveSelf && children[k].GameObject.GetComponent<InverseMask>() is { Enabled: true } im) { hole = im; break; }
        var own = hole is null ? s : s with { Hole = hole };

        var mask = go.GetComponent<Mask>();
        bool hideOwn = mask is { Enabled: true, ShowMaskGraphic: false };
        var comps = go.GetAllComponents();
        for (int k = 0; k < comps.Count; k++)
        {
            if (comps[k] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
            into.Add(new UIDrawItem(gr, hideOwn ? 0f : own.Alpha, own.Clip, own.Hole, own.Raycast && gr.RaycastTarget, own.Interactable, own.Round, own.Still));
        }

        var childState = own;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null)
        {
            if (mask is { Enabled: true })
            {
                var round = go.GetComponent<RoundedPanel>() is { Enabled: true, CornerRadius: > 0 } rp ? rp : null;
                childState = childState with { Clip = Intersect(childState.Clip, rect.WorldRect), Round = round };
            }
            if (go.GetComponent<RectMask2D>() is { Enabled: true } rm)
            {
                var r = rect.WorldRect;
                var scale = t.LossyScale;
                var p = rm.Padding;
                var padded = Rect.MinMax(r.XMin + p.X * scale.X, r.YMin + p.Y * scale.Y, r.XMax - p.Z * scale.X, r.YMax - p.W * scale.Y);
                childState = childState with { Clip = Intersect(childState.Clip, padded) };
            }
        }

        for (int k = 0; k < children.Count; k++)
        {
            var child = children[k];
            var cs = hole is not null && child.GameObject.GetComponent<InverseMask>() == hole ? childState with { Hole = s.Hole } : childState;
            Visit(child, cs, into);
        }
    }

    static Rect Intersect(Rect? a, Rect b) => a is { } r ? r.Intersect(b) : b;
}
