using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Offers;

/// <summary>The crazy deal's and the lucky pick's shared pieces of art: item icons by item name, an item cell, a countdown label.</summary>
public static class OfferArt
{
    /// <summary>The reward atlas icon of an offer item ("coin" and "heart" for a pack's coins and lives).</summary>
    public static Sprite? Icon(string itemName, bool timed) => DynamicRewardSO.LoadSprite(itemName switch
    {
        "magnet" => "GE_Reward_Magnet",
        "undo" => "GE_Reward_Compass",
        "freeze" => "GE_Reward_Freeze",
        "lightning" => timed ? "GE_Reward_LightningTime" : "GE_Reward_Lightning",
        "extraTime" => timed ? "GE_Reward_ExtraTTime" : "GE_Reward_ExtraT",
        "superFan" => "GE_Reward_Growth",
        "heart" => "GE_Reward_HeartTime",
        _ => "GE_Reward_Coin",
    });

    /// <summary>A full-screen cover (a dim, or a clear touch blocker) that takes every press.</summary>
    public static RoundedPanel Cover(string name, Transform parent, Color color)
    {
        var p = EndlessOfferArt.Panel(name, parent, Vector2.Zero, new Vector2(20000, 20000), color, 0, raycast: true);
        p.Softness = 0;
        return p;
    }

    /// <summary>An icon with its amount under it and an "∞" mark for timed items.</summary>
    public static OfferItemCell Cell(Transform parent, Vector2 at, float size)
    {
        var root = EndlessOfferArt.Centred("Item", parent, at, new Vector2(size + 20, size + 46));
        var cell = root.AddComponent<OfferItemCell>();
        cell.icon = EndlessOfferArt.Centred("Icon", root.Transform, new Vector2(0, 16), new Vector2(size, size)).AddComponent<Image>();
        cell.icon.PreserveAspect = true;
        cell.icon.RaycastTarget = false;
        cell.amountTMP = StoreUi.Label(root.Transform, "", -20, size - 2, size + 60, 44, size * 0.42f, Color.White, HorizontalAlignment.Center, outline: true);
        var inf = EndlessOfferArt.Centred("Unlimited", root.Transform, new Vector2(size / 2 - 4, size / 2 + 4), new Vector2(size * 0.42f, size * 0.42f)).AddComponent<Image>();
        inf.Sprite = SpriteManager.GetUICommon("Badge_Infinity");
        inf.PreserveAspect = true;
        inf.RaycastTarget = false;
        cell.infinityIconImg = inf.GetComponent<RectTransform>();
        cell.infinityIconImg!.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>A gold pill with a dark countdown text.</summary>
    public static UIText Countdown(Transform parent, Vector2 at, float w, float size)
    {
        var pill = EndlessOfferArt.Panel("Countdown", parent, at, new Vector2(w, size * 1.5f), new Color(0.12f, 0.08f, 0.22f, 0.85f), size * 0.75f);
        // A count-down in days, hours and minutes of a longer language shrinks into its pill rather than spill out
        // of it over its neighbours (a banner's title).
        return Amberfield.TemplatePageParts.OneLine(StoreUi.Label(pill.Transform, "", 8, 0, w - 16, size * 1.5f, size, Color.White, HorizontalAlignment.Center, outline: false));
    }

    /// <summary>A banner's title from its left edge up to the count-down pill at its upper right (the banners are
    /// 480 wide, the pill 170 wide centred 150 right of the middle).</summary>
    public const float TitleWidthBesideCountdown = 480 / 2 + 150 - 170 / 2 - 10 - 12;
}

/// <summary>One item of an offer pack on screen: its icon, its amount or minutes, and the unlimited mark of a timed item.</summary>
public sealed class OfferItemCell : Component
{
    public Image? icon;
    public UIText? amountTMP;
    public RectTransform? infinityIconImg;

    public void Show(string itemName, bool timed, string text)
    {
        GameObject.SetActive(true);
        if (icon is not null) icon.Sprite = OfferArt.Icon(itemName, timed);
        if (amountTMP is not null) amountTMP.Text = text;
        infinityIconImg?.GameObject.SetActive(timed);
    }
}
