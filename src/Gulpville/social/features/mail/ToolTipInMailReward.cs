using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.Social.Features;

/// <summary>
/// The strip of a mail's gifts on its row and in the open mail: one cell per gift with a known icon (its amount as
/// "x2", coins bare, timed gifts in the pass's day-hour-minute form with a clock), plus signs between them. The strip
/// is 660 × 129.36: up to five cells sit in its middle without padding or scroll bar, as large as the place it is given
/// lets them (a mail row's is small); six or more stand in a row padded 30 on both sides that scrolls sideways inside
/// the whole strip, drawn to fit the place, with its scroll bar shown.
/// </summary>
public sealed class ToolTipInMailReward : Component
{
    public const int FixedCells = 5;
    public const float StripWidth = 660, StripHeight = 129.36f, ScrollPadding = 30;
    const float Cell = 92, Plus = 30, BarHeight = 10;
    public bool usePlusSign = true;
    public bool _useInfiniteIcon = true;
    public bool _useScrollView = true;
    /// <summary>The strip (its scroll view), the background that holds the cells, and the scroll bar's visibility.</summary>
    ScrollRect? _scrollView;
    RectTransform? _rectTransformObjectBackground;
    CanvasGroup? _scrollbarCanvasGroup;
    readonly List<GameObject> listRewardObjectInMessage = new();
    RectTransform? _strip;
    Vector2 _place;
    readonly List<string> _texts = new();
    public IReadOnlyList<string> ShownTexts => _texts;
    /// <summary>Six or more cells: the row scrolls and its bar shows.</summary>
    public bool Scrolls { get; private set; }
    public ScrollRect? ScrollView => _scrollView;
    /// <summary>The cells' background: 660 × 129.36 up to five cells, else as wide as the padded row.</summary>
    public RectTransform? Background => _rectTransformObjectBackground;
    public float ScrollbarAlpha => _scrollbarCanvasGroup?.Alpha ?? 0;

    public static ToolTipInMailReward Create(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = TemplatePageParts.Node("Mail Rewards", parent, anchor, position, size);
        var tip = rt.AddComponent<ToolTipInMailReward>();
        // The strip keeps its own size and is drawn scaled into the place it is given (the row's is small).
        var strip = TemplatePageParts.Node("Strip", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StripWidth, StripHeight));
        tip._place = size;
        tip._strip = strip;
        strip.AddComponent<RectMask2D>();
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.Viewport = strip;
        var background = RectTransform.Create("Background", strip.Transform);
        background.AnchorMin = background.AnchorMax = new Vector2(0, 0.5f);
        background.Pivot = new Vector2(0, 0.5f);
        background.SizeDelta = new Vector2(StripWidth, StripHeight);
        scroll.Content = background;
        var track = TemplatePageParts.Panel("Scrollbar", strip.Transform, new Vector2(0.5f, 0), new Vector2(0, BarHeight / 2), new Vector2(StripWidth - 2 * ScrollPadding, BarHeight), TemplatePageParts.Ink.WithAlpha(0.15f), BarHeight / 2);
        var handle = TemplatePageParts.Panel("Handle", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StripWidth, BarHeight), TemplatePageParts.Violet, BarHeight / 2);
        handle.RectTransform.AnchorMin = Vector2.Zero;
        handle.RectTransform.AnchorMax = Vector2.One;
        handle.RectTransform.OffsetMin = Vector2.Zero;
        handle.RectTransform.OffsetMax = Vector2.Zero;
        var bar = track.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        scroll.HorizontalScrollbar = bar;
        tip._scrollbarCanvasGroup = track.AddComponent<CanvasGroup>();
        tip._scrollbarCanvasGroup.Alpha = 0;
        tip._scrollView = scroll;
        tip._rectTransformObjectBackground = background;
        return tip;
    }

    /// <summary>The reward kind of a gift name: the timed lives under one name, the weekly object time by its current object.</summary>
    public static string GetRewardTypeByName(string name, int? weeklyObjectIndex)
    {
        if (name is "HeartMinutes" or "heartTime") return "HeartTime";
        if (name.Contains("OTime", StringComparison.Ordinal) && weeklyObjectIndex is { } i) return "OTime" + Math.Clamp(i + 1, 1, 4).ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>A cell's amount: minutes in the pass's time form, coins bare, anything else "x" and the count.</summary>
    public static string AmountText(string name, int quantity)
    {
        if (name.Contains("Time", StringComparison.Ordinal) || name.Contains("Minute", StringComparison.Ordinal))
            return Events.MissionPass.MissionPassRewardView.GetFormatTimeReward(quantity);
        var n = quantity.ToString(CultureInfo.InvariantCulture);
        return name.Contains("Coin", StringComparison.Ordinal) || name.Contains("coin", StringComparison.Ordinal) ? n : "x" + n;
    }

    public void ShowMessageObject(IReadOnlyList<SSGiftInfo>? gifts)
    {
        if (gifts is not { Count: > 0 })
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        foreach (var c in listRewardObjectInMessage) Destroy(c);
        listRewardObjectInMessage.Clear();
        _texts.Clear();
        int? weekly = WeeklyChallenge.WeeklyChallengeManager.instance is { } w ? w.ObjectIndex : null;
        var weekObject = new WeeklyChallenge.WeeklyChallengeState().ObjectIcon();
        var shown = new List<(Sprite? Icon, string Name, int Count, bool Frame)>();
        foreach (var g in gifts)
        {
            var type = GetRewardTypeByName(g.nameGift ?? "", weekly);
            bool frame = type.Contains("rame", StringComparison.Ordinal);
            var icon = frame ? null : EventRewardArt.Icon(type, weekObject);
            if (icon is null && !frame) continue;
            shown.Add((icon, type, g.countGift, frame));
        }
        if (shown.Count == 0 || _rectTransformObjectBackground is not { } background) return;
        Scrolls = _useScrollView && shown.Count > FixedCells;
        float cells = shown.Count * Cell + (usePlusSign ? (shown.Count - 1) * Plus : 0);
        // Up to five: the fixed strip, the cells in its middle; six or more: the padded row, as wide as it needs.
        float padding = Scrolls ? ScrollPadding : 0;
        float width = Scrolls ? cells + 2 * padding : StripWidth;
        background.SizeDelta = new Vector2(width, StripHeight);
        if (_scrollbarCanvasGroup is { } barGroup)
        {
            barGroup.Alpha = Scrolls ? 1 : 0;
            barGroup.BlocksRaycasts = Scrolls;
        }
        if (_scrollView is { } scroll) scroll.Horizontal = Scrolls;
        // A scrolling strip fits whole into its place; a fixed one lets its cells fill the place, at most at full size.
        float fit = MathF.Min(_place.Y / StripHeight, Scrolls ? _place.X / StripWidth : MathF.Min(1, _place.X / MathF.Max(1, cells)));
        if (_strip is not null) _strip.Transform.LocalScale = new Vector3(fit, fit, 1);
        float x = Scrolls ? padding : (StripWidth - cells) / 2;
        for (int i = 0; i < shown.Count; i++)
        {
            var (icon, name, count, frame) = shown[i];
            if (i > 0 && usePlusSign)
            {
                // Placed by their left edges (the anchor is their pivot), cells and signs follow each other exactly.
                var p = TemplatePageParts.Label("+", background.Transform, new Vector2(0, 0.5f), new Vector2(x, 8), new Vector2(Plus, 60), 44, TemplatePageParts.Ink);
                listRewardObjectInMessage.Add(p.GameObject);
                x += Plus;
            }
            var node = TemplatePageParts.Node("Reward " + name, background.Transform, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(Cell, Cell));
            if (frame)
            {
                var ring = node.AddComponent<RoundedPanel>();
                ring.Color = Color.White.WithAlpha(0.35f);
                ring.BorderWidth = 10;
                ring.BorderColor = name.Contains("Gold", StringComparison.Ordinal) ? TemplatePageParts.Gold : name.Contains("Silver", StringComparison.Ordinal) ? new Color(0.75f, 0.78f, 0.85f) : Color.FromBytes(0xCD, 0x7F, 0x32);
                ring.CornerRadius = Cell / 2;
            }
            else
            {
                var img = TemplatePageParts.Node("Icon", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(72, 72)).AddComponent<Image>();
                img.Sprite = icon;
                img.PreserveAspect = true;
                img.RaycastTarget = false;
            }
            bool timed = name.Contains("Time", StringComparison.Ordinal) || name.Contains("Minute", StringComparison.Ordinal);
            var text = frame ? "" : AmountText(name, count);
            TemplatePageParts.Label(text, node.Transform, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(Cell + 40, 40), 34, Color.White, outline: true);
            if (timed && _useInfiniteIcon)
                TemplatePageParts.Panel("Clock", node.Transform, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(28, 28), TemplatePageParts.Violet);
            listRewardObjectInMessage.Add(node.GameObject);
            _texts.Add(text);
            x += Cell;
        }
        // A strip shown again starts at its first cell, standing still.
        background.AnchoredPosition = Vector2.Zero;
        if (_scrollView is { } view)
        {
            view.StopMovement();
            view.NormalizedPosition = Vector2.Zero;
        }
    }
}
