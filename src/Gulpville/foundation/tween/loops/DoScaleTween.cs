using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A looping local scale.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class DoScaleTween : DoTween<Transform, Vector3>
{
    protected override Transform? FindTarget() => Transform;
    protected override Vector3 GetValue(Transform t) => t.LocalScale;
    protected override void SetValue(Transform t, Vector3 v) => t.LocalScale = v;
    protected override TweenCase CreateCase(Transform t, Vector3 end, float time) => t.DOScale(end, time);
    protected override Vector3 Extrapolate(Vector3 start, Vector3 end) => end + (end - start);
}
