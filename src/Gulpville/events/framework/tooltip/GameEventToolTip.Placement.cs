/*
 * Puts the bubble beside its target, turned over when the target is at or above the bubble root.
 * CheckAndSetPanelBackgroundPosition settles the placement, moves the panel, and has Place set
 * both backgrounds from the pivots and offsets that Awake recorded. Both Show methods call it at
 * the end of the frame rather than at once, because Place reads the laid-out width.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

public sealed partial class GameEventToolTip
{
    /// <summary>Targets closer than this to the bubble root's x get a centred bubble.</summary>
    public const float CenterBand = 20f;

    /// <summary>The placement None picks: by the target's side of the bubble root and whether it is above or below it.</summary>
    public GameEventToolTipPosition Choose(Vector3 position)
    {
        var root = Transform.Position;
        bool up = position.Y >= root.Y;
        // With the root at x 100, a target at x 85 is 15 away and gets a centred bubble; one at x
        // 80 is exactly 20 away and counts as left.
        if (MathF.Abs(position.X - root.X) < CenterBand) return up ? GameEventToolTipPosition.UpCenter : GameEventToolTipPosition.DownCenter;
        if (position.X < root.X) return up ? GameEventToolTipPosition.UpLeft : GameEventToolTipPosition.DownLeft;
        return up ? GameEventToolTipPosition.UpRight : GameEventToolTipPosition.DownRight;
    }

    public void CheckAndSetPanelBackgroundPosition(Vector3 position, GameEventToolTipPosition placement)
    {
        if (placement == GameEventToolTipPosition.None) placement = Choose(position);
        Placement = placement;
        bool up = placement is GameEventToolTipPosition.UpLeft or GameEventToolTipPosition.UpRight or GameEventToolTipPosition.UpCenter;
        if (rectTransformPanel is not null) rectTransformPanel.Transform.Position = position + new Vector3(0, up ? -yOffset : yOffset, 0);
        Place(rectTransformBackground, originAnchoredPosition, originPanelPivot, placement, up);
        Place(rectTransformBackgroundText, originAnchoredPositionText, originPanelPivotText, placement, up);
        var rotation = up ? Flipped : Quaternion.Identity;
        if (transformArrow is not null) transformArrow.Transform.LocalRotation = rotation;
        if (textMessage is not null) textMessage.Transform.LocalRotation = rotation;
        if (gridLayoutGroup is not null)
        {
            // Turning the bubble over also reverses the grid's rows, so filling starts at the
            // lower corner and the top and bottom paddings trade places.
            gridLayoutGroup.StartCorner = up ? GridCorner.LowerLeft : GridCorner.UpperLeft;
            var padding = gridLayoutGroup.Padding;
            gridLayoutGroup.Padding = up
                ? padding with { Top = originHorizontalPadding.Y, Bottom = originHorizontalPadding.X }
                : padding with { Top = originHorizontalPadding.X, Bottom = originHorizontalPadding.Y };
        }
    }

    static void Place(RectTransform? bubble, Vector2 origin, Vector2 pivot, GameEventToolTipPosition placement, bool up)
    {
        if (bubble is null) return;
        float w = bubble.Rect.Width;
        float y = up ? -origin.Y : origin.Y;
        switch (placement)
        {
            case GameEventToolTipPosition.UpCenter or GameEventToolTipPosition.DownCenter:
                bubble.Pivot = pivot;
                bubble.AnchoredPosition = new Vector2(-w / 2, y);
                break;
            case GameEventToolTipPosition.UpLeft or GameEventToolTipPosition.DownLeft:
                bubble.Pivot = pivot;
                bubble.AnchoredPosition = new Vector2(origin.X, y);
                break;
            default:
                // A pivot x of 1 makes the bubble extend leftward, mirroring the left case: an
                // origin of (-30, 40) gives (30, 40) for DownRight and (30, -40) for UpRight.
                bubble.Pivot = pivot with { X = 1 };
                bubble.AnchoredPosition = new Vector2(-origin.X, y);
                break;
        }
        bubble.Transform.LocalRotation = up ? Flipped : Quaternion.Identity;
    }
}
