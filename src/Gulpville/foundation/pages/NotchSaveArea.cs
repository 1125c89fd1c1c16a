/*
 * Turns the screen's safe area into anchors, as fractions of the screen, and writes the same pair
 * to each registered panel. Panels come in through Initialise, from the component's own list, or
 * through RegisterRectTransform; both force a Refresh, which hands over to Apply. The panel list
 * and the last seen screen values live in PagesRun, so the static methods work without a
 * component.
 */
using System.Numerics;
using Gulpville.Ads;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Rect = Gulpville.Engine.UI.Rect;

namespace Gulpville.Amberfield;

/// <summary>
/// Fits the registered panels to the screen's safe area (notches, rounded corners), on the axes asked for, and keeps
/// a 180-pixel strip at the bottom free while a banner may show.
/// </summary>
public sealed class NotchSaveArea : Component
{
    /// <summary>Height of the banner strip in pixels.</summary>
    public const float BannerHeight = 180f;

    public List<RectTransform> safePanels = new();
    public bool conformX = true;
    public bool conformY = true;


    static NotchSaveArea? instance { get => PagesRun.Current.instance; set => PagesRun.Current.instance = value; }
    static List<RectTransform> registeredTransforms => PagesRun.Current.registeredTransforms;
    static Rect lastSafeArea { get => PagesRun.Current.lastSafeArea; set => PagesRun.Current.lastSafeArea = value; }
    static Vector2 lastScreenSize { get => PagesRun.Current.lastScreenSize; set => PagesRun.Current.lastScreenSize = value; }
    static bool lastOrientation { get => PagesRun.Current.lastOrientation; set => PagesRun.Current.lastOrientation = value; }

    public static IReadOnlyList<RectTransform> RegisteredTransforms => registeredTransforms;

    public void Initialise()
    {
        instance = this;
        foreach (var rect in safePanels)
            if (!registeredTransforms.Contains(rect)) registeredTransforms.Add(rect);
        Refresh(true);
    }

    public static void RegisterRectTransform(RectTransform rect)
    {
        if (!registeredTransforms.Contains(rect)) registeredTransforms.Add(rect);
        Refresh(true);
    }

    /// <summary>
    /// Without forceRefresh, work is done only when the safe area, screen size or orientation
    /// differs from the last call. A change of the banner setting or the conform flags is not
    /// compared, so it needs a forced call.
    /// </summary>
    public static void Refresh(bool forceRefresh)
    {
        var safe = Screen.SafeArea;
        var size = new Vector2(Screen.Width, Screen.Height);
        bool orientation = Screen.IsPortrait;
        if (!forceRefresh && safe == lastSafeArea && size == lastScreenSize && orientation == lastOrientation) return;
        lastSafeArea = safe;
        lastScreenSize = size;
        lastOrientation = orientation;
        Apply(safe, size);
    }

    static void Apply(Rect safe, Vector2 screen)
    {
        // With no component alive, both axes conform.
        bool conformX = instance?.conformX ?? true;
        bool conformY = instance?.conformY ?? true;
        float x = safe.X, y = safe.Y, w = safe.Width, h = safe.Height;
        if (!conformX) { x = 0; w = screen.X; }
        if (!conformY) { y = 0; h = screen.Y; }
        if (AdsManager.Settings is { } ads && ads.bannerType != AdProvider.Disable && AdsManager.IsForcedAdEnabled(true))
        {
            // Raising y and cutting h by the same amount moves only the bottom edge. On a
            // 1000x2000 screen with a safe area of y 100 and height 1800, y becomes 280 and h
            // 1620, so the anchors run from 0.14 to 0.95.
            y += BannerHeight;
            h -= BannerHeight;
        }
        if (screen.X <= 0 || screen.Y <= 0) return;
        var min = new Vector2(x / screen.X, y / screen.Y);
        var max = new Vector2((x + w) / screen.X, (y + h) / screen.Y);
        if (min.X < 0 || min.Y < 0 || max.X < 0 || max.Y < 0) return;
        // Destroyed panels are dropped here, before any anchor is written, because OnDestroy
        // leaves the list alone.
        registeredTransforms.RemoveAll(r => r.IsDestroyed || r.GameObject.IsDestroyed);
        foreach (var rect in registeredTransforms)
        {
            rect.AnchorMin = min;
            rect.AnchorMax = max;
        }
    }

    protected override void OnDestroy()
    {
        // A newer component may have taken over by now, and its registration must stay.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
