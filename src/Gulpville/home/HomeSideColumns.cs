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

    /// <summary>Home's "Gulpville" title: a second column keeps clear of its word.</summary>
    public UIText? Title { get; set; }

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
        TitleClearance(panel, units, out float titleBottom, out float titleHalf);
        Stack(_left, area, -1, units, titleBottom, titleHalf);
        Stack(_right, area, 1, units, titleBottom, titleHalf);
    }

    /// <summary>The least a crowded column shrinks its buttons before it lets them run into the middle.</summary>
    public const float MinFit = 0.6f;
    /// <summary>
    /// The most a side that needs a second column keeps of its buttons' size: the first column then holds more, and
    /// the inner one stays short, clear of the title and of what stands in the middle of home.
    /// </summary>
    public const float CrowdedFit = 0.75f;

    /// <summary>
    /// A side's buttons, each at the largest size at which the side reads well: in one column, its buttons scaled down
    /// to <see cref="CrowdedFit"/> before a second column opens; then in two columns from under the top bar where the
    /// inner one stays clear of the "Gulpville" title's width; else with the inner column starting under the title;
    /// when even that does not fit, shrunk down to <see cref="MinFit"/> with the columns from under the top bar.
    /// Always within its half of the panel, so the two sides never meet in the middle.
    /// </summary>
    static void Stack(List<Slot> slots, Rect area, int side, float units, float titleBottom, float titleHalf)
    {
        float room = area.Width / 2 - Gap / 2;
        float top = area.Height / 2 - TopRoom;
        float underTitle = MathF.Min(top, titleBottom - Gap);
        float besideTitle = MathF.Min(room, area.Width / 2 - titleHalf - Gap);
        if (Fits(slots, area, side, units, top, 1, room, CrowdedFit, out float fit) || Fits(slots, area, side, units, top, 2, besideTitle, MinFit, out fit))
        {
            Place(slots, area, side, units, fit, top, apply: true, out _);
            return;
        }
        if (Fits(slots, area, side, units, underTitle, 2, room, MinFit, out fit))
        {
            Place(slots, area, side, units, MathF.Min(fit, CrowdedFit), underTitle, apply: true, out _);
            return;
        }
        fit = 1;
        while (fit > MinFit && Place(slots, area, side, units, fit, top, apply: false, out _) > room) fit -= 0.05f;
        Place(slots, area, side, units, MathF.Max(fit, MinFit), top, apply: true, out _);
    }

    /// <summary>
    /// The largest fit (from 1 down to <paramref name="leastFit"/>) at which the side takes at most
    /// <paramref name="columns"/> columns, those after the first from <paramref name="nextTop"/>, and reaches no further
    /// in than <paramref name="room"/>.
    /// </summary>
    static bool Fits(List<Slot> slots, Rect area, int side, float units, float nextTop, int columns, float room, float leastFit, out float fit)
    {
        for (fit = 1; fit >= leastFit - 0.001f; fit -= 0.05f)
            if (Place(slots, area, side, units, fit, nextTop, apply: false, out int used) <= room && used <= columns) return true;
        return false;
    }

    /// <summary>
    /// Where the title's word stands, in the panel's units from its middle: the bottom of its line and half the word's
    /// width (about the panel's middle, where the title stands). No title: nothing to keep clear of.
    /// </summary>
    void TitleClearance(RectTransform panel, float units, out float bottom, out float half)
    {
        bottom = float.MaxValue;
        half = 0;
        if (Title is not { } title || !title.IsAlive() || !title.GameObject.ActiveInHierarchy) return;
        var line = title.RectTransform.WorldRect;
        var middle = panel.WorldRect.Center;
        // The window's y runs up, as the panel's does.
        bottom = (line.YMin - middle.Y) * units;
        float own = title.RectTransform.Rect.Width;
        float word = own > 0 ? MathF.Min(title.PreferredWidth * line.Width / own, line.Width) : line.Width;
        half = (MathF.Abs(line.Center.X - middle.X) + word / 2) * units;
    }

    /// <summary>
    /// Top to bottom from under the top bar; a slot that does not fit above the bottom starts a column inward, from
    /// <paramref name="nextTop"/> down. Returns how far in from the side the buttons reach and how many columns they
    /// take; with <paramref name="apply"/> the slots are moved and sized.
    /// </summary>
    static float Place(List<Slot> slots, Rect area, int side, float units, float fit, float nextTop, bool apply, out int columns)
    {
        float top = area.Height / 2 - TopRoom;
        float bottom = Bottom(area);
        float y = top, inset = EdgeMargin, widest = 0, columnTop = top;
        columns = 0;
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
            if (columns == 0) columns = 1;
            if (y - tall < bottom && y < columnTop)
            {
                inset += widest + Gap;
                widest = 0;
                y = columnTop = nextTop;
                columns++;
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
