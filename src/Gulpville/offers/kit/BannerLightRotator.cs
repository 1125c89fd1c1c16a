using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Kit;

/// <summary>
/// The light behind an offer's banner: it grows in and then turns for as long as the offer is on. It turns only
/// when its plug-in says the offer is available (<see cref="offerAvailable"/>, set by the banner's controller).
/// </summary>
public sealed class BannerLightRotator : Component
{
    public RectTransform? lightEffect;
    public float scale = 1;
    /// <summary>Seconds per whole turn.</summary>
    public float rotateSpeedDelay = 8;
    /// <summary>Asks the plug-in's manager whether its offer is available; unset means it is not.</summary>
    public Func<bool>? offerAvailable;

    public void Init()
    {
        ResetEffect();
        DoRotate();
    }

    public void ResetEffect()
    {
        if (lightEffect is null) return;
        var t = lightEffect.Transform;
        t.LocalScale = Vector3.Zero;
        t.DOKill(complete: true);
        t.Rotation = Quaternion.Identity;
    }

    public void DoRotate()
    {
        if (lightEffect is null || offerAvailable?.Invoke() != true) return;
        var t = lightEffect.Transform;
        t.DOScale(scale, 0.2f).SetDelay(0.5f).OnComplete(() =>
            t.DORotate(new Vector3(0, 0, 360), rotateSpeedDelay, RotateMode.WorldAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental));
    }
}
