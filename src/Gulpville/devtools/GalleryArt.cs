using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>Pictures the gallery draws in code, so it needs no shipped files: a bordered bubble for nine-slicing,
/// a tile and a gradient.</summary>
internal static class GalleryArt
{
    /// <summary>The galleries' sky: a full-canvas gradient from blue to lilac behind everything.</summary>
    public static RoundedPanel SkyBackground(Transform canvas)
    {
        var bg = RectTransform.Create("Background", canvas);
        bg.Stretch();
        var sky = bg.AddComponent<RoundedPanel>();
        sky.CornerRadius = 0;
        sky.Color = Palette.SkyTop;
        sky.GradientBottom = Palette.SkyBottom;
        return sky;
    }

    /// <summary>A white rounded bubble with a darker rim and a shine, 96 px with 36 px slice borders.</summary>
    public static Sprite Bubble()
    {
        const int n = 96;
        const float r = 34f;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var q = Vector2.Clamp(p, new Vector2(r), new Vector2(n - r));
                float d = Vector2.Distance(p, q) - (r - 2);
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                float rim = Math.Clamp(d + 8f, 0f, 1f);
                float shine = y < n * 0.4f && d < -12 ? 0.12f : 0f;
                float v = 1f - rim * 0.28f + shine;
                Put(px, n, x, y, v, v, v, a);
            }
        return new Sprite("bubble", Texture2D.FromPixels("bubble", n, n, px), border: new Vector4(36, 36, 36, 36));
    }

    /// <summary>A soft two-tone check, for tiling.</summary>
    public static Sprite Tile()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool dark = (x < n / 2) ^ (y < n / 2);
                float dot = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 4f + (x < n / 2 ? 0 : n / 2), n / 4f + (y < n / 2 ? 0 : n / 2)));
                float v = dark ? 0.82f : 1f;
                if (dot < 4) v = dark ? 1f : 0.86f;
                Put(px, n, x, y, v, v * 0.97f, v * 0.92f, 1);
            }
        var t = Texture2D.FromPixels("tile", n, n, px);
        t.Filter = TextureFilter.Point;
        return new Sprite("tile", t);
    }

    /// <summary>A sunset gradient with a hill, for the raw image.</summary>
    public static Texture2D Sunset()
    {
        const int w = 128, h = 64;
        var px = new byte[w * h * 4];
        var top = Palette.Accent;
        var bottom = Palette.Gold;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = Color.Lerp(top, bottom, y / (float)(h - 1));
                float hill = h * 0.72f + MathF.Sin(x / (float)w * MathF.PI * 2) * 6;
                if (y > hill) c = Color.Lerp(Palette.Accent2, Palette.Ink, (y - hill) / h * 2);
                float sun = Vector2.Distance(new Vector2(x, y), new Vector2(w * 0.7f, h * 0.45f));
                if (sun < 10) c = Color.Lerp(c, Color.White, 0.85f);
                Put(px, w, x, y, c.R, c.G, c.B, 1);
            }
        return Texture2D.FromPixels("sunset", w, h, px);
    }

    static void Put(byte[] px, int stride, int x, int y, float r, float g, float b, float a)
    {
        int i = (y * stride + x) * 4;
        px[i] = Color.ToByte(r); px[i + 1] = Color.ToByte(g); px[i + 2] = Color.ToByte(b); px[i + 3] = Color.ToByte(a);
    }
}
