/*
 * Moves and scales a button's graphic on pointer events, with sound and haptic, and leaves the
 * click to the Button on the same object. Start records the graphic's resting scale and position
 * and looks up that Button; a press moves away from those values and a release returns to them.
 * Both handlers first ask ButtonFeedback.Accepts, so a press on a non-interactable button gives at
 * most the refusal sound. On disable, or when focus returns during a hold, the scale tween is
 * dropped and the resting scale written directly.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The common press feedback beside a standard button: it shrinks (or grows) while held, may sink like a key, plays
/// the tap sound and a light haptic, and plays the refusal sound when the button does not take presses. The click
/// itself stays the button's.
/// </summary>
public class GButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public const float PressDuration = 0.1f;
    public const float InnerBounceScale = 0.9f;
    public const float OuterBounceScale = 1.05f;

    public RectTransform? graphic;
    public bool useExpectedOriginScale;
    public bool canVibrate = true;
    public bool canPlaySoundActive = true;
    public bool canPlaySoundInActive = true;
    public bool canInnerBounce = true;
    public bool canOutterBounce;
    public bool isShadowLike;
    public bool isUpdateOriginScaleBeforeAnim;
    public bool isOverrideInnerBounceValue;
    public bool isIgnoreUnknownFlip;
    public float innerBoundOverrideValue = 0.9f;
    /// <summary>
    /// Zero by default, so isShadowLike moves nothing until this is set too.
    /// </summary>
    public float yOffset;
    public AudioClip? overrideBtnActiveSound;
    public AudioClip? overrideBtnInactiveSound;
    /// <summary>
    /// Read only in Start and only with useExpectedOriginScale; a Vector3 starts as zero, so set it
    /// before Start or the graphic would be restored to zero size.
    /// </summary>
    public Vector3 expectedOriginScale;

    Button? _button;
    Vector2 _originPos;
    Vector3 _originScale = Vector3.One;
    bool _isHolding;

    public bool IsHolding => _isHolding;
    public Vector3 OriginScale => _originScale;

    protected override void Start()
    {
        if (graphic is null && isShadowLike)
            Log.Error("[GButton] a sinking button has no graphic, under " + (Transform.Parent?.GameObject.Name ?? "the scene"));
        if (graphic is not null)
        {
            _originScale = useExpectedOriginScale ? expectedOriginScale : graphic.Transform.LocalScale;
            _originPos = graphic.AnchoredPosition;
        }
        // Stays null when there is no Button here, and Accepts then lets each press through.
        _button = GetComponent<Button>();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!ButtonFeedback.Accepts(_button))
        {
            if (canPlaySoundInActive) ButtonFeedback.PlayDecline(overrideBtnInactiveSound);
            return;
        }
        _isHolding = true;
        if (isUpdateOriginScaleBeforeAnim && graphic is not null) _originScale = graphic.Transform.LocalScale;
        // Offset from the recorded position, not the current one, so repeated presses do not sink
        // it further.
        if (isShadowLike && graphic is not null) graphic.AnchoredPosition = _originPos - new Vector2(0, yOffset);
        if (canPlaySoundActive) ButtonFeedback.PlayPress(overrideBtnActiveSound);
        if (canVibrate) ButtonFeedback.Vibrate();
        if (graphic is null) return;
        // Signed gives an absolute scale, not a factor of the resting one: resting (-1, 1, 1) goes
        // to (-0.9, 0.9, 1), and an axis at exactly 0 counts as mirrored.
        if (canInnerBounce)
            graphic.DOScale(Signed(isOverrideInnerBounceValue ? innerBoundOverrideValue : InnerBounceScale), PressDuration);
        if (canOutterBounce) graphic.DOScale(Signed(OuterBounceScale), PressDuration);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!ButtonFeedback.Accepts(_button)) return;
        _isHolding = false;
        if (graphic is null) return;
        if (isShadowLike) graphic.AnchoredPosition = _originPos;
        if (canInnerBounce) graphic.DOScale(_originScale, PressDuration);
        if (canOutterBounce) graphic.DOScale(_originScale, PressDuration);
    }

    /// <summary>The pressed scale keeps a mirrored axis mirrored unless told to ignore flips.</summary>
    Vector3 Signed(float v) => new(
        !isIgnoreUnknownFlip && _originScale.X <= 0 ? -v : v,
        !isIgnoreUnknownFlip && _originScale.Y <= 0 ? -v : v,
        1f);

    protected override void OnDisable() => RestoreScale();

    protected override void OnApplicationFocus(bool focused)
    {
        // A press that was never released while the app was away must not leave the button shrunk.
        if (focused && _isHolding) RestoreScale();
    }

    void RestoreScale()
    {
        if (graphic is null) return;
        // The tween has to die before the scale is written, or its next step would overwrite the
        // value.
        graphic.Transform.DOKill();
        graphic.Transform.LocalScale = _originScale;
    }

    public void OnPointerEnter(PointerEventData e) { }
    public void OnPointerExit(PointerEventData e) { }
    public void OnPointerClick(PointerEventData e) { }
    public void OnSelect(BaseEventData e) { }
    public void OnDeselect(BaseEventData e) { }
}
