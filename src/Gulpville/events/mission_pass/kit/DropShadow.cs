using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass.SupportLib;

/// <summary>
/// A soft drop shadow under a pass picture: several faint copies of its shape, each a little further off and a
/// little wider, drawn under it. On a rounded panel the shadow is drawn by the panel itself from the same settings
/// (its offset the full distance, its softness the spread the copies reach).
/// </summary>
public sealed class DropShadow : Component
{
    Color shadowColor = new(0, 0, 0, 0.5f);
    Vector2 shadowDistance = new(1, -1);
    bool m_UseGraphicAlpha = true;
    int iterations = 5;
    Vector2 shadowSpread = Vector2.One;

    public Color effectColor { get => shadowColor; set { shadowColor = value; Refresh(); } }
    public Vector2 EffectDistance { get => shadowDistance; set { shadowDistance = value; Refresh(); } }
    public Vector2 ShadowSpread { get => shadowSpread; set { shadowSpread = value; Refresh(); } }
    public int Iterations { get => iterations; set { iterations = value; Refresh(); } }
    public bool useGraphicAlpha { get => m_UseGraphicAlpha; set { m_UseGraphicAlpha = value; Refresh(); } }

    protected override void Start() => Refresh();

    /// <summary>The graphic takes the shadow again.</summary>
    void Refresh()
    {
        if (GetComponent<RoundedPanel>() is not { } panel) return;
        int n = Math.Max(1, iterations);
        float f = (n - 1) / (float)n;
        panel.ShadowColor = shadowColor;
        panel.ShadowOffset = shadowDistance * f;
        panel.ShadowSoftness = MathF.Max(shadowSpread.X, shadowSpread.Y) * f * n;
    }

    /// <summary>
    /// The shadow's vertices for a shape: for each pass i of <see cref="Iterations"/>, with f = i / iterations, a
    /// copy of every vertex moved by the distance times f and widened by the spread times f per cent, in the shadow's
    /// colour with its alpha shared out among the passes; then the shape itself, so it draws over its shadow.
    /// </summary>
    public static List<(Vector3 Position, Color Color)> DropShadowEffect(IReadOnlyList<(Vector3 Position, Color Color)> vertices, Color shadowColor,
        Vector2 distance, Vector2 spread, int iterations)
    {
        var result = new List<(Vector3, Color)>(vertices.Count * (Math.Max(0, iterations) + 1));
        // The shadow's colour in 8-bit channels, its alpha split evenly among the passes (rounded down).
        byte r = To8(shadowColor.R), g = To8(shadowColor.G), b = To8(shadowColor.B);
        int alpha = iterations > 0 ? To8(shadowColor.A) / iterations : 0;
        var passColor = Color.FromBytes(r, g, b, (byte)alpha);
        for (int i = 0; i < iterations; i++)
        {
            float f = i / (float)iterations;
            foreach (var (p, _) in vertices)
                result.Add((new Vector3(p.X * (1 + spread.X * f * 0.01f) + distance.X * f, p.Y * (1 + spread.Y * f * 0.01f) + distance.Y * f, p.Z), passColor));
        }
        foreach (var v in vertices) result.Add(v);
        return result;
    }

    static byte To8(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255), 0, 255);
}
