using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>An element rocking by an angle and back (a planet, a ship's wheel), for as long as its owner runs it.</summary>
public sealed class RotateLoopByAngleFx : Component
{
    public RectTransform? rect;
    public float angle = 25, duration = 1.6f;

    public void InitAnim()
    {
        if (rect is null) return;
        rect.Transform.DOKill();
        rect.DOLocalRotate(new Vector3(0, 0, angle), duration, RotateMode.LocalAxisAdd).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public void ResetAnim()
    {
        if (rect is null) return;
        rect.Transform.DOKill();
        rect.Transform.LocalRotation = Quaternion.Identity;
    }
}
