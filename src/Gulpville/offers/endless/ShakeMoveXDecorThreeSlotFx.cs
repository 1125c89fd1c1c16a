using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// A three-slot decoration's own motion: rocking on its foot, or swaying outwards and back; the two of a slot start
/// a little apart so they never move as one.
/// </summary>
public sealed class ShakeMoveXDecorThreeSlotFx : Component
{
    public const float MaxStartDelay = 0.35f, RockAngle = 5, RockSeconds = 2;

    public RectTransform? rect;
    public float distance = 16, duration = 2.4f;
    Vector3 _originLocalPos;
    readonly Random _random = new();

    public void InitAnim(Vector3 originPos, bool isRotate, bool isLeft)
    {
        if (rect is null) return;
        float direction = isLeft ? 1 : -1;
        float delay = (float)_random.NextDouble() * MaxStartDelay;
        _originLocalPos = originPos;
        rect.Transform.DOKill();
        if (isRotate)
        {
            rect.Pivot = new Vector2(0.5f, 0);
            rect.DOLocalRotate(new Vector3(0, 0, RockAngle * direction), RockSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.InOutQuad)
                .SetDelay(delay).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        else
            rect.Transform.DOLocalMoveX(originPos.X + distance / 2 * direction, duration / 2).SetEase(Ease.Linear)
                .SetDelay(delay).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public void ResetAnim()
    {
        if (rect is null) return;
        rect.Transform.DOKill();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Transform.LocalPosition = _originLocalPos;
        rect.Transform.LocalRotation = Quaternion.Identity;
    }
}
