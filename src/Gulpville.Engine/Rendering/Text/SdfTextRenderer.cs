using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// Draws laid-out text outside the UI canvases (texts in the level, developer overlays): the glyph layers of
/// <see cref="TextGeometry"/> through the signed-distance shader, as quads through Rlgl in any space a matrix
/// maps box space to. Called by render passes only; back faces must not be culled where the matrix mirrors.
/// </summary>
public static class SdfTextRenderer
{
    static readonly GpuTextures s_pages = new();

    /// <summary>The glyph pages uploaded for text drawn in the world, for the memory benchmark.</summary>
    internal static (int Count, long Bytes) Held => s_pages.Held;
    static readonly List<GlyphQuad> s_quads = new();
    static Shader s_shader;
    static bool s_shaderLoaded;

    /// <summary>
    /// Draws a layout. <paramref name="boxToTarget"/> maps box space (pixels, y down) to where the text goes: the
    /// screen, or the world for texts in the level. <paramref name="alpha"/> fades everything.
    /// </summary>
    public static void Draw(TextLayout layout, Matrix4x4 boxToTarget, FontMaterial? material, float alpha = 1f,
        Action<PlacedSprite>? drawSprite = null)
    {
        if (alpha <= 0f) return;
        var layers = TextGeometry.Build(layout, material, s_quads);
        Draw(s_quads, layers, boxToTarget, alpha);
        if (drawSprite is not null) foreach (var s in layout.Sprites) drawSprite(s);
    }

    /// <summary>Draws glyph layers made earlier by <see cref="TextGeometry.Build"/> (texts that keep theirs between frames).</summary>
    public static void Draw(IReadOnlyList<GlyphQuad> quads, IReadOnlyList<TextLayerStyle> layers, Matrix4x4 boxToTarget, float alpha = 1f)
    {
        if (alpha <= 0f || quads.Count == 0) return;
        EnsureShader();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(s_shader);
        int q = 0;
        for (int layer = 0; layer < layers.Count; layer++)
        {
            SetUniforms(layers[layer]);
            for (; q < quads.Count && quads[q].Layer == layer; q++) Emit(quads[q], boxToTarget, alpha);
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
    }

    static void Emit(in GlyphQuad g, in Matrix4x4 m, float alpha)
    {
        var rc = WindowHost.ToRaylib(g.Color.WithAlpha(g.Color.A * alpha));
        Rlgl.CheckRenderBatchLimit(4);
        uint texture = s_pages.IdOf(g.Page);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // Switching the batch's mode resets its texture: set it again.
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Normal3f(0, 0, 1);
        Vertex(m, g.Min.X + g.TopShift, g.Min.Y, g.UvMin.X, g.UvMin.Y);
        Vertex(m, g.Min.X + g.BottomShift, g.Max.Y, g.UvMin.X, g.UvMax.Y);
        Vertex(m, g.Max.X + g.BottomShift, g.Max.Y, g.UvMax.X, g.UvMax.Y);
        Vertex(m, g.Max.X + g.TopShift, g.Min.Y, g.UvMax.X, g.UvMin.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void SetUniforms(in TextLayerStyle s)
    {
        Set(s_edgeLoc, s.Edge);
        Set(s_outlineLoc, s.Outline);
        Set(s_softnessLoc, s.Softness);
        if (s_outlineColorLoc >= 0)
            Raylib.SetShaderValue(s_shader, s_outlineColorLoc, new Vector4(s.OutlineColor.R, s.OutlineColor.G, s.OutlineColor.B, s.OutlineColor.A), ShaderUniformDataType.Vec4);
    }

    static void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s_shader, loc, v, ShaderUniformDataType.Float);
    }

    // Looked up once with the shader: asking by name costs a string conversion and a driver call per layer.
    static int s_edgeLoc = -1, s_outlineLoc = -1, s_softnessLoc = -1, s_outlineColorLoc = -1;

    static void EnsureShader()
    {
        if (s_shaderLoaded) return;
        s_shader = Raylib.LoadShaderFromMemory(null, TextShader.Sdf.FragmentSource);
        s_shaderLoaded = true;
        if (!Raylib.IsShaderValid(s_shader)) Log.Error("[SdfTextRenderer] the text shader did not compile");
        s_edgeLoc = Raylib.GetShaderLocation(s_shader, TextShader.EdgeProperty);
        s_outlineLoc = Raylib.GetShaderLocation(s_shader, TextShader.OutlineProperty);
        s_softnessLoc = Raylib.GetShaderLocation(s_shader, TextShader.SoftnessProperty);
        s_outlineColorLoc = Raylib.GetShaderLocation(s_shader, TextShader.OutlineColorProperty);
    }
}
