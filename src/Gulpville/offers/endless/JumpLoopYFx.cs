using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>An element hopping a little above its rest place and back, for as long as its owner runs it.</summary>
public sealed class JumpLoopYFx : Component
{
    public RectTransform? mainRect, originPosRect;
    public float duration = 0.3f, distance = 5;

    public void InitAnim()
    {
        if (mainRect is null) return;
        var rest = originPosRect?.AnchoredPosition ?? mainRect.AnchoredPosition;
        mainRect.Transform.DOKill();
        mainRect.AnchoredPosition = rest;
        mainRect.DOAnchorPosY(rest.Y + distance, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public void ResetAnim()
    {
        if (mainRect is null) return;
        mainRect.Transform.DOKill();
        Tweens.Kill(mainRect);
        if (originPosRect is not null) mainRect.AnchoredPosition = mainRect.AnchoredPosition with { Y = originPosRect.AnchoredPosition.Y };
    }
}
