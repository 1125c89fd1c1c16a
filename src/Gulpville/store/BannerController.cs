using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>An offer banner that stands in a popup's layout: the layout can lift the banner's rectangle as a whole.</summary>
public abstract class BannerController : Component
{
    /// <summary>Moves the banner's rectangle up by <paramref name="distance"/> (down when negative).</summary>
    public virtual void AdjustHeight(float distance)
    {
        if (distance == 0 || GetComponent<RectTransform>() is not { } rt) return;
        rt.AnchoredPosition += new Vector2(0, distance);
    }
}
