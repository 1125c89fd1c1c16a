using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>Light beams behind a title or a home button, turning once per round while their owner runs them.</summary>
public sealed class BgBackLightRotate : Component
{
    /// <summary>The beams that turn; the component's own object when unset.</summary>
    public RectTransform? rect;
    public bool rotateToRight = true;
    public float rotateDurationTimePerRound = 20;

    Transform Beams => rect?.Transform ?? Transform;

    /// <summary>Starts the turn from upright (a backdrop's controller or a home button's effects call it).</summary>
    public void InitAnim()
    {
        ResetAnim();
        BackLightRotateEffect();
    }

    public void BackLightRotateEffect() =>
        Beams.DOLocalRotate(new Vector3(0, 0, rotateToRight ? -360 : 360), rotateDurationTimePerRound, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);

    public void ResetAnim()
    {
        Beams.DOKill();
        Beams.LocalRotation = Quaternion.Identity;
    }
}
