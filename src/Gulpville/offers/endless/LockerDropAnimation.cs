/*
 * Drops one shared lock image off a slot that has just been unlocked. The slot row calls
 * UpdateLockerSize when it initialises and Play with the position of each lock it removes; Play
 * tells the listeners, then runs a single timed sequence that ends by hiding the image again.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>The lock of the new head slot: it appears where the lock was, jumps up and falls away.</summary>
public class LockerDropAnimation : Component
{
    public float lockerScaleRatio = 0.7f;
    public RectTransform? lockerDrop;
    public Vector3 unlockUpOffset = new(0, 60, 0), unlockDownOffset = new(0, -900, 0);
    public event Action<Vector3>? onPackUnlocked;
    public float delayAnimUnlock = 0.1f;

    protected void RaisePackUnlocked(Vector3 p) => onPackUnlocked?.Invoke(p);

    /// <summary>
    /// Without a lockerDrop, neither the event nor the key sound happens. Both offsets count from
    /// currentLockPos, so by default the lock waits 0.1 s, rises 60, then falls to 900 below its
    /// start, not below the peak.
    /// </summary>
    public virtual void Play(Vector3 currentLockPos)
    {
        if (lockerDrop is null) return;
        lockerDrop.GameObject.SetActive(true);
        RaisePackUnlocked(currentLockPos);
        lockerDrop.Transform.Position = currentLockPos;
        EndlessSoundManager.PlaySlotUnlockKeySound();
        lockerDrop.Transform.DOKill();
        Tweens.Sequence()
            .AppendInterval(delayAnimUnlock)
            .Append(lockerDrop.Transform.DOMove(currentLockPos + unlockUpOffset, 0.1f).SetEase(Ease.OutQuad))
            .Append(lockerDrop.Transform.DOMove(currentLockPos + unlockDownOffset, 0.8f).SetEase(Ease.InCubic))
            .AppendCallback(() => lockerDrop.GameObject.SetActive(false))
            .SetUpdate(true);
    }

    public virtual void UpdateLockerSize() => lockerDrop?.DOScale(lockerScaleRatio, 0.01f).SetUpdate(true);
}
