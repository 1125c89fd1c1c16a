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
        var face = EndlessOfferArt.Panel("Face", rt.Transform, new Vector2(0, 26), new Vector2(180, 180), Color.FromBytes(0x3B, 0x2A, 0x74), 90, raycast: true);
        face.GradientBottom = Color.FromBytes(0x1C, 0x1E, 0x4F);
        face.BorderWidth = 7;
        face.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        var chest = EndlessOfferArt.Centred("Chest", face.Transform, Vector2.Zero, new Vector2(120, 100));
        LuckyPickView.ChestArt(chest.Transform, Vector2.Zero, 0.6f, Color.FromBytes(0xF2, 0xB8, 0x3D));
        b._chest = chest;
        var title = EndlessOfferArt.Panel("Title", rt.Transform, new Vector2(0, -62), new Vector2(200, 52), StoreUi.Pink, 26);
        StoreUi.Label(title.Transform, EndlessOfferArt.Text("lucky_pick_title", "Lucky Pick"), 0, 0, 200, 52, 30, Color.White, HorizontalAlignment.Center, outline: true);
        b.timeCountTMP = StoreUi.Label(rt.Transform, "", 0, 212, 200, 40, 28, Color.White, HorizontalAlignment.Center, outline: true);
        b.timeCountTMP.AddComponent<LuckyPickTimeCount>().Label = b.timeCountTMP;
        b.button = face.AddComponent<Button>();
        b.button.OnClick.AddListener(() =>
        {
            AudioSystem.PlaySFX("Button Click", 1f);
            onOpen();
        });
        rt.GameObject.SetActive(false);
        return b;
    }

    protected override void OnEnable()
    {
        if (_chest is null) return;
        _chest.DOKill();
        _chest.AnchoredPosition = Vector2.Zero;
        _chest.DOAnchorPosY(8, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable() => _chest?.DOKill();
}
