using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.Endless;

/// <summary>The title ribbon floating up and down while the popup shows.</summary>
public sealed class BgTitleFx : Component
{
    public float upDownDurationTime = 1.4f;
    Vector3 _origin;
    bool _stored;

    protected override void OnEnable() => InitEffect();
    protected override void OnDisable() => ResetAnim();

    public void InitEffect()
    {
        if (!_stored) { _origin = Transform.LocalPosition; _stored = true; }
        Transform.DOKill();
        Transform.DOLocalMoveY(_origin.Y + 15, upDownDurationTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public void ResetAnim()
    {
        Transform.DOKill();
        if (_stored) Transform.LocalPosition = _origin;
    }
}
