/*
 * Builds and fills one reward cell of a tooltip. CreateTemplate assembles the objects and wires
 * the public fields, and Set then writes a reward into them, skipping whichever of the fields is
 * null. The reward name alone decides the format: IsTimed drives both the quantity text and the
 * clock badge, so the two agree unless the weekly badge takes over.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>One reward of a reward tooltip: its icon, how many, and a clock or weekly-object badge.</summary>
public sealed class ToolTipRewardItem : Component
{
    public Image? _spriteReward;
    public GameObject? _iconTime, _iconX2;
    public UIText? _textRewardQuantity;

    /// <summary>
    /// A timed reward ("...Time" or "...Minute", apart from "extraTime") shows its minutes as a duration with the
    /// clock badge; anything else a plain number. A weekly-object reward shows its own badge instead of the clock.
    /// </summary>
    public void Set(Sprite icon, string name, int quantity, bool keep)
    {
        if (_spriteReward is not null)
        {
            _spriteReward.Sprite = icon;
            var s = _spriteReward.Transform.LocalScale;
            // Forces the sign of X and keeps its size, so repeated calls with the same keep do not
            // flip the icon back and forth.
            _spriteReward.Transform.LocalScale = s with { X = keep ? MathF.Abs(s.X) : -MathF.Abs(s.X) };
        }
        bool timed = IsTimed(name);
        if (_textRewardQuantity is not null) _textRewardQuantity.Text = QuantityText(name, quantity);
        // Such a name also contains "Time", so its quantity still reads as a duration; just the
        // badge differs.
        bool weekly = name.Contains("OTime", StringComparison.Ordinal);
        _iconX2?.SetActive(weekly);
        _iconTime?.SetActive(timed && !weekly);
    }

    public static bool IsTimed(string name) =>
        name is not ("extraTime" or "ExtraTime") && (name.Contains("Time", StringComparison.Ordinal) || name.Contains("Minute", StringComparison.Ordinal));

    /// <summary>
    /// The quantity counts minutes and is turned into seconds: 90 becomes 5400. The long factor
    /// keeps a large int from overflowing.
    /// </summary>
    public static string QuantityText(string name, int quantity) =>
        IsTimed(name) ? UtilHelper.ConvertTimer(quantity * 60L, useShort: true) : quantity.ToString(CultureInfo.InvariantCulture);

    internal static ToolTipRewardItem CreateTemplate(Transform parent)
    {
        var rt = RectTransform.Create("Reward Item", parent);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var icon = RectTransform.Create("Icon", rt.Transform);
        icon.Stretch();
        var image = icon.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var quantity = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(120, 40), 30, TemplatePageParts.Cream, outline: true);
        // Both badges occupy the same corner, which works because Set shows at most one of them.
        var clock = TemplatePageParts.Panel("Clock Badge", rt.Transform, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(28, 28), Color.FromBytes(0x5C, 0xB8, 0xFF));
        var weekly = TemplatePageParts.Panel("Weekly Badge", rt.Transform, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(28, 28), TemplatePageParts.Gold);
        var item = rt.AddComponent<ToolTipRewardItem>();
        item._spriteReward = image;
        item._textRewardQuantity = quantity;
        item._iconTime = clock.GameObject;
        item._iconX2 = weekly.GameObject;
        // The template starts hidden, so whoever uses it or a copy has to activate it.
        rt.GameObject.SetActive(false);
        return item;
    }
}
