using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// The runtime's UI service: knows every enabled canvas, sizes root canvases to the screen (through their scalers)
/// and places rectangles and layouts after the frame's late updates, and hands the UI pass and the event system
/// the graphics of each canvas in draw order. The first enabled canvas installs it, the event system and the UI pass.
/// </summary>
public sealed partial class UISystem : IFrameSystem
{
    /// <summary>Draw order of the UI pass among render passes: above the 3D scene (order 0).</summary>
    public const int RenderOrder = 100;

    static UISystem? s_cached;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    int _serial;

    UISystem(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    /// <summary>The UI service of the current runtime, or null before any canvas was enabled.</summary>
    public static UISystem? Current
    {
        get
        {
            var r = GameRuntime.Current;
            if (r is null) return null;
            var cached = s_cached;
            if (cached?.Runtime == r) return cached;
            cached = r.GetSystem<UISystem>();
            s_cached = cached;
            return cached;
        }
    }

    /// <summary>The UI service of a runtime, installed with the event system and the UI pass when missing.</summary>
    public static UISystem Ensure(GameRuntime runtime)
    {
        var existing = runtime.GetSystem<UISystem>();
        if (existing is not null) return existing;
        var ui = new UISystem(runtime);
        runtime.AddSystem(ui);
        runtime.AddSystem(new EventSystem(ui));
        runtime.Rendering.Add(new UIRenderPass(ui));
        s_cached = ui;
        return ui;
    }

    public EventSystem Events => Runtime.GetSystem<EventSystem>()!;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnabledSerial = ++_serial;
        _canvases.Add(c);
        LayoutDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        LayoutDirty = true;
    }

    /// <summary>Something moved or changed size; the layout pass runs before the next draw or press.</summary>
    public void MarkLayoutDirty() => LayoutDirty = true;
    public bool LayoutDirty { get; internal set; } = true;

    /// <summary>Canvases drawn as their own entries (roots and nested canvases with their own sorting), bottom first.</summary>
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            // Nesting and activity change without telling the canvas, so the list is checked every call.
            _sorted.Clear();
            foreach (var c in _canvases)
                if (!c.IsDestroyed && c.IsActiveAndEnabled && c.SortsOnItsOwn && ParentCanvasesEnabled(c)) _sorted.Add(c);
            _sorted.Sort((a, b) => a.SortKey.CompareTo(b.SortKey));
            return _sorted;
        }
    }

    static bool ParentCanvasesEnabled(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } p && !p.Enabled) return false;
        return true;
    }

    void IFrameSystem.AfterLateUpdate() => UpdateLayoutIfNeeded();

    float _laidOutWidth = -1, _laidOutHeight = -1;

    /// <summary>
    /// Lays the canvases out once something asked for it (a rectangle, graphic, layout setting or activation
    /// changed) or the screen or a scaler's factor changed; a still screen costs nothing.
    /// </summary>
    public void UpdateLayoutIfNeeded()
    {
        if (LayoutDirty || Runtime.ScreenWidth != _laidOutWidth || Runtime.ScreenHeight != _laidOutHeight || ScaleChanged())
            UpdateLayout();
    }

    bool ScaleChanged()
    {
        float w = Runtime.ScreenWidth, h = Runtime.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas || !ParentCanvasesEnabled(c)) continue;
            if (c.GetComponent<CanvasScaler>() is { Enabled: true } scaler && scaler.ComputeScaleFactor(w, h) != c.ScaleFactor) return true;
        }
        return false;
    }

    /// <summary>Sizes root canvases to the screen and places every rectangle and layout group below them.</summary>
    public void UpdateLayout()
    {
        float w = Runtime.ScreenWidth, h = Runtime.ScreenHeight;
        // A canvas sized as a root while the canvas above it was off (a screen's inner canvas, its screen hidden)
        // is nested again now: it takes its rectangle from its parent as before, ahead of the roots' layout.
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && !c.IsRootCanvas) c.RectTransform.LeaveRoot();
        foreach (var c in _canvases)
        {
            // A canvas under one that is off is hidden with it, and laid out as a part of it once it shows.
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas || !ParentCanvasesEnabled(c)) continue;
            LayOut(c, w, h);
        }
        LayoutDirty = false;
        _laidOutWidth = w;
        _laidOutHeight = h;
    }

    /// <summary>
    /// Lays out the hidden screen <paramref name="root"/> belongs to (its canvas off) at the size it will show at, so
    /// its pictures and texts can be built ahead at their real size; its canvas lays out again as it shows. A part of
    /// a shown screen is laid out with the rest.
    /// </summary>
    public void LayOutAhead(Transform root)
    {
        UpdateLayoutIfNeeded();
        Canvas? top = null;
        for (var t = root; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsDestroyed: false } c) top = c;
        if (top is null || top.IsActiveAndEnabled && ParentCanvasesEnabled(top)) return;
        foreach (var c in top.GameObject.GetComponentsInChildren<Canvas>(includeInactive: true))
            if (c != top) c.RectTransform.LeaveRoot();
        LayOut(top, Runtime.ScreenWidth, Runtime.ScreenHeight);
    }

    static void LayOut(Canvas c, float w, float h)
    {
        var scaler = c.GetComponent<CanvasScaler>();
        if (scaler is { Enabled: true }) c.ScaleFactor = scaler.ComputeScaleFactor(w, h);
        float s = c.ScaleFactor;
        var rt = c.RectTransform;
        var parentScale = c.Transform.Parent?.LossyScale.X ?? 1f;
        if (c.Transform.Parent is null) rt.SetRootRect(new Vector2(w, h) / s, new Vector3(w * 0.5f, h * 0.5f, 0), s);
        else
        {
            rt.SetRootRect(new Vector2(w, h) / s, c.Transform.LocalPosition, s / (parentScale == 0 ? 1 : parentScale));
            var target = new Vector3(w * 0.5f, h * 0.5f, 0);
            if (c.Transform.Position != target) c.Transform.Position = target;
        }
        LayoutRebuilder.RebuildTree(rt);
    }
}
