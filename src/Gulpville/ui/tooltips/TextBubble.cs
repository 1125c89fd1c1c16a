using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A speech bubble beside a target, on one of its four sides, with its pointer turned to the target: the booster
/// lesson's words above the taught button. A size under 100 either way falls back to the bubble's default size.
/// </summary>
public sealed class TextBubble : Component
{
    public enum TextBubbleDirection { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    public UIText? content;
    public RectTransform? rectTransform;
    public RectTransform? pointy;
    public float pointyHeight = 40;
    public Vector2 defaultSize = new(600, 160);
    float _verticalY, _horizontalX, _verticalDistanceToTarget, _horizontalDistanceToTarget;

    public string Content => content?.Text ?? "";
    public Vector2 DefaultSize => defaultSize;

    /// <summary>Sizes the bubble (its text area follows, stretched inside it).</summary>
    public void SetDimension(Vector2 dimension)
    {
        if (rectTransform is not null) rectTransform.SizeDelta = dimension;
    }

    /// <summary>
    /// Puts the bubble with <paramref name="txtContent"/> beside the point <paramref name="position"/> (canvas world
    /// space) on the side <paramref name="direction"/>, clear of it by its own half size, the pointer and
    /// <paramref name="distance"/> more.
    /// </summary>
    public void Setup(Vector2 position, Vector2 size, TextBubbleDirection direction, string txtContent, float distance)
    {
        if (rectTransform is null) return;
        if (size.X < 100 || size.Y < 100) size = defaultSize;
        SetDimension(size);
        var (offset, pointer, degrees) = Layout(size, pointyHeight, direction, distance);
        _verticalDistanceToTarget = pointyHeight + size.Y / 2 + 100;
        _horizontalDistanceToTarget = pointyHeight + size.X / 2 + 100;
        _verticalY = size.Y / 2 + pointyHeight / 2 - 8;
        _horizontalX = size.X / 2 + pointyHeight / 2 - 8;
        if (content is not null) content.Text = txtContent;
        rectTransform.Pivot = new Vector2(0.5f, 0.5f);
        rectTransform.Transform.LocalScale = Vector3.One;
        rectTransform.Transform.LocalRotation = Quaternion.Identity;
        PlaceAt(position);
        if (offset is not { } move) return;
        rectTransform.AnchoredPosition += move;
        if (pointy is not null)
        {
            pointy.AnchoredPosition = pointer;
            pointy.Transform.LocalRotation = MathUtil.FromEuler(0, 0, degrees);
        }
    }

    /// <summary>
    /// Where the bubble moves from its target, and where its pointer sits (from the bubble's middle) and how it is
    /// turned, for a side; no move for a side that is none of the four.
    /// </summary>
    public static (Vector2? Offset, Vector2 Pointer, float Degrees) Layout(Vector2 size, float pointyHeight, TextBubbleDirection direction, float distance)
    {
        float vertical = pointyHeight + size.Y / 2 + 100, horizontal = pointyHeight + size.X / 2 + 100;
        float y = size.Y / 2 + pointyHeight / 2 - 8, x = size.X / 2 + pointyHeight / 2 - 8;
        return direction switch
        {
            TextBubbleDirection.Left => (new Vector2(-(horizontal + distance), 0), new Vector2(x, 0), 90),
            TextBubbleDirection.Right => (new Vector2(horizontal + distance, 0), new Vector2(-x, 0), -90),
            TextBubbleDirection.Top => (new Vector2(0, vertical + distance), new Vector2(0, -y), 0),
            TextBubbleDirection.Bottom => (new Vector2(0, -(vertical + distance)), new Vector2(0, y), 180),
            _ => (null, Vector2.Zero, 0),
        };
    }

    /// <summary>The bubble's middle on a point of canvas world space, through its anchored position so the layout keeps it.</summary>
    void PlaceAt(Vector2 world)
    {
        if (rectTransform!.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        _ = parent.WorldRect;
        var local = Vector3.Transform(new Vector3(world, 0), parent.Transform.WorldToLocalMatrix);
        var r = parent.Rect;
        var a = rectTransform.AnchorMin;
        rectTransform.AnchoredPosition = new Vector2(local.X, local.Y) - new Vector2(r.XMin + a.X * r.Width, r.YMin + a.Y * r.Height);
    }
}
