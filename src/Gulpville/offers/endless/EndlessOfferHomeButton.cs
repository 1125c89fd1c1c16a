using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The offer's home button, one per look (a planet in the night sky for six slots, a ship's wheel for three), with
/// its countdown and its level lock. A press reports the offer as shown and opens it.
/// </summary>
public sealed class EndlessOfferHomeButton : Component
{
    public static readonly Vector2 Size = new(220, 250);
    public Button button = null!;
    public EndlessOfferHomeTimeCount timeCount = null!;
    public PackFormat format;
    RectTransform? _spinner;

    public static EndlessOfferHomeButton Create(Transform anchor, PackFormat format, Action onOpen)
    {
        var rt = EndlessOfferArt.Centred(format == PackFormat.SixSlot ? "Endless Button Six" : "Endless Button Three", anchor, Vector2.Zero, Size);
        var b = rt.AddComponent<EndlessOfferHomeButton>();
        b.format = format;
        bool six = format == PackFormat.SixSlot;
        var face = EndlessOfferArt.Panel("Face", rt.Transform, new Vector2(0, 26), new Vector2(190, 190),
            six ? Color.FromBytes(0x2B, 0x2F, 0x6B) : Color.FromBytes(0x7A, 0x4E, 0x2A), 95, raycast: true);
        face.BorderWidth = 7;
        face.BorderColor = six ? Color.FromBytes(0x9F, 0xB8, 0xFF) : Color.FromBytes(0xF2, 0xC9, 0x8A);
        face.ShadowColor = new Color(0, 0, 0, 0.3f);
        face.ShadowOffset = new Vector2(0, -6);
        face.ShadowSoftness = 10;
        var spin = EndlessOfferArt.Centred("Spinner", face.Transform, Vector2.Zero, new Vector2(150, 150));
        if (six)
        {
            var planet = EndlessOfferArt.Panel("Planet", spin.Transform, Vector2.Zero, new Vector2(96, 96), Color.FromBytes(0xFF, 0x9F, 0x5A), 48);
            planet.GradientBottom = Color.FromBytes(0xE0, 0x5A, 0x3A);
            var ring = EndlessOfferArt.Panel("Ring", spin.Transform, Vector2.Zero, new Vector2(150, 44), new Color(0, 0, 0, 0), 22);
            ring.BorderWidth = 7;
            ring.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
            EndlessOfferArt.Panel("Star", spin.Transform, new Vector2(60, 56), new Vector2(18, 18), Color.White, 9);
        }
        else
        {
            var wheel = EndlessOfferArt.Panel("Wheel", spin.Transform, Vector2.Zero, new Vector2(120, 120), new Color(0, 0, 0, 0), 60);
            wheel.BorderWidth = 14;
            wheel.BorderColor = Color.FromBytes(0xFF, 0xD0, 0x8A);
            for (int i = 0; i < 4; i++)
            {
                var spoke = EndlessOfferArt.Panel("Spoke", spin.Transform, Vector2.Zero, new Vector2(16, 150), Color.FromBytes(0xFF, 0xD0, 0x8A), 8);
                spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4);
            }
            EndlessOfferArt.Panel("Hub", spin.Transform, Vector2.Zero, new Vector2(40, 40), Color.FromBytes(0xC2, 0x74, 0x38), 20);
        }
        b._spinner = spin;
        var title = EndlessOfferArt.Panel("Title", rt.Transform, new Vector2(0, -62), new Vector2(210, 56), EndlessOfferArt.Gold, 28);
        title.GradientBottom = Color.FromBytes(0xF0, 0x9A, 0x1A);
        StoreUi.Label(title.Transform, EndlessOfferArt.Text("endless_offer_title", "Endless Offer"), 0, 0, 210, 56, 30, Color.White, HorizontalAlignment.Center, outline: true);
        var time = StoreUi.Label(rt.Transform, "", 0, 222, 220, 40, 32, Color.White, HorizontalAlignment.Center, outline: true);
        var lockCover = EndlessOfferArt.Centred("Level Lock", rt.Transform, new Vector2(0, 26), new Vector2(190, 190));
        var dim = lockCover.AddComponent<RoundedPanel>();
        dim.Color = new Color(0.05f, 0.04f, 0.12f, 0.6f);
        dim.CornerRadius = 95;
        dim.RaycastTarget = false;
        EndlessOfferArt.LockIcon(lockCover.Transform, new Vector2(0, 20), 0.7f);
        var lockText = StoreUi.Label(lockCover.Transform, "", 0, 110, 190, 50, 34, Color.White, HorizontalAlignment.Center, outline: true);
        lockCover.GameObject.SetActive(false);

        b.button = face.AddComponent<Button>();
        b.button.OnClick.AddListener(() =>
        {
            TrackingManager.IAPSource = "manual";
            GameEventLog.TrackIAPShow("endless_offer", null, "home_screen", false);
            AudioSystem.PlaySFX("Button Click", 1f);
            onOpen();
        });
        b.timeCount = rt.AddComponent<EndlessOfferHomeTimeCount>();
        b.timeCount.timeCountTMP = time;
        b.timeCount.button = b.button;
        b.timeCount.blurBlock = lockCover;
        b.timeCount.lockText = lockText;
        rt.GameObject.SetActive(false);
        return b;
    }

    public string CountdownText => timeCount.timeCountTMP?.Text ?? "";
    public bool IsLocked => timeCount.blurBlock is { } b && b.GameObject.ActiveSelf;

    protected override void OnEnable()
    {
        // The look's loop: the planet turns slowly, the wheel rocks.
        if (_spinner is null) return;
        _spinner.Transform.DOKill();
        _spinner.Transform.LocalRotation = Quaternion.Identity;
        if (format == PackFormat.SixSlot)
            _spinner.DOLocalRotate(new Vector3(0, 0, 360), 16f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        else
            _spinner.DOLocalRotate(new Vector3(0, 0, 25), 1.6f, RotateMode.LocalAxisAdd).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable() => _spinner?.Transform.DOKill();
}
