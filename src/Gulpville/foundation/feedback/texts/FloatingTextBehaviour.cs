using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Pops up from nothing with a curve and drifts by an offset.</summary>
public class FloatingTextBehaviour : FloatingTextBaseBehaviour
{
    public Component? floatingText;
    public Vector3 offset = new(0, 1, 0);
    public float time = 1f;
    public Ease.Type easing = Ease.Type.Linear;
    public float scaleTime = 0.3f;
    public AnimationCurve scaleAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public override void Activate(string text, Sprite? icon, float scale)
    {
        SetLabel(floatingText, text);
        Transform.LocalScale = Vector3.Zero;
        Transform.DOScale(defaultScale * scale, scaleTime).SetCurveEasing(scaleAnimationCurve);
        Transform.DOMoveBy(offset, time).SetEasing(easing).OnComplete(Deactivate);
    }
}
