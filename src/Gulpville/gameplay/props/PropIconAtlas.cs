/*
 * Packs software-drawn icons into one texture and hands them out as sprites by prop id. The
 * constructor does all the drawing: each model goes through Draw, which projects and shades its
 * triangles, Fill, which rasterises them against a depth buffer, and Outline, which adds the rim.
 * Cells are then cut into sprites in the same order they were copied, with the placeholder in the
 * last one. Shipped keeps one atlas on the current GameplayRun, so lookups after the first only
 * read a dictionary.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The "propicon" atlas: one icon per prop, drawn from the prop's own model by a small software rasteriser (a
/// three-quarter view, lit from the top left, with a dark outline), so the icons always match the models and need no
/// graphics device. An unknown id gets the placeholder icon.
/// </summary>
public sealed class PropIconAtlas
{
    public const string AtlasName = "propicon";
    public const int IconSize = 64;
    const int Columns = 16;

    readonly Dictionary<string, Sprite> _icons = new(StringComparer.Ordinal);

    readonly PropLibrary _library;

    public PropIconAtlas(PropLibrary library)
    {
        _library = library;
        // Models without a mesh get no cell, so their ids fall back to the placeholder in GetIcon.
        var ids = library.Models.Select(m => m.Id).Where(id => library.Mesh(id) is not null).ToList();
        // Rounds up, with one extra cell for the placeholder: 15 icons need 16 cells and one row,
        // 16 icons need 17 cells and two rows.
        int rows = (ids.Count + 1 + Columns - 1) / Columns;
        int width = Columns * IconSize, height = Math.Max(1, rows) * IconSize;
        var atlas = new byte[width * height * 4];
        for (int i = 0; i <= ids.Count; i++)
        {
            var icon = i < ids.Count ? Draw(library.Mesh(ids[i])!) : Placeholder();
            // Cells run left to right, then down: i = 18 lands in column 2, row 1, at pixel (128,
            // 64). The sprite rectangles below must use the same formula.
            int ox = i % Columns * IconSize, oy = i / Columns * IconSize;
            // Copied row by row because an icon row is 256 bytes while an atlas row is 4096.
            for (int y = 0; y < IconSize; y++)
                Array.Copy(icon, y * IconSize * 4, atlas, ((oy + y) * width + ox) * 4, IconSize * 4);
        }
        Texture = Texture2D.FromPixels(AtlasName, width, height, atlas);
        for (int i = 0; i <= ids.Count; i++)
        {
            var rect = new Rect(i % Columns * IconSize, i / Columns * IconSize, IconSize, IconSize);
            var sprite = new Sprite(i < ids.Count ? ids[i] : "placeholder", Texture, rect, pixelsPerUnit: IconSize);
            if (i < ids.Count) _icons[ids[i]] = sprite; else _placeholder = sprite;
        }
    }


    static PropIconAtlas? s_shipped { get => GameplayRun.Current.PropIconAtlasShipped; set => GameplayRun.Current.PropIconAtlasShipped = value; }

    /// <summary>The atlas of the shipped props, drawn on first use.</summary>
    public static PropIconAtlas Shipped
    {
        get
        {
            var library = PropLibrary.Shipped;
            // A different library means different models, so the cached atlas is drawn again.
            if (s_shipped is null || s_shipped._library != library) s_shipped = new PropIconAtlas(library);
            return s_shipped;
        }
    }

    public Texture2D Texture { get; }
    /// <summary>
    /// Set by the constructor loop's last pass, which runs even when no model has a mesh.
    /// </summary>
    readonly Sprite? _placeholder;
    public Sprite PlaceholderIcon => _placeholder!;

    public Sprite GetIcon(string id) => _icons.TryGetValue(id, out var s) ? s : PlaceholderIcon;

    public bool HasIcon(string id) => _icons.ContainsKey(id);

    /// <summary>Draws a mesh into an icon: faces sorted by a depth buffer, flat-lit, fitted to the icon with a margin.</summary>
    public static byte[] Draw(Mesh mesh)
    {
        const int n = IconSize;
        // Row vectors apply the left matrix first: a turn of -36 degrees about Y, then a tilt of
        // 30.6 degrees about X.
        var view = Matrix4x4.CreateRotationY(MathF.PI * -0.2f) * Matrix4x4.CreateRotationX(MathF.PI * 0.17f);
        var verts = mesh.Vertices;
        var pts = new Vector3[verts.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < verts.Length; i++)
        {
            var v = Vector3.Transform(verts[i], view);
            // Y is flipped because pixel rows grow downward, and Z is negated so that a smaller
            // depth is nearer, as Fill's test expects.
            pts[i] = new Vector3(v.X, -v.Y, -v.Z);
            min = Vector2.Min(min, new Vector2(pts[i].X, pts[i].Y));
            max = Vector2.Max(max, new Vector2(pts[i].X, pts[i].Y));
        }
        var extent = max - min;
        // The longer side fills 56 of the 64 pixels, leaving 4 at each edge, where the rim also
        // fits. An extent of 2 by 1 gives scale 28 and a 56 by 28 picture. The floor avoids
        // dividing by zero for a flat or single-point mesh.
        float scale = (n - 8) / MathF.Max(0.001f, MathF.Max(extent.X, extent.Y));
        var offset = new Vector2(n / 2f, n / 2f) - (min + max) / 2 * scale;
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(pts[i].X * scale + offset.X, pts[i].Y * scale + offset.Y, pts[i].Z);
        // Compared with normals that are rotated but not flipped, so here positive Y is still up
        // and positive Z faces the viewer.
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, 0.5f));
        var depth = new float[n * n];
        Array.Fill(depth, float.MaxValue);
        var px = new byte[n * n * 4];
        var colors = mesh.Colors;
        var normals = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var sum = normals[a] + normals[b] + normals[c];
            // Normals that cancel out have no direction; normalising them would give NaN colours.
            if (sum.LengthSquared() < 1e-12f) continue;
            var normal = Vector3.Normalize(Vector3.TransformNormal(sum, view));
            // Brightness runs from 0.55 facing away to 1.10 facing the light; the division by 3
            // averages the three vertex colours summed below.
            float shade = (0.55f + 0.55f * MathF.Max(0, Vector3.Dot(normal, light))) / 3f;
            var col = new Color((colors[a].R + colors[b].R + colors[c].R) * shade, (colors[a].G + colors[b].G + colors[c].G) * shade,
                (colors[a].B + colors[b].B + colors[c].B) * shade);
            Fill(pts[a], pts[b], pts[c], col, depth, px);
        }
        Outline(px);
        return px;
    }

    static void Fill(Vector3 p0, Vector3 p1, Vector3 p2, Color col, float[] depth, byte[] px)
    {
        const int n = IconSize;
        // Twice the signed area. Dividing by it makes the weights positive inside for either
        // winding, so back faces are drawn too and only depth hides them.
        float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        byte r = Color.ToByte(col.R), g = Color.ToByte(col.G), b = Color.ToByte(col.B);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float sx = x + 0.5f, sy = y + 0.5f;
                // Barycentric weights at the pixel's centre. For corners (0,0), (4,0), (0,4) the
                // area is 16, and pixel (0,0) gets 0.75, 0.125 and 0.125.
                float w0 = ((p1.X - sx) * (p2.Y - sy) - (p1.Y - sy) * (p2.X - sx)) / area;
                float w1 = ((p2.X - sx) * (p0.Y - sy) - (p2.Y - sy) * (p0.X - sx)) / area;
                float w2 = 1 - w0 - w1;
                // A weight of exactly zero counts as inside, so triangles sharing an edge leave no
                // gap along it.
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * p0.Z + w1 * p1.Z + w2 * p2.Z;
                int i = y * n + x;
                // At equal depth the triangle drawn first stays.
                if (z >= depth[i]) continue;
                depth[i] = z;
                px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = 255;
            }
    }

    /// <summary>A dark rim around the drawn shape, so light icons read on light cards.</summary>
    static void Outline(byte[] px)
    {
        const int n = IconSize;
        var filled = new bool[n * n];
        // The shape is recorded before any rim pixel is written; testing live alpha would let the
        // rim spread from its own pixels.
        for (int i = 0; i < filled.Length; i++) filled[i] = px[i * 4 + 3] != 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                if (filled[y * n + x]) continue;
                // Only the four direct neighbours count, with bounds checks at the icon's border.
                bool edge = (x > 0 && filled[y * n + x - 1]) || (x < n - 1 && filled[y * n + x + 1])
                    || (y > 0 && filled[(y - 1) * n + x]) || (y < n - 1 && filled[(y + 1) * n + x]);
                if (!edge) continue;
                int i = (y * n + x) * 4;
                px[i] = 40; px[i + 1] = 34; px[i + 2] = 48; px[i + 3] = 220;
            }
    }

    /// <summary>A grey disc with a question mark's dot and bar: the icon of a prop that has none.</summary>
    static byte[] Placeholder()
    {
        const int n = IconSize;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f));
                // Pixels beyond a radius of about 26.9 stay zero, so the corners are transparent.
                if (d > n * 0.42f) continue;
                // The bar covers columns 28 to 35 and rows 20 to 38; the dot is centred near row
                // 46.
                bool mark = (MathF.Abs(x + 0.5f - n / 2f) < 4 && y > n * 0.3f && y < n * 0.6f) || Vector2.Distance(new Vector2(x, y), new Vector2(n / 2f, n * 0.72f)) < 4;
                int i = (y * n + x) * 4;
                byte v = mark ? (byte)250 : (byte)150;
                px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = 255;
            }
        return px;
    }
}
