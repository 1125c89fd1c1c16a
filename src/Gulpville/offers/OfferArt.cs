using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;
using Gulpville.Offers.Kit;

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

    /// <summary>A button on <paramref name="on"/> that clicks as it is pressed, then does <paramref name="press"/>.</summary>
    public static Button ClickButton(Component on, Action press)
    {
        var button = on.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            AudioSystem.PlaySFX("Button Click", 1f);
            press();
        });
        return button;
    }

    /// <summary>The popups' pink round "X" at <paramref name="at"/>.</summary>
    public static Button CloseButton(Transform parent, Vector2 at, Action close)
    {
        var panel = EndlessOfferArt.Panel("Close", parent, at, new Vector2(110, 110), StoreUi.Pink, 55, raycast: true);
        panel.BorderWidth = 6;
        panel.BorderColor = Color.White;
        StoreUi.Label(panel.Transform, "X", 0, 0, 110, 110, 60, Color.White, HorizontalAlignment.Center, outline: true);
        return ClickButton(panel, close);
    }

    /// <summary>A home button's round face in the offer's two colours, gold-rimmed; it takes the press.</summary>
    public static RoundedPanel HomeFace(Transform button, Color top, Color bottom)
    {
        var face = EndlessOfferArt.Panel("Face", button, new Vector2(0, 26), new Vector2(180, 180), top, 90, raycast: true);
        face.GradientBottom = bottom;
        face.BorderWidth = 7;
        face.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        return face;
    }

    /// <summary>A home button's title plate under its face, and the countdown label above it.</summary>
    public static UIText HomeTitleAndCountdown(Transform button, string textId, string fallback, Color plate, float countdownSize)
    {
        var title = EndlessOfferArt.Panel("Title", button, new Vector2(0, -62), new Vector2(200, 52), plate, 26);
        StoreUi.Label(title.Transform, EndlessOfferArt.Text(textId, fallback), 0, 0, 200, 52, 30, Color.White, HorizontalAlignment.Center, outline: true);
        return StoreUi.Label(button, "", 0, 212, 200, 40, countdownSize, Color.White, HorizontalAlignment.Center, outline: true);
    }

    /// <summary>A banner's gold-rimmed card in the offer's two colours, with a light of four rays that turns while the offer is on.</summary>
    public static BannerLightRotator BannerCard(RectTransform banner, Vector2 size, Color top, Color bottom, Vector2 lightAt, float lightSize, Color ray, Func<bool> offerAvailable)
    {
        var card = EndlessOfferArt.Panel("Card", banner.Transform, Vector2.Zero, size, top, 36, raycast: true);
        card.GradientBottom = bottom;
        card.BorderWidth = 5;
        card.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        var light = EndlessOfferArt.Centred("Light", banner.Transform, lightAt, new Vector2(lightSize, lightSize));
        for (int i = 0; i < 4; i++)
        {
            var beam = EndlessOfferArt.Panel("Ray", light.Transform, Vector2.Zero, new Vector2(lightSize * 0.15f, lightSize), ray, lightSize * 0.075f);
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4);
        }
        // Three sparkles on the rim that flash now and then while the banner shows.
        var shine = banner.AddComponent<ShineEffect>();
        ReadOnlySpan<Vector2> at = [new(-0.45f, 0.28f), new(0.46f, -0.22f), new(-0.43f, -0.34f)];
        shine.rect = new RectTransform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var sparkle = EndlessOfferArt.Panel("Sparkle", banner.Transform, at[i] * size, new Vector2(26, 26), Color.FromBytes(0xFF, 0xF6, 0xC8), 5);
            sparkle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
            shine.rect[i] = sparkle.GetComponent<RectTransform>()!;
        }
        var rotator = banner.AddComponent<BannerLightRotator>();
        rotator.lightEffect = light;
        rotator.offerAvailable = offerAvailable;
        return rotator;
    }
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
