/*
 * Scales the root up from zero while its container moves by the offset and the canvas group fades
 * out, all as tweens started together by Activate. Keeping the rise on a separate container lets
 * LateUpdate hold the root over a target without cancelling the move, whose end deactivates the
 * object.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>An upgrade notice that rises inside its container and fades, optionally pinned over a target.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public class FloatingTextUpgradesBehaviour : FloatingTextBaseBehaviour
{
    public Transform? containerTransform;
    public CanvasGroup? containerCanvasGroup;
    public Image? iconImage;
    public Component? floatingText;
    public Vector3 offset = new(0, 1, 0);
    public float time = 1f;
    public Ease.Type easing = Ease.Type.Linear;
    public float scaleTime = 0.3f;
    public AnimationCurve scaleAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float fadeTime = 1f;
    public Ease.Type fadeEasing = Ease.Type.Linear;
    public Transform? targetTransform;
    public Vector3 targetOffset;
    public bool fixToTarget;

    public override void Activate(string text, Sprite? icon, float scale)
    {
        // An earlier showing fades this group towards 0, so a reused object would start faded
        // without the reset.
        if (containerCanvasGroup is not null) containerCanvasGroup.Alpha = 1f;
        SetLabel(floatingText, text);
        if (iconImage is not null && icon is not null) iconImage.Sprite = icon;
        Transform.LocalScale = Vector3.Zero;
        Transform.DOScale(defaultScale * scale, scaleTime).SetCurveEasing(scaleAnimationCurve);
        containerCanvasGroup?.DOFade(0f, fadeTime).SetEasing(fadeEasing);
        // With no container set the root itself moves, starting at its parent's origin.
        var container = containerTransform ?? Transform;
        container.LocalPosition = Vector3.Zero;
        container.DOLocalMove(offset, time).SetEasing(easing).OnComplete(Deactivate);
    }

    protected override void LateUpdate()
    {
        // A destroyed target is skipped, leaving the notice where it last stood.
        if (fixToTarget && targetTransform is { GameObject.IsDestroyed: false }) Transform.Position = targetTransform!.Position + targetOffset;
    }
}
