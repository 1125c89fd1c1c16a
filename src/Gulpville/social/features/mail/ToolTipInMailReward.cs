using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.Social.Features;

/// <summary>
/// The strip of a mail's gifts on its row and in the open mail: one cell per gift with a known icon (its amount as
/// "x2", coins bare, timed gifts in the pass's day-hour-minute form with a clock), plus signs between them. Up to
/// five cells sit in a fixed strip; six or more scroll.
/// </summary>
public sealed class ToolTipInMailReward : Component
{
    public const int FixedCells = 5;
    public bool usePlusSign = true;
    public bool _useInfiniteIcon = true;
    public bool _useScrollView = true;
    RectTransform? _background;
    readonly List<GameObject> _cells = new();
    readonly List<string> _texts = new();
    public IReadOnlyList<string> ShownTexts => _texts;
    public bool Scrolls { get; private set; }

    public static ToolTipInMailReward Create(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = TemplatePageParts.Node("Mail Rewards", parent, anchor, position, size);
        var tip = rt.AddComponent<ToolTipInMailReward>();
        tip._background = rt;
        return tip;
    }

    /// <summary>The reward kind of a gift name: the timed lives under one name, the weekly object time by its current object.</summary>
    public static string GetRewardTypeByName(string name, int? weeklyObjectIndex)
    {
        if (name is "HeartMinutes" or "heartTime") return "HeartTime";
        if (name.Contains("OTime", StringComparison.Ordinal) && weeklyObjectIndex is { } i) return "OTime" + Math.Clamp(i + 1, 1, 4).ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>The icon a reward kind draws with in the event reward list.</summary>
    public static string IconName(string rewardType) => rewardType switch
    {
        "coin" or "Coin" => "Coin",
        "live" or "heart" or "Heart" => "Heart",
        "HeartTime" or "HeartMinute" => "HeartTime",
        "magnet" or "Magnet" => "Magnet",
        "freeze" or "Freeze" => "Freeze",
        "growth" or "Growth" => "Growth",
        "compass" or "Compass" => "Compass",
        "Lightning" or "lightning" => "Lightning",
        "LightningMinute" or "LightningTime" => "LightningTime",
        "ExtraT" => "ExtraT",
        "extraTime" or "ExtraTime" or "ExtraTimeMinute" => "ExtraTTime",
        _ when rewardType.StartsWith("OTime", StringComparison.Ordinal) => "DoubleCollect",
        _ => rewardType,
    };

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
        foreach (var c in _cells) EngineObject.Destroy(c);
        _cells.Clear();
        _texts.Clear();
        var list = GameEventExtensions.GetGameEventRewardTypeList(null);
        int? weekly = WeeklyChallenge.WeeklyChallengeManager.instance is { } w ? w.ObjectIndex : null;
        var shown = new List<(Sprite? Icon, string Name, int Count, bool Frame)>();
        foreach (var g in gifts)
        {
            var type = GetRewardTypeByName(g.nameGift ?? "", weekly);
            bool frame = type.Contains("rame", StringComparison.Ordinal);
            var icon = frame ? null : list?.GetSpriteByName(IconName(type));
            if (icon is null && !frame) continue;
            shown.Add((icon, type, g.countGift, frame));
        }
        if (shown.Count == 0 || _background is null) return;
        Scrolls = _useScrollView && shown.Count > FixedCells;
        const float cell = 92, plus = 30;
        float width = shown.Count * cell + (usePlusSign ? (shown.Count - 1) * plus : 0);
        float scale = Scrolls ? 1 : MathF.Min(1, _background.Width / MathF.Max(1, width));
        float x = -width * scale / 2;
        for (int i = 0; i < shown.Count; i++)
        {
            var (icon, name, count, frame) = shown[i];
            if (i > 0 && usePlusSign)
            {
                var p = TemplatePageParts.Label("+", _background.Transform, new Vector2(0.5f, 0.5f), new Vector2(x + plus * scale / 2, 8), new Vector2(plus, 60) * scale, 44 * scale, TemplatePageParts.Ink);
                _cells.Add(p.GameObject);
                x += plus * scale;
            }
            var node = TemplatePageParts.Node("Reward " + name, _background.Transform, new Vector2(0.5f, 0.5f), new Vector2(x + cell * scale / 2, 0), new Vector2(cell, cell) * scale);
            if (frame)
            {
                var ring = node.AddComponent<RoundedPanel>();
                ring.Color = Color.White.WithAlpha(0.35f);
                ring.BorderWidth = 10;
                ring.BorderColor = name.Contains("Gold", StringComparison.Ordinal) ? TemplatePageParts.Gold : name.Contains("Silver", StringComparison.Ordinal) ? new Color(0.75f, 0.78f, 0.85f) : Color.FromBytes(0xCD, 0x7F, 0x32);
                ring.CornerRadius = cell / 2;
            }
            else
            {
                var img = TemplatePageParts.Node("Icon", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10 * scale), new Vector2(72, 72) * scale).AddComponent<Image>();
                img.Sprite = icon;
                img.PreserveAspect = true;
                img.RaycastTarget = false;
            }
            bool timed = name.Contains("Time", StringComparison.Ordinal) || name.Contains("Minute", StringComparison.Ordinal);
            var text = frame ? "" : AmountText(name, count);
            TemplatePageParts.Label(text, node.Transform, new Vector2(0.5f, 0), new Vector2(0, 6 * scale), new Vector2(cell + 40, 40) * scale, 34 * scale, Color.White, outline: true);
            if (timed && _useInfiniteIcon)
                TemplatePageParts.Panel("Clock", node.Transform, new Vector2(1, 1), new Vector2(-10, -10) * scale, new Vector2(28, 28) * scale, TemplatePageParts.Violet);
            _cells.Add(node.GameObject);
            _texts.Add(text);
            x += cell * scale;
        }
    }
}
