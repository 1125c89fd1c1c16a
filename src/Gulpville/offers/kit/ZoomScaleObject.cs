using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Kit;

/// <summary>An element that breathes in and out, slowly, while shown.</summary>
public sealed class ZoomScaleObject : Component
{
    public RectTransform? rect;

    protected override void OnEnable()
    {
        if (rect is null) return;
        var t = rect.Transform;
        // The closing shrink runs only when the endless breathing is ended by a kill that completes it.
        t.DOScale(1.1f, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => t.DOScale(0.7f, 0.8f));
    }

    protected override void OnDisable()
    {
        if (rect is null) return;
        rect.Transform.DOKill(complete: true);
        rect.Transform.DOScale(1f, 0.01f);
    }
}
