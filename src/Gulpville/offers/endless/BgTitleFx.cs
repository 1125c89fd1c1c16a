using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>The title and its ribbon floating apart and back while the popup shows: the title up, the ribbon down and a little larger.</summary>
public sealed class BgTitleFx : Component
{
    public const float Swing = 15, RibbonScale = 1.05f;

    public RectTransform? titleRect, ribbonRect;
    public float upDownDurationTime = 1.4f;
    public Vector3 titleOriginRectPos, ribbonOriginRectPos;
    bool _stored;

    /// <summary>Remembers where both rest and starts both swings.</summary>
    public void InitEffect()
    {
        if (!_stored)
        {
            titleOriginRectPos = titleRect?.Transform.LocalPosition ?? Vector3.Zero;
            ribbonOriginRectPos = ribbonRect?.Transform.LocalPosition ?? Vector3.Zero;
            _stored = true;
        }
        TileMoveUpDownEffect();
        RibbonMoveDownUpEffect();
    }

    public void TileMoveUpDownEffect()
    {
        if (titleRect is null) return;
        var t = titleRect.Transform;
        t.DOKill();
        t.LocalPosition = titleOriginRectPos;
        t.DOLocalMoveY(titleOriginRectPos.Y + Swing, upDownDurationTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public void RibbonMoveDownUpEffect()
    {
        if (ribbonRect is null) return;
        var t = ribbonRect.Transform;
        t.DOKill();
        t.LocalPosition = ribbonOriginRectPos;
        t.DOLocalMoveY(ribbonOriginRectPos.Y - Swing, upDownDurationTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        t.DOScale(RibbonScale, upDownDurationTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Both back at rest at once; the ribbon keeps the scale it stopped at.</summary>
    public void ResetAnim()
    {
        titleRect?.Transform.DOKill();
        ribbonRect?.Transform.DOKill();
        if (!_stored) return;
        if (titleRect is not null) titleRect.Transform.LocalPosition = titleOriginRectPos;
        if (ribbonRect is not null) ribbonRect.Transform.LocalPosition = ribbonOriginRectPos;
    }
}
