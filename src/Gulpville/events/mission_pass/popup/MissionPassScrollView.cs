using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>Scrolls the checkpoint list so that a row, or the bonus bank at its end, is in view.</summary>
public sealed class MissionPassScrollView : Component
{
    public ScrollRect? scrollView;

    public void CenterOnItem(RectTransform? target, float duration, float delay) => ScrollToItem(target, duration, delay);

    public void ScrollToItem(RectTransform? target, float duration, float delay)
    {
        if (scrollView is not { Content: { } content, Viewport: { } viewport } scroll || target is null) return;
        bool isBank = ReferenceEquals(target, MissionPassPopupMainManager.GetTransformBonusBank());
        float? to = ScrollTarget(target.AnchoredPosition.Y, target.Height, content.Height, viewport.Height, isBank);
        if (to is not { } value) return;
        scroll.StopMovement();
        Tweens.Kill(scroll);
        if (duration > 0)
            Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, value, duration)
                .SetEase(Ease.Linear).SetDelay(delay).SetTarget(scroll).SetUpdate(true).SetLink(GameObject);
        else scroll.VerticalNormalizedPosition = value;
    }

    /// <summary>
    /// The list's vertical position (0 bottom, 1 top) that brings a row into view, or none when it is in the first
    /// half-screen already. <paramref name="rowY"/> is the row's centre below the content's top (negative), the
    /// content and viewport heights in the same units. The last half-screen and the bonus bank pin the list to the bottom.
    /// </summary>
    public static float? ScrollTarget(float rowY, float rowHeight, float contentHeight, float viewportHeight, bool isBonusBank)
    {
        float h = viewportHeight / 2;
        if (rowY > -h) return null;
        if (rowY < -contentHeight + h || isBonusBank) return 0;
        return FocusedPosition(contentHeight + rowY, contentHeight, viewportHeight);
    }

    /// <summary>The normalised position that centres a point measured from the content's bottom; a list shorter than its view stays.</summary>
    public static float FocusedPosition(float pointFromBottom, float contentHeight, float parentHeight, float current = 1f)
    {
        if (contentHeight <= parentHeight) return current;
        return Math.Clamp((pointFromBottom - parentHeight / 2) / (contentHeight - parentHeight), 0f, 1f);
    }
}
