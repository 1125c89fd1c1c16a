/*
 * Runs an endless sideways yoyo from OnEnable until OnDisable, which stops it and puts the element
 * back at originRectPos.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>An element drifting sideways past its rest place and back while it is shown.</summary>
public sealed class MoveLoopXPosFx : Component
{
    public RectTransform? mainRect, originRectPos;
    public float distance = 40, duration = 4;

    protected override void OnEnable()
    {
        if (mainRect is null || originRectPos is null) return;
        mainRect.Transform.DOKill();
        // Half the distance in half the time: by default 20 units right of rest in 2 s, then back.
        mainRect.Transform.DOLocalMoveX(originRectPos.Transform.LocalPosition.X + distance / 2, duration / 2)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (mainRect is null) return;
        mainRect.Transform.DOKill();
        // The loop starts from wherever the element stands, so without this reset a later enable
        // would swing from a leftover offset instead of from rest.
        if (originRectPos is not null) mainRect.Transform.LocalPosition = originRectPos.Transform.LocalPosition;
    }
}
