using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Offers.LuckyPick;

/// <summary>The lucky pick's banner in a game screen's slot: three chests under a turning light, the time left, and a button that opens the popup.</summary>
public sealed class LuckyPickBanner : Component
{
    public Kit.BannerLightRotator bannerLightRotator = null!;
    public UIText timeTMP = null!;
    public Button openButton = null!;

    public static LuckyPickBanner Create(RectTransform slot)
    {
        var size = CrazyDeal.BannerPrefabController.Size;
        var rt = EndlessOfferArt.Centred("Lucky Pick Banner", slot.Transform, Vector2.Zero, size);
        var b = rt.AddComponent<LuckyPickBanner>();
        b.bannerLightRotator = OfferArt.BannerCard(rt, size, Color.FromBytes(0x3B, 0x2A, 0x74), Color.FromBytes(0x1C, 0x1E, 0x4F),
            new Vector2(0, 10), 220, new Color(1, 0.9f, 0.5f, 0.2f), () => LuckyPickManager.I.HasLuckyPick);
        Amberfield.TemplatePageParts.OneLine(StoreUi.Label(rt.Transform, EndlessOfferArt.Text("lucky_pick_title", "Lucky Pick"), 10, 6, OfferArt.TitleWidthBesideCountdown, 56, 38, Color.White, HorizontalAlignment.Left, outline: true));
        Color[] colors = [Color.FromBytes(0x8C, 0x5A, 0x34), Color.FromBytes(0x8E, 0x9F, 0xC9), Color.FromBytes(0xF2, 0xB8, 0x3D)];
        for (int i = 0; i < 3; i++) LuckyPickView.ChestArt(rt.Transform, new Vector2(-140 + i * 140, 10), 0.55f, colors[i]);
        b.timeTMP = OfferArt.Countdown(rt.Transform, new Vector2(150, 100), 170, 24);
        b.timeTMP.AddComponent<LuckyPickTimeCount>().Label = b.timeTMP;
        var open = EndlessOfferArt.Panel("Open", rt.Transform, new Vector2(0, -92), new Vector2(260, 66), EndlessOfferArt.Green, 33, raycast: true);
        StoreUi.Label(open.Transform, EndlessOfferArt.Text("lucky_pick_open", "Open"), 0, 0, 260, 66, 36, Color.White, HorizontalAlignment.Center, outline: true);
        b.openButton = open.AddComponent<Button>();
        // The open button breathes on its height while the banner shows.
        open.AddComponent<Kit.ZoomScaleYEffect>().rect = open.GetComponent<RectTransform>();
        b.openButton.OnClick.AddListener(b.OnOpenLuckyPickClick);
        return b;
    }

    /// <summary>Restarts the light: it grows and then turns, only while the offer is on.</summary>
    public void SetData() => bannerLightRotator.Init();

    public void OnOpenLuckyPickClick()
    {
        AudioSystem.PlaySFX("Button Click", 1f);
        LuckyPickManager.I.OnLuckyPickBtnClick();
    }
}
