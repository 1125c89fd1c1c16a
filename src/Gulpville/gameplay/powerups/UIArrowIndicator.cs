using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>An arrow of the hint at the screen edge: its pivot turns toward a goal prop and it shows that prop's icon.</summary>
public sealed class UIArrowIndicator : Component
{
    public RectTransform? ArrowPivot;
    public Image? icon;
    string lastPropId = "";

    public RectTransform ParentRT => GetComponent<RectTransform>()!;
    public string LastPropId => lastPropId;

    public void SetPropIcon(IPowerUpProp prop)
    {
        if (prop.UniqueId == lastPropId) return;
        lastPropId = prop.UniqueId;
        if (icon is not null) icon.Sprite = prop.FindObjectIcon;
    }
}
