using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Kit;

/// <summary>An element that stretches up and settles back, on its height only, while shown.</summary>
public sealed class ZoomScaleYEffect : Component
{
    public RectTransform? rect;
    /// <summary>Seconds of one half cycle.</summary>
    public float initDuration = 0.5f;

    bool _running;

    protected override void OnEnable() => Begin();

    // A button built in code is given its rectangle after the component came on.
    protected override void Start() => Begin();

    void Begin()
    {
        if (rect is null || _running) return;
        _running = true;
        SetY(0.9f);
        rect.Transform.DOScaleY(1.05f, initDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => ResetEffect();

    public void ResetEffect()
    {
        _running = false;
        if (rect is null) return;
        rect.Transform.DOKill(complete: true);
        SetY(0.9f);
    }

    void SetY(float y)
    {
        var s = rect!.Transform.LocalScale;
        rect.Transform.LocalScale = new Vector3(s.X, y, s.Z);
    }
}
