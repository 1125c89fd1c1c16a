using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// Turns a laid-out text and its material into glyph rectangles in layers: the drop shadow, then (for outlines
/// wider than the distance field reaches) a ring of outline copies, then the face with its own outline. UI texts
/// put them in their mesh; world texts draw them directly. Builds atlas pages as needed (no window required).
/// </summary>
public static class TextGeometry
{
    const float DistancePerEm = GlyphAtlas.PixelsPerEm * GlyphAtlas.DistancePerPixel;
    /// <summary>Lowest edge the field can show without its glyph boxes showing.</summary>
    const float MinEdge = 0.1f;
    /// <summary>The widest outline the distance field itself holds, in ems.</summary>
    public const float NativeOutlineEm = (GlyphAtlas.EdgeValue - MinEdge) / DistancePerEm;
    const int RingCopies = 12;
    /// <summary>Faux bold draws a second copy this far to the right (ems).</summary>
    const float BoldOffsetEm = 0.025f;
    /// <summary>Italics lean this far right per unit of height above the baseline.</summary>
    const float ItalicSlant = 0.2f;

    /// <summary>Fills <paramref name="quads"/> (cleared first) layer by layer; returns the shader settings of each layer.</summary>
    public static List<TextLayerStyle> Build(TextLayout layout, FontMaterial? material, List<GlyphQuad> quads)
    {
        var layers = new List<TextLayerStyle>(3);
        Build(layout, material, quads, layers);
        return layers;
    }

    /// <summary>
    /// The same into lists the caller keeps (both cleared first): a UI text rebuilds its mesh whenever its colour,
    /// rectangle or material moves, and that allocates nothing once its glyphs are in the atlas.
    /// </summary>
    public static void Build(TextLayout layout, FontMaterial? material, List<GlyphQuad> quads, List<TextLayerStyle> layers)
    {
        material ??= FontMaterial.Default;
        quads.Clear();
        layers.Clear();
        if (layout.Glyphs.Count == 0) return;
        GlyphAtlas.EnsureAll(layout.Glyphs);

        bool ring = material.OutlineWidth > NativeOutlineEm;
        Span<Vector2> ringOffsets = stackalloc Vector2[ring ? RingCopies + 1 : 0];
        if (ring) RingOffsets(material.OutlineWidth - NativeOutlineEm, ringOffsets);
        ReadOnlySpan<Vector2> centre = [Vector2.Zero];
        if (material.HasShadow)
        {
            if (ring) AddLayer(layout, quads, layers, Style(material.ShadowDilate + NativeOutlineEm, 0, material.ShadowColor, material.ShadowSoftness),
                ringOffsets, material.ShadowOffset, material.ShadowColor);
            else AddLayer(layout, quads, layers, Style(material.ShadowDilate, material.OutlineWidth, material.ShadowColor, material.ShadowSoftness),
                centre, material.ShadowOffset, material.ShadowColor);
        }
        if (ring)
        {
            AddLayer(layout, quads, layers, Style(material.Dilate + NativeOutlineEm, 0, material.OutlineColor, material.Softness), ringOffsets, Vector2.Zero, material.OutlineColor);
            AddLayer(layout, quads, layers, Style(material.Dilate, 0, material.OutlineColor, material.Softness), centre, Vector2.Zero, null);
        }
        else AddLayer(layout, quads, layers, Style(material.Dilate, material.OutlineWidth, material.OutlineColor, material.Softness), centre, Vector2.Zero, null);
    }

    /// <summary>The most quads <see cref="Build"/> makes of a layout with a material: one per glyph (two when bold)
    /// for each copy its layers draw; a caller sizes its lists by it before building.</summary>
    public static int QuadCount(TextLayout layout, FontMaterial? material)
    {
        var glyphs = layout.Glyphs;
        int perCopy = 0;
        for (int i = 0; i < glyphs.Count; i++) perCopy += glyphs[i].Bold ? 2 : 1;
        return perCopy * CopiesPerGlyph(material);
    }

    /// <summary>How many quads each plain glyph draws with a material: its shadow, outline ring and face.</summary>
    public static int CopiesPerGlyph(FontMaterial? material)
    {
        material ??= FontMaterial.Default;
        bool ring = material.OutlineWidth > NativeOutlineEm;
        int copies = ring ? RingCopies + 2 : 1;
        if (material.HasShadow) copies += ring ? RingCopies + 1 : 1;
        return copies;
    }

    static void RingOffsets(float radius, Span<Vector2> offsets)
    {
        for (int i = 0; i < RingCopies; i++)
        {
            float a = i * MathF.Tau / RingCopies;
            offsets[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        offsets[RingCopies] = Vector2.Zero; // the last one stays at the centre
    }

    /// <summary>Shader settings from em widths: the atlas stores distance at a fixed scale.</summary>
    static TextLayerStyle Style(float dilateEm, float outlineEm, Color outlineColor, float softness)
    {
        float edge = Math.Clamp(GlyphAtlas.EdgeValue - dilateEm * DistancePerEm, MinEdge, 0.98f);
        float outline = Math.Clamp(outlineEm * DistancePerEm, 0f, edge - MinEdge);
        return new TextLayerStyle(edge, outline, outlineColor, Math.Clamp(softness, 0f, 1f) * 0.25f);
    }

    static void AddLayer(TextLayout layout, List<GlyphQuad> quads, List<TextLayerStyle> layers, TextLayerStyle style,
        ReadOnlySpan<Vector2> offsetsEm, Vector2 shiftEm, Color? color)
    {
        int layer = layers.Count;
        layers.Add(style);
        var glyphs = layout.Glyphs;
        foreach (var each in offsetsEm)
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                var offset = each + shiftEm;
                var atlas = GlyphAtlas.Of(g.Font.File);
                if (!atlas.TryGet(g.Codepoint, out var e)) continue;
                var page = atlas.Pages[e.Page];
                float k = g.Size / atlas.AtlasPixelsPerEm;
                var min = new Vector2(g.X + e.OffsetX * k, g.Baseline + e.OffsetY * k) + offset * g.Size;
                var max = min + new Vector2(e.Source.Width, e.Source.Height) * k;
                var uvMin = new Vector2(e.Source.X / page.Width, e.Source.Y / page.Height);
                var uvMax = new Vector2(e.Source.XMax / page.Width, e.Source.YMax / page.Height);
                // An override (shadow, outline ring) keeps the glyph's own alpha, so fading a text fades all its layers.
                var c = color is { } o ? o.WithAlpha(o.A * g.Color.A) : g.Color;
                float top = 0, bottom = 0;
                if (g.Italic)
                {
                    top = ItalicSlant * (g.Baseline - min.Y);
                    bottom = ItalicSlant * (g.Baseline - max.Y);
                }
                quads.Add(new GlyphQuad(layer, page, min, max, uvMin, uvMax, c, top, bottom));
                if (g.Bold)
                {
                    var dx = new Vector2(BoldOffsetEm * g.Size, 0);
                    quads.Add(new GlyphQuad(layer, page, min + dx, max + dx, uvMin, uvMax, c, top, bottom));
                }
            }
    }
}
