using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>The deal's home button: a price-tag badge that rocks, its title and its countdown; a press opens the popup.</summary>
public sealed class CrazyDealHomeButton : Component
{
    public Button button = null!;
    public UIText timeCountTMP = null!;

    public static CrazyDealHomeButton Create(Transform slot, Action onOpen)
    {
        var rt = EndlessOfferArt.Centred("Crazy Deal Button", slot, Vector2.Zero, CrazyDealView.ButtonSize);
        var b = rt.AddComponent<CrazyDealHomeButton>();
        var face = EndlessOfferArt.Panel("Face", rt.Transform, new Vector2(0, 26), new Vector2(180, 180), Color.FromBytes(0xFF, 0x7A, 0x45), 90, raycast: true);
        face.GradientBottom = Color.FromBytes(0xD9, 0x2E, 0x6B);
        face.BorderWidth = 7;
        face.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        var tag = EndlessOfferArt.Panel("Tag", face.Transform, Vector2.Zero, new Vector2(110, 80), Color.FromBytes(0xFF, 0xD2, 0x3F), 16);
        StoreUi.Label(tag.Transform, "%", 0, 0, 110, 80, 60, Color.FromBytes(0xB0, 0x1E, 0x4A), HorizontalAlignment.Center, outline: false);
        // The tag wobbles while the button shows.
        tag.AddComponent<Kit.ShakeObject>().rect = tag.GetComponent<RectTransform>();
        var title = EndlessOfferArt.Panel("Title", rt.Transform, new Vector2(0, -62), new Vector2(200, 52), EndlessOfferArt.Gold, 26);
        StoreUi.Label(title.Transform, EndlessOfferArt.Text("crazy_deal_title", "Crazy Deal!"), 0, 0, 200, 52, 30, Color.White, HorizontalAlignment.Center, outline: true);
        b.timeCountTMP = StoreUi.Label(rt.Transform, "", 0, 212, 200, 40, 30, Color.White, HorizontalAlignment.Center, outline: true);
        b.timeCountTMP.AddComponent<CrazyDealTimeCount>().Label = b.timeCountTMP;
        b.button = face.AddComponent<Button>();
        b.button.OnClick.AddListener(() =>
        {
            AudioSystem.PlaySFX("Button Click", 1f);
            onOpen();
        });
        rt.GameObject.SetActive(false);
        return b;
    }
}
