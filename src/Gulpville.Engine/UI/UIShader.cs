namespace Gulpville.Engine.UI;

/// <summary>
/// A fragment shader for UI graphics, in GLSL 330. It receives <c>in vec2 fragTexCoord</c>, <c>in vec4 fragColor</c>
/// (vertex colour × graphic colour × group alpha), <c>uniform sampler2D texture0</c> (the section's texture, white
/// when it has none) and <c>uniform vec4 colDiffuse</c>, and writes <c>out vec4 finalColor</c>. Material properties
/// arrive as uniforms of their names. To respect an inverse mask or a rounded mask above the graphic, include
/// <see cref="HoleGlsl"/> and multiply the alpha by <c>uiHoleCoverage()</c>. Compiled once per shader by the UI pass on the window host.
/// </summary>
public sealed class UIShader
{
    public UIShader(string name, string fragmentSource)
    {
        Name = name;
        FragmentSource = fragmentSource;
        // Most graphics stand under no hole and away from any rounded corner: they skip the coverage per pixel, which
        // on a software renderer costs as much as the rest of the shader.
        Unmasked = fragmentSource.Contains(HoleGlsl, StringComparison.Ordinal)
            ? new UIShader(name + "/unmasked", fragmentSource.Replace(HoleGlsl, NoMaskGlsl, StringComparison.Ordinal), null)
            : this;
    }

    UIShader(string name, string fragmentSource, UIShader? unmasked)
    {
        Name = name;
        FragmentSource = fragmentSource;
        Unmasked = unmasked ?? this;
    }

    public string Name { get; }
    public string FragmentSource { get; }

    /// <summary>The same shader with <c>uiHoleCoverage()</c> always 1, for graphics no mask cuts (itself when it reads no mask).</summary>
    public UIShader Unmasked { get; }

    /// <summary>What stands in for <see cref="HoleGlsl"/> in <see cref="Unmasked"/>.</summary>
    const string NoMaskGlsl = """
        float uiRoundCoverage() { return 1.0; }
        float uiHoleCoverage() { return 1.0; }
        """;

    /// <summary>
    /// Uniforms and functions for the masks above a graphic that a scissor cannot do: <c>uiHoleCoverage()</c> is 0
    /// inside the hole of an inverse mask and inside the cut corners of a rounded mask, 1 elsewhere, soft at the
    /// edges (gl_FragCoord is in window pixels, y up, the same space as overlay canvases). Multiply the alpha by it.
    /// </summary>
    public const string HoleGlsl = """
        uniform vec4 uiHole;        // centre x, y; edge softness in hole units; shape (0 none, 1 ellipse, 2 rectangle)
        uniform vec4 uiHoleInv;     // inverse of the hole's 2x2 half-axis matrix (column-major a, b, c, d)
        uniform vec4 uiRoundCentre; // rounded mask: centre x, y; 1 when there is one; corner radius in its units
        uniform vec4 uiRoundInv;    // window pixels to the mask's own units (column-major 2x2)
        uniform vec4 uiRoundHalf;   // half width, half height in its units; window pixels per unit
        float uiRoundCoverage() {
            if (uiRoundCentre.z < 0.5) return 1.0;
            vec2 p = mat2(uiRoundInv.x, uiRoundInv.y, uiRoundInv.z, uiRoundInv.w) * (gl_FragCoord.xy - uiRoundCentre.xy);
            vec2 q = abs(p) - uiRoundHalf.xy + vec2(uiRoundCentre.w);
            float sd = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - uiRoundCentre.w;
            return clamp(0.5 - sd * uiRoundHalf.z, 0.0, 1.0);
        }
        float uiHoleCoverage() {
            float round = uiRoundCoverage();
            if (uiHole.w < 0.5) return round;
            vec2 d = gl_FragCoord.xy - uiHole.xy;
            vec2 p = mat2(uiHoleInv.x, uiHoleInv.y, uiHoleInv.z, uiHoleInv.w) * d;
            float r = uiHole.w < 1.5 ? length(p) : max(abs(p.x), abs(p.y));
            float soft = max(uiHole.z, 0.0001);
            return round * smoothstep(1.0 - soft, 1.0, r);
        }
        """;

    /// <summary>The plain UI shader with the hole of an inverse mask and the corners of a rounded mask cut out.</summary>
    public static readonly UIShader HoleCut = new("ui/hole-cut", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + "\n" + HoleGlsl + "\n" + """
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            c.a *= uiHoleCoverage();
            finalColor = c;
        }
        """);
}
