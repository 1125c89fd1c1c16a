/*
 * Enabling starts an endless rotation punch on the rect; disabling kills it and turns the rect
 * upright.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Kit;

/// <summary>An icon that wobbles about its centre, over and over, while shown.</summary>
public sealed class ShakeObject : Component
{
    public RectTransform? rect;

    protected override void OnEnable()
    {
        // Each 2-second loop punches 15 degrees about Z; -1 repeats it until killed.
        rect?.Transform.DOPunchRotation(new Vector3(0, 0, 15), 2f, vibrato: 5, elasticity: 1f).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        if (rect is null) return;
        // Killed first, or the endless punch would compete with the turn back below.
        rect.Transform.DOKill(complete: true);
        rect.Transform.DORotateQuaternion(Quaternion.Identity, 0.01f);
    }
}
