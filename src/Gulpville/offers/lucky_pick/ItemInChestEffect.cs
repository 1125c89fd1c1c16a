using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.LuckyPick;

/// <summary>A picked item's icon in the chest: it pops in, then rocks and gives a small punch while shown.</summary>
public sealed class ItemInChestEffect : Component
{
    float _rotationTimePerRound = 8f;

    protected override void OnEnable()
    {
        _rotationTimePerRound = 8f;
        Transform.DOKill();
        Transform.LocalScale = Vector3.Zero;
        Transform.DOScale(1f, 0.15f).SetUpdate(true).OnComplete(() =>
        {
            Transform.DOPunchRotation(new Vector3(0, 0, 10), 3f, 3, 1f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
            Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.2f, 5, 2f).SetUpdate(true);
        });
    }

    protected override void OnDisable()
    {
        Transform.DOKill();
        Transform.LocalScale = Vector3.Zero;
    }

    public float RotationTimePerRound => _rotationTimePerRound;
}
