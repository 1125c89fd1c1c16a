using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.Endless;

/// <summary>Light beams behind the title, turning once per round for as long as they are shown.</summary>
public sealed class BgBackLightRotate : Component
{
    public bool rotateToRight = true;
    public float rotateDurationTimePerRound = 20;

    protected override void OnEnable() => InitAnim();
    protected override void OnDisable() => ResetAnim();

    public void InitAnim()
    {
        ResetAnim();
        Transform.DOLocalRotate(new Vector3(0, 0, rotateToRight ? -360 : 360), rotateDurationTimePerRound, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
    }

    public void ResetAnim()
    {
        Transform.DOKill();
        Transform.LocalRotation = Quaternion.Identity;
    }
}
