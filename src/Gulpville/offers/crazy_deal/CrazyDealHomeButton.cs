/*
 * Builds the crazy deal's home button in the given slot and hands it back hidden. The manager has
 * it created in Init, before the sale check, and asks for it to be shown only once that check
 * finds the deal on sale. A press runs the onOpen callback, for which the manager supplies
 * OnOpenCrazyDeal.
 */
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
        var face = OfferArt.HomeFace(rt.Transform, Color.FromBytes(0xFF, 0x7A, 0x45), Color.FromBytes(0xD9, 0x2E, 0x6B));
        var tag = EndlessOfferArt.Panel("Tag", face.Transform, Vector2.Zero, new Vector2(110, 80), Color.FromBytes(0xFF, 0xD2, 0x3F), 16);
        StoreUi.Label(tag.Transform, "%", 0, 0, 110, 80, 60, Color.FromBytes(0xB0, 0x1E, 0x4A), HorizontalAlignment.Center, outline: false);
        // The tag wobbles while the button shows.
        tag.AddComponent<Kit.ShakeObject>().rect = tag.GetComponent<RectTransform>();
        // Built on the root and not on the tag, so the tag's wobble leaves the title and countdown
        // still.
        b.timeCountTMP = OfferArt.HomeTitleAndCountdown(rt.Transform, "crazy_deal_title", "Crazy Deal!", EndlessOfferArt.Gold, 30);
        b.timeCountTMP.AddComponent<CrazyDealTimeCount>().Label = b.timeCountTMP;
        b.button = OfferArt.ClickButton(face, onOpen);
        // Hides the root, and with it the face, tag and texts.
        rt.GameObject.SetActive(false);
        return b;
    }
}
