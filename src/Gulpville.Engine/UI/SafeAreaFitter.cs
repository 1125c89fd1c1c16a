using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// Keeps a full-screen panel inside the screen's safe area by setting its anchors (its parent should fill the
/// screen, as a canvas does). Axes without conform keep the full width or height.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    public bool ConformX { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = true;
    public bool ConformY { get; set { field = value; UISystem.Current?.MarkLayoutDirty(); } } = true;

    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return;
        var safe = Screen.SafeArea;
        float x = ConformX ? safe.X : 0, sw = ConformX ? safe.Width : w;
        float y = ConformY ? safe.Y : 0, sh = ConformY ? safe.Height : h;
        var rt = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        var min = new Vector2(x / w, y / h);
        var max = new Vector2((x + sw) / w, (y + sh) / h);
        // Applied every frame: an unchanged safe area leaves the layout alone.
        if (rt.AnchorMin == min && rt.AnchorMax == max && rt.OffsetMin == Vector2.Zero && rt.OffsetMax == Vector2.Zero) return;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
