/*
 * Plays the unlock of a slot as one lock graphic that turns, rises and falls away from a given
 * position. Play restarts the graphic at that position and runs a turn beside a move sequence,
 * both on unscaled time.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.Endless;

/// <summary>The game's falling lock: it wobbles three times, hops up and drops out of sight.</summary>
public sealed class EndlessOfferCustomLockerDropAnimation : LockerDropAnimation
{
    public override void Play(Vector3 p)
    {
        if (lockerDrop is null) return;
        lockerDrop.GameObject.SetActive(true);
        // Raised as the animation starts, so listeners do not wait for the lock to fall.
        RaisePackUnlocked(p);
        lockerDrop.Transform.Position = p;
        EndlessSoundManager.PlaySlotUnlockKeySound();
        lockerDrop.Transform.LocalRotation = Quaternion.Identity;
        lockerDrop.Transform.DOKill();
        // Each of the three loops adds 40 degrees to the last: -40, -80, then -120 after 0.6 s.
        lockerDrop.DOLocalRotate(new Vector3(0, 0, -40), 0.2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental).SetUpdate(true);
        Tweens.Sequence()
            .AppendInterval(delayAnimUnlock)
            .Append(lockerDrop.Transform.DOMove(p + unlockUpOffset, 0.3f).SetEase(Ease.OutQuad))
            .Append(lockerDrop.Transform.DOMove(p + unlockDownOffset, 0.5f).SetEase(Ease.InQuad))
            .AppendCallback(() =>
            {
                lockerDrop.Transform.DOKill();
                lockerDrop.GameObject.SetActive(false);
            })
            .SetUpdate(true);
    }

    public override void UpdateLockerSize() => Tweens.DelayedCall(0.1f, () => lockerDrop?.DOScale(lockerScaleRatio, 0.2f).SetUpdate(true), ignoreTimeScale: true);
}
