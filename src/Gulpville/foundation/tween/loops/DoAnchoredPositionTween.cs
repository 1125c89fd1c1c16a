using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A looping anchored position (with depth) of a UI rectangle.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class DoAnchoredPositionTween : DoTween<RectTransform, Vector3>
{
    protected override RectTransform? FindTarget() => GetComponent<RectTransform>();
    protected override Vector3 GetValue(RectTransform r) => new(r.AnchoredPosition, r.Transform.LocalPosition.Z);
    protected override void SetValue(RectTransform r, Vector3 v)
    {
        r.AnchoredPosition = new Vector2(v.X, v.Y);
        r.Transform.LocalPosition = r.Transform.LocalPosition with { Z = v.Z };
    }
    protected override TweenCase CreateCase(RectTransform r, Vector3 end, float time) => r.DOAnchoredPosition(end, time);
    protected override Vector3 Extrapolate(Vector3 start, Vector3 end) => end + (end - start);
}
