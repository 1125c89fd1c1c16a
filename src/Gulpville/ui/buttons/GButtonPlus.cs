/*
 * Gives a button a sunken, darkened and optionally smaller look while pressed, with sound and
 * haptic. Start records the graphic's resting position, prepares a resting and a pressed colour
 * for the listed graphics, and looks up the Button on the same object. A press that
 * ButtonFeedback.Accepts lets through applies the enabled effects, and the release undoes them
 * through the same DoColorTint and DoScale, which check their own switches. Colours and scale are
 * tweened, while the position jumps.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Press feedback that sinks the button and darkens every graphic on it to 60 % (alpha kept), optionally with a
/// slight shrink; the tap and refusal sounds and the haptic as <see cref="GButton"/>.
/// </summary>
public class GButtonPlus : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public const float AnimationDuration = 0.1f;
    const float PressedShade = 0.6f;

    public RectTransform? graphic;
    public bool canVibrate = true;
    public bool canPlaySoundActive = true;
    public bool canPlaySoundInActive = true;
    public bool isShadowLike = true;
    public bool isColorTint = true;
    public bool isScale;
    public float yOffset = 22f;
    /// <summary>
    /// Left empty, it is filled in Start from this object and its children; a list set beforehand
    /// is used as it stands.
    /// </summary>
    public List<Graphic> maskableGraphics = new();
    public Color[] maskableGraphicsOriginColor = [];
    public Color[] maskableGraphicsHoverColor = [];

    Button? _button;
    Vector2 _originPos;
    bool _isPointerDown;
    /// <summary>
    /// Set once the colour arrays exist; until then DoColorTint does nothing, so turning
    /// isColorTint on after Start has no effect.
    /// </summary>
    bool _tintPrepared;

    public bool IsPointerDown => _isPointerDown;

    protected override void Start()
    {
        if (graphic is null && isShadowLike)
            Log.Error("[GButtonPlus] a sinking button has no graphic, under " + (Transform.Parent?.GameObject.Name ?? "the scene"));
        if (graphic is not null) _originPos = graphic.AnchoredPosition;
        if (isColorTint) PrepareTint();
        _button = GetComponent<Button>();
    }

    void PrepareTint()
    {
        // Inactive children are included so that one shown later is tinted too; graphics added
        // after this point are not.
        if (maskableGraphics.Count == 0) maskableGraphics = GameObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        // Both arrays run parallel to maskableGraphics by index, so the list must keep its order
        // and length from here on.
        maskableGraphicsOriginColor = new Color[maskableGraphics.Count];
        maskableGraphicsHoverColor = new Color[maskableGraphics.Count];
        for (int i = 0; i < maskableGraphics.Count; i++)
        {
            var c = maskableGraphics[i].Color;
            maskableGraphicsOriginColor[i] = c;
            // Alpha is carried over so a see-through graphic stays so: (1, 0.5, 0, 0.8) becomes
            // (0.6, 0.3, 0, 0.8).
            maskableGraphicsHoverColor[i] = new Color(c.R * PressedShade, c.G * PressedShade, c.B * PressedShade, c.A);
        }
        _tintPrepared = true;
    }

    public void OnPointerDown(PointerEventData e)
    {
        // Set before the Accepts check, so IsPointerDown is also true during a refused press.
        _isPointerDown = true;
        if (ButtonFeedback.Accepts(_button))
        {
            if (isShadowLike && graphic is not null) graphic.AnchoredPosition = _originPos - new Vector2(0, yOffset);
            if (canPlaySoundActive) ButtonFeedback.PlayPress();
            if (canVibrate) ButtonFeedback.Vibrate();
            if (isColorTint) DoColorTint(true);
            if (isScale) DoScale(true);
        }
        else if (canPlaySoundInActive) ButtonFeedback.PlayDecline();
    }

    public void OnPointerUp(PointerEventData e)
    {
        _isPointerDown = false;
        if (!ButtonFeedback.Accepts(_button)) return;
        if (isShadowLike && graphic is not null) graphic.AnchoredPosition = _originPos;
        DoColorTint(false);
        DoScale(false);
    }

    public void DoColorTint(bool animIn = true, bool skipAnim = false)
    {
        if (!isColorTint || !_tintPrepared) return;
        for (int i = 0; i < maskableGraphics.Count; i++)
        {
            var g = maskableGraphics[i];
            // A graphic destroyed since Start is skipped but keeps its slot, so the later indices
            // still match their colours.
            if (!g.IsAlive()) continue;
            var target = animIn ? maskableGraphicsHoverColor[i] : maskableGraphicsOriginColor[i];
            if (skipAnim) g.Color = target;
            else g.DOColor(target, AnimationDuration);
        }
    }

    public void DoScale(bool animIn = true)
    {
        if (!isScale || graphic is null) return;
        // Both are absolute scales, so a release ends at 1 whatever scale the graphic had before
        // the press.
        graphic.DOScale(animIn ? 0.95f : 1f, AnimationDuration);
    }

    public void OnPointerEnter(PointerEventData e) { }
    public void OnPointerExit(PointerEventData e) { }
    public void OnPointerClick(PointerEventData e) { }
    public void OnSelect(BaseEventData e) { }
    public void OnDeselect(BaseEventData e) { }
}
