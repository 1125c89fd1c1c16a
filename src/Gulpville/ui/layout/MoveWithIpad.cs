using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Moves its object up (or down) by a distance on tablets, where the wider screen leaves room.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class MoveWithIpad : Component
{
    public bool isMoveUp = true;
    public float moveDistance;

    protected override void Awake()
    {
        if (!ScaleWithIpad.DetectIpadTablet()) return;
        float dy = isMoveUp ? moveDistance : -moveDistance;
        // A rectangle's place is its anchored position: the layout pass rewrites its transform.
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition += new Vector2(0, dy);
        else Transform.LocalPosition += new Vector3(0, dy, 0);
    }
}
