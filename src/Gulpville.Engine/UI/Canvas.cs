using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>How a canvas is placed on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn with a camera at a plane in front of it; on this engine it fills the screen like an overlay
    /// but sorts below every overlay canvas, and converts world points through its camera.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The top of a UI tree (or a nested part of one that sorts on its own). Every enabled root canvas is drawn by the
/// UI pass above the 3D scene: camera canvases first, then overlays, each group by <see cref="SortingOrder"/>,
/// ties in the order the canvases were enabled. A nested canvas with <see cref="OverrideSorting"/> is drawn as its
/// own entry in that list (it keeps the alpha of canvas groups above it, but masks above it do not clip it); a
/// nested one without it is drawn with its parent. Switching a canvas off hides its whole tree and takes it out of
/// raycasts.
/// </summary>
public sealed class Canvas : Component
{
    int _sortingOrder;
    bool _overrideSorting;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw later (on top) and take pointer presses first.</summary>
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>A nested canvas that sorts by its own order instead of drawing inside its parent.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    /// <summary>
    /// Set by a screen while its picture is opaque over the whole window (a full-screen page standing at its size,
    /// no fade on it): the canvases sorted under it are hidden, so the UI pass does not draw them. They keep their
    /// layout and state; the screen clears it before it animates or fades.
    /// </summary>
    public bool CoversBelow { get; set; }

    /// <summary>Canvas units to screen pixels. A <see cref="CanvasScaler"/> on a root canvas sets it each frame;
    /// nested canvases use their root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set => _scaleFactor = value > 0 ? value : 1f;
    }
    float _scaleFactor = 1f;

    /// <summary>The camera of a camera-space canvas, for world-to-canvas conversions.</summary>
    public ICameraProjection? WorldCamera { get; set; }

    /// <summary>Distance of a camera-space canvas in front of its camera.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
    RectTransform? _rect;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The nearest enabled canvas above this one.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) return c;
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Draws and raycasts as its own entry: a root canvas, or a nested one with its own sorting.</summary>
    public bool SortsOnItsOwn => IsRootCanvas || _overrideSorting;

    /// <summary>The order of the canvas among all canvases, as the UI pass uses it.</summary>
    internal (int Mode, int Order, int Enabled) SortKey =>
        (RenderMode == CanvasRenderMode.ScreenSpaceCamera ? 0 : 1, IsRootCanvas ? _sortingOrder : _overrideSorting ? _sortingOrder : RootCanvas._sortingOrder, EnabledSerial);

    internal int EnabledSerial;

    protected override void Awake() => _ = RectTransform;
    protected override void OnEnable()
    {
        UISystem.Ensure(GameRuntime.Require()).Register(this);
        GameObject.MarkShown();
    }
    protected override void OnDisable() => UISystem.Current?.Unregister(this);

    /// <summary>The canvas's area in screen pixels (x/y the lower-left corner, y up); a root canvas covers the window.</summary>
    public Rect PixelRect => RectTransform.WorldRect;

    /// <summary>Screen pixels (y down from the top-left of the window) to this canvas's world space (y up).</summary>
    public static Vector2 ScreenToCanvasWorld(Vector2 screen) => new(screen.X, ScreenHeight - screen.Y);

    /// <summary>This canvas's world space (y up) to screen pixels (y down from the top-left).</summary>
    public static Vector2 CanvasWorldToScreen(Vector2 world) => new(world.X, ScreenHeight - world.Y);

    static float ScreenHeight => GameRuntime.Current?.ScreenHeight ?? 0;
}
