using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// Draws laid-out text with signed-distance glyphs: a smoothstep shader keeps the edges crisp at any size, and
/// the same shader draws the outline and, in a pass beneath, the drop shadow. Called by render passes only.
/// </summary>
public static unsafe class SdfTextRenderer
{
    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float edge;
        uniform float outline;
        uniform vec4 outlineColor;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.7, 0.0001) + softness;
            float face = smoothstep(edge - w, edge + w, d);
            if (outline > 0.0)
            {
                float rim = smoothstep(edge - outline - w, edge - outline + w, d);
                vec3 rgb = mix(outlineColor.rgb, fragColor.rgb, face);
                float a = mix(outlineColor.a * fragColor.a * rim, fragColor.a, face);
                finalColor = vec4(rgb, a);
            }
            else finalColor = vec4(fragColor.rgb, fragColor.a * face);
        }
        """;

    const float DistancePerEm = GlyphAtlas.PixelsPerEm * GlyphAtlas.DistancePerPixel;
    /// <summary>Lowest edge the field can show without its glyph boxes showing.</summary>
    const float MinEdge = 0.1f;
    /// <summary>The widest outline the distance field itself holds, in ems.</summary>
    const float NativeOutlineEm = (GlyphAtlas.EdgeValue - MinEdge) / DistancePerEm;
    const int RingCopies = 12;

    static readonly Dictionary<FontFile, GlyphAtlas> s_atlases = new();
    static Shader s_shader;
    static bool s_shaderLoaded;
    static int s_edgeLoc, s_outlineLoc, s_outlineColorLoc, s_softnessLoc;

    /// <summary>Builds glyphs ahead of the first frame that needs them (a language's texts, say).</summary>
    public static void Preload(FontAsset font, IEnumerable<int> codepoints)
    {
        var byFont = new Dictionary<FontAsset, List<int>>();
        foreach (var cp in codepoints)
        {
            var f = font.FontFor(cp);
            if (f is null) continue;
            if (!byFont.TryGetValue(f, out var list)) byFont[f] = list = new List<int>();
            list.Add(cp);
        }
        foreach (var (f, list) in byFont) AtlasOf(f.File).Ensure(list);
    }

    /// <summary>
    /// Draws a layout. <paramref name="boxToTarget"/> maps box space (pixels, y down) to where the text goes: the
    /// screen for UI, the world for texts in the level. <paramref name="alpha"/> fades everything (canvas groups).
    /// </summary>
    public static void Draw(TextLayout layout, Matrix4x4 boxToTarget, FontMaterial? material, float alpha = 1f,
        Action<PlacedSprite>? drawSprite = null)
    {
        if (alpha <= 0f) return;
        material ??= FontMaterial.Default;
        if (layout.Glyphs.Count > 0)
        {
            foreach (var group in layout.Glyphs.GroupBy(g => g.Font.File))
                AtlasOf(group.Key).Ensure(group.Select(g => g.Codepoint));
            EnsureShader();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginShaderMode(s_shader);
            if (material.HasShadow)
                DrawLayer(layout, boxToTarget, alpha, material.ShadowOffset, material.ShadowColor, material.ShadowDilate,
                    material.OutlineWidth, material.ShadowColor, material.ShadowSoftness);
            DrawLayer(layout, boxToTarget, alpha, Vector2.Zero, null, material.Dilate, material.OutlineWidth,
                material.OutlineColor, material.Softness);
            Raylib.EndShaderMode();
            Rlgl.EnableBackfaceCulling();
        }
        if (drawSprite is not null) foreach (var s in layout.Sprites) drawSprite(s);
    }

    /// <summary>
    /// One layer (the face with its outline, or the shadow beneath): the outline comes from the distance field as
    /// far as the field reaches; a wider one is a ring of copies of the widest outline beneath the face.
    /// </summary>
    static void DrawLayer(TextLayout layout, in Matrix4x4 m, float alpha, Vector2 offsetEm, Color? color, float dilateEm,
        float outlineEm, Color outlineColor, float softness)
    {
        if (outlineEm <= NativeOutlineEm)
        {
            SetUniforms(dilateEm, outlineEm, outlineColor, softness);
            DrawGlyphs(layout, m, alpha, offsetEm, color);
            Rlgl.DrawRenderBatchActive();
            return;
        }
        float ring = outlineEm - NativeOutlineEm;
        SetUniforms(dilateEm + NativeOutlineEm, 0f, outlineColor, softness);
        for (int i = 0; i < RingCopies; i++)
        {
            float a = i * MathF.Tau / RingCopies;
            DrawGlyphs(layout, m, alpha, offsetEm + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring, color ?? outlineColor);
        }
        Rlgl.DrawRenderBatchActive();
        SetUniforms(dilateEm, 0f, outlineColor, softness);
        DrawGlyphs(layout, m, alpha, offsetEm, color);
        Rlgl.DrawRenderBatchActive();
    }

    static void SetUniforms(float dilateEm, float outlineEm, Color outlineColor, float softness)
    {
        // Widths are in ems; the atlas stores distance at a fixed scale, so convert with its pixels per em.
        float edge = Math.Clamp(GlyphAtlas.EdgeValue - dilateEm * DistancePerEm, MinEdge, 0.98f);
        float outline = Math.Clamp(outlineEm * DistancePerEm, 0f, edge - MinEdge);
        float soft = Math.Clamp(softness, 0f, 1f) * 0.25f;
        Raylib.SetShaderValue(s_shader, s_edgeLoc, edge, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s_shader, s_outlineLoc, outline, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s_shader, s_outlineColorLoc, new Vector4(outlineColor.R, outlineColor.G, outlineColor.B, outlineColor.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s_shader, s_softnessLoc, soft, ShaderUniformDataType.Float);
    }

    static void DrawGlyphs(TextLayout layout, in Matrix4x4 m, float alpha, Vector2 offsetEm, Color? colorOverride)
    {
        uint boundTexture = 0;
        foreach (var g in layout.Glyphs)
        {
            var atlas = AtlasOf(g.Font.File);
            if (!atlas.TryGet(g.Codepoint, out var e)) continue;
            var texture = atlas.Pages[e.Page];
            float k = g.Size / atlas.AtlasPixelsPerEm;
            float x0 = g.X + e.OffsetX * k + offsetEm.X * g.Size, y0 = g.Baseline + e.OffsetY * k + offsetEm.Y * g.Size;
            float x1 = x0 + e.Source.Width * k, y1 = y0 + e.Source.Height * k;
            float u0 = e.Source.X / texture.Width, v0 = e.Source.Y / texture.Height;
            float u1 = (e.Source.X + e.Source.Width) / texture.Width, v1 = (e.Source.Y + e.Source.Height) / texture.Height;
            // An override (shadow, outline ring) keeps the glyph's own alpha so fading a text fades all its layers.
            var c = colorOverride is { } o ? o.WithAlpha(o.A * g.Color.A) : g.Color;
            var rc = WindowHost.ToRaylib(c.WithAlpha(c.A * alpha));
            int copies = g.Bold ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                // Faux bold: a second copy a little to the right thickens vertical strokes.
                float dx = copy * 0.025f * g.Size;
                if (texture.Id != boundTexture) { Rlgl.SetTexture(texture.Id); boundTexture = texture.Id; }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                Rlgl.Normal3f(0, 0, 1);
                Vertex(m, x0 + dx, y0, u0, v0);
                Vertex(m, x0 + dx, y1, u0, v1);
                Vertex(m, x1 + dx, y1, u1, v1);
                Vertex(m, x1 + dx, y0, u1, v0);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
    }

    static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static GlyphAtlas AtlasOf(FontFile file)
    {
        if (!s_atlases.TryGetValue(file, out var atlas)) s_atlases[file] = atlas = new GlyphAtlas(file);
        return atlas;
    }

    static void EnsureShader()
    {
        if (s_shaderLoaded) return;
        s_shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        s_edgeLoc = Raylib.GetShaderLocation(s_shader, "edge");
        s_outlineLoc = Raylib.GetShaderLocation(s_shader, "outline");
        s_outlineColorLoc = Raylib.GetShaderLocation(s_shader, "outlineColor");
        s_softnessLoc = Raylib.GetShaderLocation(s_shader, "softness");
        s_shaderLoaded = true;
    }
}
