using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs.UIComponent;

/// <summary>
/// Gives a button a pressed look and feel: its graphic moves down (and may scale), its graphics take a tint, and a
/// light pulse plays. Sliding the finger off restores the look but keeps the press, so sliding back presses again.
/// The engine's button beside it performs the click.
/// </summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public class AdvancedButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    const float PressSeconds = 0.1f;

    public RectTransform? graphic;
    public bool canVibrate = true;
    public bool canPlaySoundActive = true;
    public bool canPlaySoundInActive = true;
    public bool isShadowLike = true;
    public float yOffset = 22f;
    public bool isScalable;
    public float initScale = 1f;
    public float scaleTo = 1f;
    public bool canTintGraphics = true;
    public Color tintColor = new(0.78f, 0.78f, 0.78f, 1f);
    public List<Graphic> tints = new();
    public Vector2 originPos;
    public List<Color> originColors = new();
    public bool pressedDown;

    Button? _button;

    protected override void Start()
    {
        if (graphic is null && isShadowLike) Log.Error(Transform.Parent?.GameObject.Name ?? GameObject.Name);
        if (graphic is not null) originPos = graphic.AnchoredPosition;
        _button = GameObject.GetComponent<Button>();
        if (canTintGraphics)
        {
            tints = GameObject.GetComponentsInChildren<Graphic>(includeInactive: true);
            originColors = tints.Select(g => g.Color).ToList();
        }
        if (isScalable && graphic is not null) graphic.Transform.LocalScale = new Vector3(initScale);
    }

    bool Interactable => _button?.IsInteractable() ?? true;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
        {
            if (canPlaySoundInActive) PlaySound(false);
            return;
        }
        pressedDown = true;
        if (isShadowLike && graphic is not null) graphic.AnchoredPosition = originPos - new Vector2(0, yOffset);
        if (canPlaySoundActive) PlaySound(true);
        if (canVibrate) Vibrate();
        if (canTintGraphics) foreach (var g in tints) FadeColor(g, tintColor);
        if (isScalable && graphic is not null) graphic.Transform.DOScale(scaleTo, PressSeconds).SetUpdate(true);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (pressedDown) OnPointerDown(eventData); // the finger slid back onto the button
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactable) return;
        pressedDown = false;
        Restore();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (Interactable) Restore(); // the press stays, so coming back presses again
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }
    public virtual void OnSelect(BaseEventData eventData) { }
    public virtual void OnDeselect(BaseEventData eventData) { }

    /// <summary>A hook for buttons with a press sound; <paramref name="isActive"/> is false for a button that cannot be used now.</summary>
    public virtual void PlaySound(bool isActive) { }

    public void Vibrate() => DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);

    void Restore()
    {
        if (graphic is not null) graphic.AnchoredPosition = originPos;
        for (int i = 0; i < tints.Count && i < originColors.Count; i++) FadeColor(tints[i], originColors[i]);
        if (isScalable && graphic is not null) graphic.Transform.DOScale(initScale, PressSeconds).SetUpdate(true);
    }

    static void FadeColor(Graphic g, Color to) =>
        Tweens.To(() => g.Color, c => g.Color = c, to, PressSeconds).SetUpdate(true).SetTarget(g);
}
