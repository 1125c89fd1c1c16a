using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass.SupportLib;

/// <summary>
/// The pass's press feedback on a button: while held, its picture sinks (as if off its shadow), darkens and may
/// shrink a little, with the pass's "button" sound and a light haptic; a button that cannot be pressed answers
/// with "ui_decline" and does not move.
/// </summary>
public sealed class CustomButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float ANIMATION_DURATION = 0.1f;
    /// <summary>How much a tinted picture keeps of its colour while held.</summary>
    public const float HoverShade = 0.6f;

    public RectTransform? graphic;
    public bool canVibrate = true, canPlaySoundActive = true, canPlaySoundInActive = true, isShadowLike = true, isColorTint = true, isScale;
    public float yOffset = 22;
    public Graphic[] maskableGraphics = [];
    public Color[] maskableGraphicsOriginColor = [], maskableGraphicsHoverColor = [];
    Button? _button;
    Vector2 originPos;

    protected override void OnCloned(CloneMap map)
    {
        if (graphic is not null) graphic = map.Remap(graphic);
        maskableGraphics = maskableGraphics.Select(map.Remap).ToArray();
    }

    protected override void Start()
    {
        if (graphic is null && isShadowLike) Log.Error(Transform.Parent?.GameObject.Name ?? GameObject.Name);
        if (graphic is not null)
        {
            originPos = graphic.AnchoredPosition;
            if (isColorTint) InitTintGraphics();
        }
        _button = GetComponent<Button>();
    }

    /// <summary>Takes every picture under the button (unless given) and the darker colour each shows while held.</summary>
    public void InitTintGraphics()
    {
        if (maskableGraphics.Length == 0) maskableGraphics = GameObject.GetComponentsInChildren<Graphic>(true).ToArray();
        maskableGraphicsOriginColor = new Color[maskableGraphics.Length];
        maskableGraphicsHoverColor = new Color[maskableGraphics.Length];
        for (int i = 0; i < maskableGraphics.Length; i++)
        {
            var c = maskableGraphics[i].Color;
            maskableGraphicsOriginColor[i] = c;
            maskableGraphicsHoverColor[i] = Hover(c);
        }
    }

    /// <summary>The held colour: red, green and blue at 0.6, alpha kept.</summary>
    public static Color Hover(Color c) => new(c.R * HoverShade, c.G * HoverShade, c.B * HoverShade, c.A);

    bool Pressable => _button is { } b && b.IsInteractable();

    public void OnPointerDown(PointerEventData e)
    {
        if (!Pressable)
        {
            if (canPlaySoundInActive) MissionPassAudioSystem.PlaySound("ui_decline");
            return;
        }
        if (isShadowLike && graphic is not null) graphic.AnchoredPosition = originPos - new Vector2(0, yOffset);
        if (canPlaySoundActive) MissionPassAudioSystem.PlaySound("button");
        if (canVibrate) MissionPassVibrateSystem.LightImpact();
        if (isColorTint) DoColorTint(true);
        if (isScale) DoScale(true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Pressable) return;
        if (isShadowLike && graphic is not null) graphic.AnchoredPosition = originPos;
        DoColorTint(false);
        DoScale(false);
    }

    public void DoColorTint(bool animIn)
    {
        if (!isColorTint || maskableGraphicsOriginColor.Length != maskableGraphics.Length) return;
        for (int i = 0; i < maskableGraphics.Length; i++)
        {
            if (!maskableGraphics[i].IsAlive()) continue;
            maskableGraphics[i].DOColor(animIn ? maskableGraphicsHoverColor[i] : maskableGraphicsOriginColor[i], ANIMATION_DURATION).SetUpdate(true);
        }
    }

    public void DoScale(bool animIn)
    {
        if (!isScale || graphic is null) return;
        graphic.Transform.DOScale(animIn ? 0.95f : 1f, ANIMATION_DURATION).SetUpdate(true);
    }
}
