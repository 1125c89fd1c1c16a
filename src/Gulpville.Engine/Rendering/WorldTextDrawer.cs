using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// Draws a text as textured quads in the world with Raylib's built-in font. Everything about the font stays in this
/// class, so a better font (signed-distance glyphs) can take its place without touching the pass.
/// </summary>
internal sealed unsafe class WorldTextDrawer
{
    /// <summary>
    /// Draws <paramref name="text"/> centred vertically on <paramref name="origin"/>, lines of <paramref name="lineHeight"/>
    /// world units along <paramref name="up"/>, running along <paramref name="right"/>.
    /// </summary>
    public void Draw(string text, Vector3 origin, Vector3 right, Vector3 up, float lineHeight, TextAlignment alignment, Color color)
    {
        var font = Raylib.GetFontDefault();
        float scale = lineHeight / font.BaseSize;
        float spacing = lineHeight * 0.1f;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float top = lines * lineHeight * 0.5f;

        var col = WindowHost.ToRaylib(color);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float width = LineWidth(font, text, start, end, scale, spacing);
            float x = alignment switch { TextAlignment.Left => 0, TextAlignment.Right => -width, _ => -width * 0.5f };
            float y = top - line * lineHeight;
            for (int i = start; i < end; i++)
            {
                int index = Raylib.GetGlyphIndex(font, text[i]);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (text[i] != ' ')
                {
                    float gx = x + glyph.OffsetX * scale, gy = y - glyph.OffsetY * scale;
                    float w = rec.Width * scale, h = rec.Height * scale;
                    float u0 = rec.X / font.Texture.Width, u1 = (rec.X + rec.Width) / font.Texture.Width;
                    float v0 = rec.Y / font.Texture.Height, v1 = (rec.Y + rec.Height) / font.Texture.Height;
                    Corner(origin + right * gx + up * gy, u0, v0);
                    Corner(origin + right * gx + up * (gy - h), u0, v1);
                    Corner(origin + right * (gx + w) + up * (gy - h), u1, v1);
                    Corner(origin + right * (gx + w) + up * gy, u1, v0);
                }
                x += Advance(glyph, rec) * scale + spacing;
            }
            start = end + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static float LineWidth(Font font, string text, int start, int end, float scale, float spacing)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int index = Raylib.GetGlyphIndex(font, text[i]);
            w += Advance(font.Glyphs[index], font.Recs[index]) * scale + (i + 1 < end ? spacing : 0);
        }
        return w;
    }

    static float Advance(GlyphInfo g, Rectangle rec) => g.AdvanceX != 0 ? g.AdvanceX : rec.Width;

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
