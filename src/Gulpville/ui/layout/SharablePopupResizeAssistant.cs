using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The heights and places of a popup's parts that the pre-level and fail popups share, in their plain form and
/// with the crown-rush panel, and the small operations that apply them.
/// </summary>
// The level popups place their crown-rush tab (CrownRushTab) in their own builds.
[KeptByName]
public sealed class SharablePopupResizeAssistant : Component
{
    public float cellOriginalPosY, cellOriginalHeight, cellCrownPosY, cellCrownHeight;
    public float preBoosterPlacementOrgPosY, preBoosterPlacementCrownPosY;
    public float BgPlacementOrgPosY, BgPlacementOrgHeight, BgPlacementCrownPosY, BgPlacementCrownHeight;
    public float actionButtonOrgPosY, actionButtonCrownPosY;
    public float desOrgPosY, desCrownPosY;

    public static void ResizeHeight(RectTransform rect, float height) => rect.SetSizeWithCurrentAnchors(Axis.Vertical, height);
    public static void ResizeWidth(RectTransform rect, float width) => rect.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
    public static void SetAnchorPosition(RectTransform rect, Vector2 position) => rect.AnchoredPosition = position;
}
