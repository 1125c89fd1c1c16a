using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Fits a panel to the screen's safe area (clear of notches and rounded corners) once, when it first starts, and
/// answers how much the safe area cuts off the top and the bottom. With <see cref="NotSafeAreaBottom"/> the panel
/// keeps its bottom at the screen's bottom.
/// </summary>
public sealed class SafeAreaPanel : Component
{
    public RectTransform? m_panel;
    public Canvas? canvas;
    public bool NotSafeAreaBottom;
    bool _doneSetSafeArea;

    public bool DoneSetSafeArea => _doneSetSafeArea;

    protected override void Start()
    {
        m_panel ??= GetComponent<RectTransform>();
        canvas = m_panel?.GameObject.GetComponentInParent<Canvas>();
        if (m_panel is not null) Fit(m_panel);
        _doneSetSafeArea = true;
    }

    void Fit(RectTransform panel)
    {
        var s = Screen.SafeArea;
        var p = PixelSize(canvas);
        if (s.Width == p.X && s.Height == p.Y) return;
        var min = new Vector2(s.X / p.X, NotSafeAreaBottom ? 0f : s.Y / p.Y);
        var max = new Vector2((s.X + s.Width) / p.X, (s.Y + s.Height) / p.Y);
        panel.AnchorMin = min;
        panel.AnchorMax = max;
        // A popup on this canvas shows its panel again at the anchors it keeps, so it takes the safe ones too.
        canvas?.GameObject.GetComponent<GamePopup>()?.AdjustAnchor(min, max);
    }

    public float GetHeightDifferenceTop() => GetHeightDifferenceTopFromCanvas(canvas);
    public float GetHeightDifferenceBottom() => GetHeightDifferenceBottomFromCanvas(canvas);

    /// <summary>Pixels the safe area leaves free under the top of the canvas (0 when it is as tall as the canvas).</summary>
    public static float GetHeightDifferenceTopFromCanvas(Canvas? canvas)
    {
        var s = Screen.SafeArea;
        float height = PixelSize(canvas).Y;
        return SameHeight(s.Height, height) ? 0f : height - s.Height - s.Y;
    }

    /// <summary>
    /// The bottom inset of the safe area in pixels (its lower edge), or 0 when the safe area is as tall as the
    /// canvas's pixels; the joysticks rest 650 above it.
    /// </summary>
    public static float GetHeightDifferenceBottomFromCanvas(Canvas? canvas)
    {
        var s = Screen.SafeArea;
        return SameHeight(s.Height, PixelSize(canvas).Y) ? 0f : s.Y;
    }

    static bool SameHeight(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);

    /// <summary>The canvas's size in screen pixels (the window when there is no canvas).</summary>
    static Vector2 PixelSize(Canvas? canvas)
    {
        if (canvas is null) return new Vector2(Screen.Width, Screen.Height);
        var root = canvas.RootCanvas;
        var rect = root.RectTransform.Rect;
        return new Vector2(rect.Width * root.ScaleFactor, rect.Height * root.ScaleFactor);
    }
}
