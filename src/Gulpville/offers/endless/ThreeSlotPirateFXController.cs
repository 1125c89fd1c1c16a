using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// A three-slot slot's success (the price fades, a check mark pops) and its sea-chart decorations, chosen by the
/// slot's background: a left and a right ornament, some of them rocking.
/// </summary>
public sealed class ThreeSlotPirateFXController : Component
{
    /// <summary>The seconds from the success hook to the slide request.</summary>
    public const float SlideDelay = 0.3f + 0.1f + 0.2f + 0.2f;
    static readonly (int Left, int Right, bool Rotate)[] DecorTable = [(0, 0, false), (1, 0, false), (0, 2, false), (3, 4, true), (5, 6, true), (7, 8, false)];
    static readonly Color[] DecorColors =
    [
        Color.FromBytes(0xFF, 0xE4, 0x8A), Color.FromBytes(0x9F, 0xE0, 0xFF), Color.FromBytes(0xFF, 0xB0, 0x7A),
        Color.FromBytes(0xC9, 0xF2, 0x9A), Color.FromBytes(0xFF, 0x9F, 0xC0), Color.FromBytes(0xE0, 0xC8, 0xFF),
        Color.FromBytes(0xFF, 0xD0, 0x5A), Color.FromBytes(0xA8, 0xF0, 0xD0), Color.FromBytes(0xF8, 0xC8, 0x9A),
    ];

    public EndlessPackSlot? endlessPackSlot;
    public CanvasGroup? ctaBtnCanvasGroup;
    public Button? ctaButton;
    public RectTransform? checkIconRect;
    public RectTransform? leftDecor, rightDecor;
    /// <summary>The decorations' own motions: entry 0 the left one's, entry 1 the right one's.</summary>
    public ShakeMoveXDecorThreeSlotFx[] shakeMoveXFx = [];
    RoundedPanel? _left, _right;
    Vector3 _leftRest, _rightRest;

    /// <summary>The decoration of a background index: anchors and whether they rock; an unknown index logs and uses the plain pair.</summary>
    public static (int Left, int Right, bool Rotate) DecorFor(int bgId)
    {
        if (bgId >= 0 && bgId < DecorTable.Length) return DecorTable[bgId];
        Log.Error("Cannot choose bg due to wrong bgId input: " + bgId.ToString(CultureInfo.InvariantCulture));
        return (0, 0, false);
    }

    public void Bind(EndlessPackSlot slot)
    {
        endlessPackSlot = slot;
        slot.OnStartBoughtSuccessAnim += OnBoughtSuccessFx;
        slot.OnResetSlotAnim += ResetAnim;
        slot.OnTriggerCustomSlotUI += SetCustomSpriteToSlot;
        if (leftDecor is not null) { _left = Decor(leftDecor); _leftRest = leftDecor.Transform.LocalPosition; }
        if (rightDecor is not null) { _right = Decor(rightDecor); _rightRest = rightDecor.Transform.LocalPosition; }
        shakeMoveXFx = [Shake(leftDecor), Shake(rightDecor)];
    }

    static ShakeMoveXDecorThreeSlotFx Shake(RectTransform? decor)
    {
        var fx = (decor ?? throw new InvalidOperationException("a three-slot slot's decorations are made before it is bound")).AddComponent<ShakeMoveXDecorThreeSlotFx>();
        fx.rect = decor;
        return fx;
    }

    static RoundedPanel Decor(RectTransform at)
    {
        var p = at.AddComponent<RoundedPanel>();
        p.CornerRadius = 45;
        p.RaycastTarget = false;
        p.BorderWidth = 6;
        p.BorderColor = new Color(1, 1, 1, 0.8f);
        return p;
    }

    protected override void OnEnable() => ResetAnim();

    public void ResetAnim() => SixSlotSpaceFXController.ResetSuccess(checkIconRect, ctaBtnCanvasGroup, ctaButton);

    public void InitAnim() { }

    public void OnBoughtSuccessFx()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (ctaButton is not null) ctaButton.Interactable = false;
        ctaBtnCanvasGroup?.DOFade(0, 0.3f).SetUpdate(true);
        if (checkIconRect is not null)
            Tweens.Sequence().AppendInterval(0.3f)
                .Append(checkIconRect.Transform.DOScale(1f, 0.1f))
                .Append(checkIconRect.Transform.DOScale(1.2f, 0.2f))
                .Append(checkIconRect.Transform.DOScale(1f, 0.2f))
                .SetUpdate(true);
        Tweens.DelayedCall(SlideDelay, () => EndlessOfferManager.I.CurrentSlider?.OnMoveUISlotAfterOpenItem(0, true), ignoreTimeScale: true);
    }

    public void SetCustomSpriteToSlot(int bgId)
    {
        foreach (var shake in shakeMoveXFx) shake?.ResetAnim();
        var (l, r, rotate) = DecorFor(bgId);
        if (_left is not null) _left.Color = DecorColors[l];
        if (_right is not null) _right.Color = DecorColors[r];
        // Placed first at rest, the two then move by the table: rocking on their feet, or swaying outwards.
        if (leftDecor is not null) leftDecor.Transform.LocalPosition = _leftRest;
        if (rightDecor is not null) rightDecor.Transform.LocalPosition = _rightRest;
        if (shakeMoveXFx.Length > 0) shakeMoveXFx[0]?.InitAnim(_leftRest, rotate, isLeft: true);
        if (shakeMoveXFx.Length > 1) shakeMoveXFx[1]?.InitAnim(_rightRest, rotate, isLeft: false);
    }
}
