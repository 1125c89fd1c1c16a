using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>The three-slot title: it drops in with a thud and a whoosh as the popup opens, then its top piece hops.</summary>
public sealed class ThreeSlotBgFx : Component
{
    public RectTransform? titleComponentsRect;
    public JumpLoopYFx? foreTopCompJumpFx;

    protected override void OnEnable()
    {
        // Unset only while the popup is being made: nothing drops in then.
        if (titleComponentsRect?.Transform is not { } title) return;
        title.DOKill();
        title.LocalScale = Vector3.Zero;
        EndlessOfferRun.Current.Adapter?.PlayTitleOutSound(1, 0.1f);
        title.DOScale(1f, 0.2f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            EndlessOfferRun.Current.Adapter?.PlayTitleLeafSound(1, 0);
            foreTopCompJumpFx?.InitAnim();
        });
    }

    protected override void OnDisable()
    {
        foreTopCompJumpFx?.ResetAnim();
        if (titleComponentsRect?.Transform is not { } title) return;
        title.DOKill();
        title.LocalScale = Vector3.Zero;
    }
}
