using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Keeps its rectangle drawn above its siblings: moved to the end when enabled and again every 0.1 s of game time.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class AutoSetLastSibIndex : Component
{
    const float Interval = 0.1f;

    public float updateTime;
    RectTransform? _rect;

    protected override void OnEnable()
    {
        updateTime = 0f;
        SetLastSibIndex();
    }

    protected override void Update()
    {
        updateTime += Time.DeltaTime;
        if (updateTime <= Interval) return;
        updateTime = 0f;
        SetLastSibIndex();
    }

    public void SetLastSibIndex()
    {
        _rect ??= GetComponent<RectTransform>();
        (_rect?.Transform ?? Transform).SetAsLastSibling();
    }
}
