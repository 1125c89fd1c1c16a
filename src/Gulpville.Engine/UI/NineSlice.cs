using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>Builds the nine quads of a bordered sprite stretched over a rectangle, optionally cut to a part of it.</summary>
internal static class NineSlice
{
    /// <param name="unitsPerPixel">Sprite pixels per canvas unit (borders in pixels are divided by it).</param>
    /// <param name="clip">Only the part of the rectangle inside this area is drawn (a fill), in rectangle space.</param>
    public static void Build(UIMesh mesh, Rect rect, Sprite sprite, float unitsPerPixel, bool fillCenter, Rect? clip)
    {
        var b = sprite.Border / (unitsPerPixel > 0 ? unitsPerPixel : 1f);
        float l = b.X, bo = b.Y, r = b.Z, t = b.W;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        if (l + r > rect.Width && l + r > 0) { float k = rect.Width / (l + r); l *= k; r *= k; }
        if (bo + t > rect.Height && bo + t > 0) { float k = rect.Height / (bo + t); bo *= k; t *= k; }

        var uv = sprite.UvRect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> xs = [rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bo, rect.YMax - t, rect.YMax];
        Span<float> us = [uv.XMin, uv.XMin + sprite.Border.X / tw, uv.XMax - sprite.Border.Z / tw, uv.XMax];
        // v runs down the texture: the bottom row of the rectangle is the uv's maximum.
        Span<float> vs = [uv.YMax, uv.YMax - sprite.Border.Y / th, uv.YMin + sprite.Border.W / th, uv.YMin];

        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                var cell = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                AddCell(mesh, cell, us[i], vs[j], us[i + 1], vs[j + 1], clip);
            }
    }

    /// <summary>One quad with uvs at its lower-left (u0, v0) and upper-right (u1, v1), cut to the clip.</summary>
    static void AddCell(UIMesh mesh, Rect cell, float u0, float v0, float u1, float v1, Rect? clip)
    {
        var shown = clip is { } c ? cell.Intersect(c) : cell;
        if (shown.Width <= 1e-5f || shown.Height <= 1e-5f) return;
        float fx0 = (shown.XMin - cell.XMin) / cell.Width, fx1 = (shown.XMax - cell.XMin) / cell.Width;
        float fy0 = (shown.YMin - cell.YMin) / cell.Height, fy1 = (shown.YMax - cell.YMin) / cell.Height;
        float su0 = u0 + (u1 - u0) * fx0, su1 = u0 + (u1 - u0) * fx1;
        float sv0 = v0 + (v1 - v0) * fy0, sv1 = v0 + (v1 - v0) * fy1;
        var w = Color.White;
        ReadOnlySpan<UIVertex> q =
        [
            new(new Vector2(shown.XMin, shown.YMin), w, new Vector2(su0, sv0)),
            new(new Vector2(shown.XMin, shown.YMax), w, new Vector2(su0, sv1)),
            new(new Vector2(shown.XMax, shown.YMax), w, new Vector2(su1, sv1)),
            new(new Vector2(shown.XMax, shown.YMin), w, new Vector2(su1, sv0)),
        ];
        mesh.AddQuad(q);
    }
}
