using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Ends a view (the shop) at the top of the main views' bottom bar, once, when it first starts.</summary>
// The shop keeps itself clear of the bottom bar in its own build (its keepFreeBelow).
[KeptByName]
public sealed class ScaleView : Component
{
    public RectTransform? rectTrans;
    bool _scaleOnAdRemoved;

    public RectTransform? RectTrans => rectTrans;

    protected override void Start()
    {
        if (_scaleOnAdRemoved) return;
        _scaleOnAdRemoved = true;
        rectTrans ??= GetComponent<RectTransform>();
        var bar = GameObject.FindObjectOfType<IViewBottomBar>();
        if (rectTrans is null || bar is null) return;
        rectTrans.OffsetMin = new Vector2(rectTrans.OffsetMin.X, bar.BottomBarHeight - bar.BOTTOM_UI_HIDE_HEIGHT);
    }
}
