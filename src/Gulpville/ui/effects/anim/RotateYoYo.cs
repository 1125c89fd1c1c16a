using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>A wiggle that asks for a tap: a swing to one side, dying swings back, then a rest of a second, again and again.</summary>
public sealed class RotateYoYo : Component
{
    /// <summary>The angles of one wiggle after the first swing, each reached in a quarter second.</summary>
    static readonly float[] Swings = [28, -24, 20, -15, 10, -5, 0];
    Sequence? _labelSequence;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalEulerAngles = Vector3.Zero;
        var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        s.Append(Transform.DOLocalRotate(new Vector3(0, 0, -28), 0.125f).SetEase(Ease.InOutSine));
        foreach (float angle in Swings) s.Append(Transform.DOLocalRotate(new Vector3(0, 0, angle), 0.25f).SetEase(Ease.InOutSine));
        s.AppendInterval(1f);
        s.SetLoops(-1);
        s.SetDelay(0.5f);
        _labelSequence = s;
    }

    protected override void OnDisable()
    {
        _labelSequence?.Kill();
        _labelSequence = null;
        Transform.LocalEulerAngles = Vector3.Zero;
    }
}
