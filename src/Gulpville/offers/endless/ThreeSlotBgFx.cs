using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>The three-slot title: it drops in with a thud and a whoosh as the popup opens, then its top piece hops.</summary>
public sealed class ThreeSlotBgFx : Component
{
    /// <summary>The title group; the component's own object when unset.</summary>
    public RectTransform? titleComponentsRect;
    public JumpLoopYFx? foreTopCompJumpFx;

    Transform Title => titleComponentsRect?.Transform ?? Transform;

    protected override void OnEnable()
    {
        var title = Title;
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
        Title.DOKill();
        Title.LocalScale = Vector3.Zero;
    }
}
