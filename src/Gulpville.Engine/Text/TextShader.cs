using Gulpville.Engine.UI;

namespace Gulpville.Engine;

/// <summary>
/// The signed-distance glyph shader: a smoothstep across the edge keeps letters crisp at any size; an outline is
/// a second edge further out. Its uniforms are a <see cref="TextLayerStyle"/>; it honours inverse masks.
/// </summary>
public static class TextShader
{
    public const string EdgeProperty = "edge", OutlineProperty = "outline", OutlineColorProperty = "outlineColor", SoftnessProperty = "softness";

    public static readonly UIShader Sdf = new("text/sdf", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float edge;
        uniform float outline;
        uniform vec4 outlineColor;
        uniform float softness;
        out vec4 finalColor;
        """ + "\n" + UIShader.HoleGlsl + "\n" + """
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.7, 0.0001) + softness;
            float face = smoothstep(edge - w, edge + w, d);
            vec4 c = vec4(fragColor.rgb, fragColor.a * face);
            if (outline > 0.0)
            {
                float rim = smoothstep(edge - outline - w, edge - outline + w, d);
                c = vec4(mix(outlineColor.rgb, fragColor.rgb, face), mix(outlineColor.a * fragColor.a * rim, fragColor.a, face));
            }
            c.a *= uiHoleCoverage();
            finalColor = c;
        }
        """);

    /// <summary>Writes a layer's settings into a UI material that draws with this shader.</summary>
    public static void Apply(UIMaterial material, in TextLayerStyle style)
    {
        material.Shader = Sdf;
        material.SetFloat(EdgeProperty, style.Edge);
        material.SetFloat(OutlineProperty, style.Outline);
        material.SetColor(OutlineColorProperty, style.OutlineColor);
        material.SetFloat(SoftnessProperty, style.Softness);
    }
}
