using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.Endless;

/// <summary>The three-slot title: it drops in with a thud and a whoosh as the popup opens.</summary>
public sealed class ThreeSlotBgFx : Component
{
    protected override void OnEnable()
    {
        Transform.DOKill();
        Transform.LocalScale = Vector3.Zero;
        EndlessOfferRun.Current.Adapter?.PlayTitleOutSound(1, 0.1f);
        Transform.DOScale(1f, 0.2f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => EndlessOfferRun.Current.Adapter?.PlayTitleLeafSound(1, 0));
    }

    protected override void OnDisable()
    {
        Transform.DOKill();
        Transform.LocalScale = Vector3.Zero;
    }
}
