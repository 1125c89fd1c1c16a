using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Moves its rectangles down once: 100 under a notch (the safe area is shorter than the screen), else 20.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class UIShifter : Component
{
    public const float NotchShift = 100f;
    public const float PlainShift = 20f;

    public List<RectTransform> uiNeedShift = new();

    protected override void Start()
    {
        float shift = Screen.SafeArea.Height != Screen.Height ? NotchShift : PlainShift;
        foreach (var rect in uiNeedShift)
            if (rect.IsAlive()) rect.AnchoredPosition -= new Vector2(0, shift);
    }
}
