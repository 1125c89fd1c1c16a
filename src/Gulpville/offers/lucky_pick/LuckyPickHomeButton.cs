/*
 * Builds the home button from code and moves its chest only while the button is active. Create
 * hands it back hidden, so the first later activation runs OnEnable with the chest already set and
 * starts the bob; hiding it stops the bob.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Offers.LuckyPick;

/// <summary>The lucky pick's home button: a chest that bobs, its title and the season's remaining time; a press opens the popup.</summary>
public sealed class LuckyPickHomeButton : Component
{
    public Button button = null!;
    public UIText timeCountTMP = null!;
    RectTransform? _chest;

    public static LuckyPickHomeButton Create(Transform slot, Action onOpen)
    {
        var rt = EndlessOfferArt.Centred("Lucky Pick Button", slot, Vector2.Zero, new Vector2(200, 230));
        var b = rt.AddComponent<LuckyPickHomeButton>();
        var face = OfferArt.HomeFace(rt.Transform, Color.FromBytes(0x3B, 0x2A, 0x74), Color.FromBytes(0x1C, 0x1E, 0x4F));
        var chest = EndlessOfferArt.Centred("Chest", face.Transform, Vector2.Zero, new Vector2(120, 100));
        LuckyPickView.ChestArt(chest.Transform, Vector2.Zero, 0.6f, Color.FromBytes(0xF2, 0xB8, 0x3D));
        b._chest = chest;
        b.timeCountTMP = OfferArt.HomeTitleAndCountdown(rt.Transform, "lucky_pick_title", "Lucky Pick", StoreUi.Pink, 28);
        b.timeCountTMP.AddComponent<LuckyPickTimeCount>().Label = b.timeCountTMP;
        b.button = OfferArt.ClickButton(face, onOpen);
        rt.GameObject.SetActive(false);
        return b;
    }

    protected override void OnEnable()
    {
        // Adding the component can enable it before Create has assigned the chest.
        if (_chest is null) return;
        _chest.DOKill();
        // The bob runs between the starting height and 8, and a stopped one leaves the chest where
        // it was: restarting from 5 would swing only 5 to 8.
        _chest.AnchoredPosition = Vector2.Zero;
        _chest.DOAnchorPosY(8, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>
    /// The loop count of -1 never finishes by itself.
    /// </summary>
    protected override void OnDisable() => _chest?.DOKill();
}
