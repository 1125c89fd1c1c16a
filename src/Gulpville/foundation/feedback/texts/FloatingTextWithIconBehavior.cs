using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A text with an icon (a bonus coin) that pops up, drifts and fades to a fifth.</summary>
public class FloatingTextWithIconBehavior : FloatingTextBaseBehaviour
{
    public Component? floatingText;
    public Image? iconImage;
    public CanvasGroup? canvasGroup;
    public Vector3 offset = new(0, 1, 0);
    public float time = 1f;
    public Ease.Type easing = Ease.Type.Linear;
    public float scaleTime = 0.3f;
    public AnimationCurve scaleAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve fadeAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public override void Activate(string text, Sprite? icon, float scale)
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        SetLabel(floatingText, text);
        if (iconImage is not null) iconImage.Sprite = icon;
        Transform.LocalScale = Vector3.Zero;
        canvasGroup?.DOFade(0.2f, time).SetCurveEasing(fadeAnimationCurve);
        Transform.DOScale(defaultScale * scale, scaleTime).SetCurveEasing(scaleAnimationCurve);
        Transform.DOMoveBy(offset, time).SetEasing(easing).OnComplete(Deactivate);
    }
}
