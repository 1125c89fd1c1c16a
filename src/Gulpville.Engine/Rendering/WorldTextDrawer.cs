using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// Draws a world text: laid out at a fixed pixel size (so its glyphs and outline match the UI's), then scaled
/// into the world along the given axes and drawn by the signed-distance text renderer. The layout is kept
/// while text and settings stay the same.
/// </summary>
internal sealed class WorldTextDrawer
{
    /// <summary>Pixels per em of the layout; only proportions matter once it is scaled into the world.</summary>
    const float LayoutSize = 64f;
    readonly Dictionary<WorldText, (string Text, TextSettings Settings, TextLayout Layout)> _layouts = new();

    /// <summary>Draws the text centred vertically on <paramref name="origin"/>, running along <paramref name="right"/>, letters up along <paramref name="up"/>.</summary>
    public void Draw(WorldText t, Vector3 origin, Vector3 right, Vector3 up)
    {
        var settings = new TextSettings
        {
            Font = t.Font, FontSize = LayoutSize, Color = t.Color, Horizontal = t.Alignment, WordWrap = false,
            SpriteProvider = UI.UIText.DefaultSpriteProvider,
        };
        if (!_layouts.TryGetValue(t, out var cached) || cached.Text != t.Text || cached.Settings != settings)
        {
            cached = (t.Text, settings, TextLayoutEngine.Layout(t.Text, settings, float.PositiveInfinity, float.PositiveInfinity));
            _layouts[t] = cached;
        }
        var layout = cached.Layout;
        float k = t.FontSize / LayoutSize;
        float anchorX = t.Alignment switch
        {
            HorizontalAlignment.Left => 0,
            HorizontalAlignment.Right => layout.Width,
            _ => layout.Width * 0.5f,
        };
        float anchorY = layout.Height * 0.5f;
        // Box space runs right and down in pixels; the world runs along right and up.
        var r = right * k;
        var d = -up * k;
        var o = origin - r * anchorX - d * anchorY;
        var boxToWorld = new Matrix4x4(r.X, r.Y, r.Z, 0, d.X, d.Y, d.Z, 0, 0, 0, 0, 0, o.X, o.Y, o.Z, 1);
        SdfTextRenderer.Draw(layout, boxToWorld, t.FontMaterial);
    }

    /// <summary>Forgets layouts of texts that left the world.</summary>
    public void Prune(List<WorldText> live)
    {
        if (_layouts.Count <= live.Count) return;
        foreach (var gone in _layouts.Keys.Where(k => !live.Contains(k)).ToList()) _layouts.Remove(gone);
    }
}
