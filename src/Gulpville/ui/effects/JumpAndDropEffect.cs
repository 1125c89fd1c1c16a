using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A badge that hops and lands in a loop while it is enabled: squash, hop up, drop, squash, settle.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class JumpAndDropEffect : Component
{
    public float jumpDistance = 30;
    public float landingPos;
    RectTransform? _rect;
    Sequence? _sequence;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (landingPos == 0 && _rect is not null) landingPos = _rect.AnchoredPosition.Y;
    }

    protected override void OnEnable()
    {
        if (_rect is null) return;
        float k = Transform.LocalScale.X;
        var rect = _rect;
        _sequence = Tweens.Sequence()
            .AppendInterval(2f)
            .Append(Transform.DOScale(new Vector3(1.1f * k, 0.9f * k, k), 0.2f))
            .Append(Transform.DOScale(new Vector3(k, k, k), 0.2f))
            .Append(rect.DOAnchorPosY(landingPos + jumpDistance, 0.4f).SetEase(Ease.OutQuad))
            .Append(rect.DOAnchorPosY(landingPos, 0.1f))
            .Append(Transform.DOScale(new Vector3(1.1f * k, 0.95f * k, k), 0.1f))
            .Append(Transform.DOScale(new Vector3(k, k, k), 0.3f))
            .SetLoops(-1).SetUpdate(true).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
        if (_rect is not null) _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, landingPos);
    }
}
