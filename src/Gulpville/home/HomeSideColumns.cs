using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The two side columns of the home screen: the features' buttons that hang at the left or the right edge stand one
/// under the other, in the table's order, and only those shown take a spot. A button that appears or hides (an offer
/// going on sale, an event's season ending) moves the ones below it up or down; a column taller than the room between
/// the top bar and the bottom starts a second column inward. No two shown side buttons ever cover each other, on any
/// window shape. Laid out every frame from the slots as they stand: nothing is allocated.
/// </summary>
public sealed class HomeSideColumns : Component
{
    /// <summary>Room kept from the window's side, between two buttons, and between two columns.</summary>
    public const float EdgeMargin = 24, Gap = 16;
    /// <summary>The columns start under the top bar, the profile button and the crown rush card.</summary>
    public const float TopRoom = StateHome.TopBarY + StateHome.CounterHeight + 170;

    sealed class Slot(RectTransform rect, Func<bool>? shown)
    {
        public readonly RectTransform Rect = rect;
        public readonly Func<bool>? Shown = shown;
        /// <summary>The button's own scale; a crowded column shrinks it by <see cref="Fit"/>.</summary>
        public readonly Vector3 BaseScale = rect.Transform.LocalScale;
        public float Fit = 1;
        public bool IsShown => Rect.IsAlive() && Rect.GameObject.ActiveInHierarchy && (Shown?.Invoke() ?? true);
    }

    readonly List<Slot> _left = new(), _right = new();
    RectTransform? _panel;

    /// <summary>The column on <paramref name="panel"/> of the home screen <paramref name="home"/>, made on first use.</summary>
    public static HomeSideColumns Of(StateHome home, RectTransform panel)
    {
        var columns = home.GetComponent<HomeSideColumns>() ?? home.AddComponent<HomeSideColumns>();
        columns._panel = panel;
        return columns;
    }

    /// <summary>
    /// Puts a button's slot into the column its place names (a fixed place is left where it stands). The slot counts as
    /// shown while it is active, and <paramref name="shown"/> says yes when given (a holder that stays on while the
    /// button inside it hides).
    /// </summary>
    public static void Hold(StateHome home, RectTransform panel, HomePlace place, RectTransform slot, Func<bool>? shown = null)
    {
        if (place.Side == HomeSide.None) return;
        var columns = Of(home, panel);
        (place.Side == HomeSide.Left ? columns._left : columns._right).Add(new Slot(slot, shown));
        columns.Relayout();
    }

    /// <summary>Whether a holder has a button on in it (one that others fill and empty).</summary>
    public static bool AnyChildShown(RectTransform holder)
    {
        if (!holder.IsAlive()) return false;
        var t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    /// <summary>Every slot held, the left column's then the right's, shown or not.</summary>
    public IReadOnlyList<RectTransform> Slots
    {
        get
        {
            var all = new List<RectTransform>(_left.Count + _right.Count);
            foreach (var s in _left) all.Add(s.Rect);
            foreach (var s in _right) all.Add(s.Rect);
            return all;
        }
    }

    /// <summary>Whether the column gives <paramref name="slot"/> a spot now (it is shown).</summary>
    public bool Shows(RectTransform slot)
    {
        foreach (var s in _left) if (s.Rect == slot) return s.IsShown;
        foreach (var s in _right) if (s.Rect == slot) return s.IsShown;
        return false;
    }

    /// <summary>
    /// What a slot covers on screen: its own rectangle and every shown part inside it (a timer under a round button,
    /// a badge over its corner), in window pixels.
    /// </summary>
    public static Rect Covered(RectTransform slot)
    {
        var r = slot.WorldRect;
        float x0 = r.XMin, y0 = r.YMin, x1 = r.XMax, y1 = r.YMax;
        Grow(slot.Transform, ref x0, ref y0, ref x1, ref y1);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    static void Grow(Transform t, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            if (rt.GameObject.GetComponent<Graphic>() is not null)
            {
                var r = rt.WorldRect;
                x0 = MathF.Min(x0, r.XMin);
                y0 = MathF.Min(y0, r.YMin);
                x1 = MathF.Max(x1, r.XMax);
                y1 = MathF.Max(y1, r.YMax);
            }
            Grow(child, ref x0, ref y0, ref x1, ref y1);
        }
    }

    protected override void LateUpdate() => Relayout();

    /// <summary>Stands every shown slot in its column now.</summary>
    public void Relayout()
    {
        if (_panel is not { } panel || !panel.IsAlive()) return;
        var area = panel.Rect;
        float onScreen = panel.WorldRect.Width;
        if (onScreen <= 0 || area.Width <= 0) return;
        float units = area.Width / onScreen;
        Stack(_left, area, -1, units);
        Stack(_right, area, 1, units);
    }

    /// <summary>The least a crowded column shrinks its buttons before it lets them run into the middle.</summary>
    public const float MinFit = 0.6f;

    /// <summary>
    /// A side's buttons, each at the largest size (down to <see cref="MinFit"/>) at which the side stays in its half of
    /// the panel: so the two sides never meet in the middle.
    /// </summary>
    static void Stack(List<Slot> slots, Rect area, int side, float units)
    {
        float room = area.Width / 2 - Gap / 2;
        float fit = 1;
        while (fit > MinFit && Place(slots, area, side, units, fit, apply: false) > room) fit -= 0.05f;
        Place(slots, area, side, units, MathF.Max(fit, MinFit), apply: true);
    }

    /// <summary>
    /// Top to bottom from under the top bar; a slot that does not fit above the bottom starts a column inward. Returns
    /// how far in from the side the buttons reach; with <paramref name="apply"/> the slots are moved and sized.
    /// </summary>
    static float Place(List<Slot> slots, Rect area, int side, float units, float fit, bool apply)
    {
        float top = area.Height / 2 - TopRoom;
        float bottom = Bottom(area);
        float y = top, inset = EdgeMargin, widest = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.IsShown) continue;
            var rect = slot.Rect;
            var size = new Vector2(rect.SizeDelta.X * slot.BaseScale.X, rect.SizeDelta.Y * slot.BaseScale.Y) * fit;
            // What sticks out of the slot (a timer under it, a badge at its corner), in the panel's units at this fit.
            var own = rect.WorldRect;
            var covered = Covered(rect);
            float k = units * fit / slot.Fit;
            float outLeft = (own.XMin - covered.XMin) * k, outRight = (covered.XMax - own.XMax) * k;
            float outTop = (covered.YMax - own.YMax) * k, outBottom = (own.YMin - covered.YMin) * k;
            float tall = size.Y + outTop + outBottom, wide = size.X + outLeft + outRight;
            if (y - tall < bottom && y < top)
            {
                inset += widest + Gap;
                widest = 0;
                y = top;
            }
            widest = MathF.Max(widest, wide);
            if (apply)
            {
                if (slot.Fit != fit)
                {
                    rect.Transform.LocalScale = slot.BaseScale * fit;
                    slot.Fit = fit;
                }
                // The slot's centre, from the panel's middle-left or middle-right, whatever its own pivot.
                float fromEdge = inset + (side > 0 ? outRight : outLeft) + size.X / 2;
                var centre = new Vector2(-side * fromEdge, y - outTop - size.Y / 2);
                var anchor = new Vector2(side > 0 ? 1 : 0, 0.5f);
                rect.AnchorMin = anchor;
                rect.AnchorMax = anchor;
                var pivot = rect.Pivot;
                rect.AnchoredPosition = centre + new Vector2((pivot.X - 0.5f) * size.X, (pivot.Y - 0.5f) * size.Y);
            }
            y -= tall + Gap;
        }
        return inset + widest;
    }

    /// <summary>
    /// The lowest a side button goes, measured from the panel's middle: beside the play button where the window leaves
    /// room for a column there, else above it.
    /// </summary>
    static float Bottom(Rect area)
    {
        float besidePlay = (area.Width - StateHome.PlayButtonSize.X) / 2;
        float lowest = besidePlay >= 240 + EdgeMargin + Gap ? StateHome.PlayButtonY : StateHome.PlayButtonY + StateHome.PlayButtonSize.Y + Gap;
        return -area.Height / 2 + lowest;
    }
}
