using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Where the tooltip's panel hangs from its anchor, and how its content is turned back to read normally.</summary>
public sealed partial class ToolTipControl
{
    public const int TopLeft = 0, TopRight = 1, BottomLeft = 2, BottomRight = 3, AutoDirection = -1;

    /// <summary>
    /// One direction's look. The panel's rotation mirrors it so its pointer reaches the anchor; the scales turn the
    /// reward icons, plus signs, quantities and message back so they read normally inside the mirrored panel.
    /// </summary>
    public readonly record struct DirectionLook(Vector3 PanelEuler, GridCorner StartCorner, Vector3 IconScale, Vector3 PlusScale,
        Vector3 QuantityScale, Vector3 MessageScale);

    static readonly DirectionLook[] Looks =
    [
        new(new(0, 180, 180), GridCorner.LowerLeft, new(1, -1, 1), new(0.5f, -0.5f, 0.5f), new(1, 1, 1), new(1, 1, 1)),
        new(new(0, 0, 180), GridCorner.LowerRight, new(1, -1, 1), new(0.5f, -0.5f, 0.5f), new(-1, 1, 1), new(-1, 1, 1)),
        new(new(0, 0, 0), GridCorner.UpperLeft, new(1, 1, 1), new(0.5f, 0.5f, 0.5f), new(1, 1, 1), new(1, 1, 1)),
        new(new(0, 180, 0), GridCorner.UpperRight, new(-1, 1, 1), new(-0.5f, 0.5f, 0.5f), new(1, 1, 1), new(-1, 1, 1)),
    ];

    /// <summary>The look of a direction; below 0 counts as 0 and above 3 as 3.</summary>
    public static DirectionLook LookOf(int direction) => Looks[Math.Clamp(direction, 0, 3)];

    /// <summary>
    /// The direction a placement uses: the forced one, else bottom right for a middle-arrow panel, else the asked
    /// one, else by the anchor's side of the control's centre (and, with <paramref name="autoRotate"/>, whether it
    /// is above or below it: a high anchor gets a panel hanging below it).
    /// </summary>
    public static int ChooseDirection(int forceDirection, bool isMidArrow, int direction, bool autoRotate, Vector2 anchor, Vector2 centre)
    {
        if (forceDirection != AutoDirection) return forceDirection;
        if (isMidArrow) return BottomRight;
        if (direction != AutoDirection) return direction;
        bool left = anchor.X < centre.X;
        if (!autoRotate) return left ? BottomLeft : BottomRight;
        bool above = anchor.Y >= centre.Y;
        return (left, above) switch
        {
            (true, true) => TopLeft,
            (false, true) => TopRight,
            (true, false) => BottomLeft,
            _ => BottomRight,
        };
    }

    /// <summary>
    /// Places the visible panel for an anchor point, once for each icon template, and tells whether reward icons
    /// keep their orientation (false: they are mirrored back horizontally).
    /// </summary>
    public bool CheckAndSetPanelBackgroundPosition(Vector2 position, bool isOverlayUI, bool autoRotate, int direction, bool isMidArrow)
    {
        _ = isOverlayUI;
        Place(position, autoRotate, direction, isMidArrow, _objectReward);
        return Place(position, autoRotate, direction, isMidArrow, _objectRewardFrame);
    }

    bool Place(Vector2 position, bool autoRotate, int direction, bool isMidArrow, ToolTipRewardItem? template)
    {
        var panel = _rectTransformObjectBackground is { } rewards && rewards.GameObject.ActiveInHierarchy ? rewards : _rectTransformBackground;
        _currentRectBackground = panel;
        // The control fills the screen: its centre is the screen's.
        var centre = GetComponent<RectTransform>() is { } own ? own.WorldRect.Center : new Vector2(Transform.Position.X, Transform.Position.Y);
        int d = Math.Clamp(ChooseDirection(ForceDirection, isMidArrow, direction, autoRotate, position, centre), 0, 3);
        LastDirection = d;
        if (panel is null) return boolArray[d];
        var look = LookOf(d);
        var pivots = gridLayout is { ConstraintCount: > 1 } ? offsetPivot2LinesOverlayArray : offsetPivotOverlayArray;
        panel.Pivot = pivots[d];
        panel.AnchoredPosition = d switch { 0 => _topLeftPosition, 1 => _topRightPosition, 2 => _bottomLeftPosition, _ => _bottomRightPosition };
        var rotation = MathUtil.FromEuler(look.PanelEuler.X, look.PanelEuler.Y, look.PanelEuler.Z);
        panel.Transform.LocalRotation = rotation;
        if (_textMessage is not null) _textMessage.Transform.LocalRotation = rotation;
        if (gridLayout is not null) gridLayout.StartCorner = look.StartCorner;
        if (template is not null)
        {
            template.Transform.LocalScale = look.IconScale;
            if (template._textRewardQuantity is { } q) q.Transform.LocalScale = look.QuantityScale;
        }
        if (_plusSignObject is not null) _plusSignObject.Transform.LocalScale = look.PlusScale;
        foreach (var o in listRewardObjectInMessage)
        {
            if (!o.IsAlive()) continue;
            if (o.GetComponent<ToolTipRewardItem>() is { } item)
            {
                item.Transform.LocalScale = look.IconScale;
                if (item._textRewardQuantity is { } q) q.Transform.LocalScale = look.QuantityScale;
            }
            else o.Transform.LocalScale = look.PlusScale;
        }
        if (_textMessageObject is not null) _textMessageObject.Transform.LocalScale = look.MessageScale;
        return boolArray[d];
    }
}
