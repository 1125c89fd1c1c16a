using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Draws the UI icons the content describes, in software with 4 × 4 samples a pixel, so they need no image files
/// and no graphics device. All sprites of one atlas share one texture, laid out in a row.
/// </summary>
public static class SpritePainter
{
    const int Samples = 4;

    public static LocalSpriteAtlas Paint(AtlasDescription description) => ToAtlas(PaintPixels(description));

    /// <summary>
    /// Whether atlases that painted without a fault are kept for the rest of the process and copied to every later
    /// game that describes the same atlas. Off in the game, which runs one game a process (it would only hold a
    /// second copy); a process that runs many games one after another, as the tests do, turns it on and paints each
    /// atlas once.
    /// </summary>
    public static bool KeepForLaterGames { get; set; }

    // Painted pixels by the whole description they were painted from; the process's own, safe across threads.
    static readonly ConcurrentDictionary<string, byte[]> s_kept = new(StringComparer.Ordinal);

    /// <summary>The atlas's pixels alone; touches no game state, so a worker may paint them.</summary>
    public static PaintedAtlas PaintPixels(AtlasDescription description)
    {
        int n = Math.Clamp(description.size, 8, 512), count = Math.Max(1, description.sprites.Count);
        int width = n * count;
        var key = KeepForLaterGames ? Key(description) : null;
        if (key is not null && s_kept.TryGetValue(key, out var kept)) return new PaintedAtlas(description, width, n, (byte[])kept.Clone());
        var pixels = new byte[width * n * 4];
        bool clean = true;
        for (int i = 0; i < description.sprites.Count; i++) clean &= PaintInto(description.sprites[i], pixels, width, i * n, n);
        // An atlas with a fault is painted again by each game, so each says what is wrong with it.
        if (key is not null && clean) s_kept.TryAdd(key, (byte[])pixels.Clone());
        return new PaintedAtlas(description, width, n, pixels);
    }

    /// <summary>Every value the painting reads, written out exactly.</summary>
    static string Key(AtlasDescription description)
    {
        var key = new StringBuilder();
        key.Append(CultureInfo.InvariantCulture, $"{description.size}|{description.sprites.Count}");
        foreach (var sprite in description.sprites)
        {
            key.Append('|').Append(sprite.shapes.Count);
            foreach (var s in sprite.shapes)
            {
                key.Append(CultureInfo.InvariantCulture, $"|{s.shape}:{s.color}:{s.x:R}:{s.y:R}:{s.r:R}:{s.width:R}:{s.x2:R}:{s.y2:R}:{s.a0:R}:{s.a1:R}:");
                foreach (var v in s.points ?? []) key.Append(CultureInfo.InvariantCulture, $"{v:R},");
            }
        }
        return key.ToString();
    }

    /// <summary>The atlas of painted pixels: its texture and a sprite per square.</summary>
    public static LocalSpriteAtlas ToAtlas(PaintedAtlas painted)
    {
        var description = painted.Description;
        int n = painted.Side;
        var texture = Texture2D.FromPixels("Atlas " + description.tag, painted.Width, n, painted.Pixels);
        var atlas = new LocalSpriteAtlas { tag = description.tag };
        for (int i = 0; i < description.sprites.Count; i++)
            atlas.sprites.Add(new Sprite(description.sprites[i].name, texture, new Rect(i * n, 0, n, n), pixelsPerUnit: n));
        return atlas;
    }

    /// <summary>Paints the sprite's shapes in turn; false when one had a fault (logged, drawn white or left out).</summary>
    static bool PaintInto(SpriteDescription sprite, byte[] pixels, int stride, int left, int n)
    {
        bool clean = true;
        foreach (var shape in sprite.shapes)
        {
            if (!Color.TryParseHex(shape.color, out var colour))
            {
                Log.Error($"[SpritePainter] sprite '{sprite.name}' has a colour '{shape.color}' that is not #RRGGBB(AA); drawn white");
                colour = Color.White;
                clean = false;
            }
            Func<Vector2, bool>? inside = Inside(shape);
            if (inside is null)
            {
                Log.Error($"[SpritePainter] sprite '{sprite.name}' has an unknown shape '{shape.shape}'; left out");
                clean = false;
                continue;
            }
            // Only the pixels the shape can reach are sampled: a small badge on a big square costs its own size.
            var (x0, y0, x1, y1) = Reach(shape, n);
            for (int py = y0; py < y1; py++)
                for (int px = x0; px < x1; px++)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                        for (int sx = 0; sx < Samples; sx++)
                            if (inside(new Vector2((px + (sx + 0.5f) / Samples) / n, (py + (sy + 0.5f) / Samples) / n))) hits++;
                    if (hits > 0) Blend(pixels, ((py * stride) + left + px) * 4, colour, colour.A * hits / (Samples * Samples));
                }
        }
        return clean;
    }

    static Func<Vector2, bool>? Inside(ShapeDescription s)
    {
        var c = new Vector2(s.x, s.y);
        switch (s.shape)
        {
            case "circle": return p => Vector2.DistanceSquared(p, c) <= s.r * s.r;
            case "ring":
                return p =>
                {
                    float d = Vector2.Distance(p, c);
                    if (d > s.r || d < s.r - s.width) return false;
                    if (s.a1 - s.a0 >= 360f) return true;
                    float a = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI;
                    a = ((a - s.a0) % 360f + 360f) % 360f;
                    return a <= s.a1 - s.a0;
                };
            case "line":
                {
                    var b = new Vector2(s.x2, s.y2);
                    return p => DistanceToSegment(p, c, b) <= s.width / 2;
                }
            case "polygon":
                {
                    var pts = new Vector2[s.points.Length / 2];
                    for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(s.points[2 * i], s.points[2 * i + 1]);
                    return p => pts.Length >= 3 && InPolygon(p, pts);
                }
            case "heart":
                return p =>
                {
                    // The classic heart curve (x² + y² - 1)³ ≤ x²y³, its lobes on top.
                    float x = (p.X - c.X) / s.r * 1.15f, y = -(p.Y - c.Y) / s.r * 1.15f + 0.1f;
                    float k = x * x + y * y - 1;
                    return k * k * k - x * x * y * y * y <= 0;
                };
            default: return null;
        }
    }

    /// <summary>
    /// The pixels of an n-square a shape can cover, a pixel wider on each side: every sample outside them misses the
    /// shape, so skipping them paints the same pixels. Bounds that do not come out finite give the whole square.
    /// </summary>
    static (int X0, int Y0, int X1, int Y1) Reach(ShapeDescription s, int n)
    {
        float minX, minY, maxX, maxY;
        switch (s.shape)
        {
            case "circle":
            case "ring":
            case "heart":
                {
                    // The heart's curve stays within about 0.99 of its size from its centre on either axis.
                    float r = MathF.Abs(s.r) * (s.shape == "heart" ? 1.25f : 1f);
                    (minX, maxX, minY, maxY) = (s.x - r, s.x + r, s.y - r, s.y + r);
                    break;
                }
            case "line":
                {
                    float w = MathF.Abs(s.width) / 2;
                    (minX, maxX) = (MathF.Min(s.x, s.x2) - w, MathF.Max(s.x, s.x2) + w);
                    (minY, maxY) = (MathF.Min(s.y, s.y2) - w, MathF.Max(s.y, s.y2) + w);
                    break;
                }
            case "polygon":
                {
                    if (s.points.Length < 2) return (0, 0, 0, 0);
                    (minX, maxX, minY, maxY) = (s.points[0], s.points[0], s.points[1], s.points[1]);
                    for (int i = 2; i + 1 < s.points.Length; i += 2)
                    {
                        (minX, maxX) = (MathF.Min(minX, s.points[i]), MathF.Max(maxX, s.points[i]));
                        (minY, maxY) = (MathF.Min(minY, s.points[i + 1]), MathF.Max(maxY, s.points[i + 1]));
                    }
                    break;
                }
            default: return (0, 0, n, n);
        }
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY)) return (0, 0, n, n);
        int Low(float v) => (int)Math.Clamp(MathF.Floor(v * n) - 1, 0, n);
        int High(float v) => (int)Math.Clamp(MathF.Ceiling(v * n) + 1, 0, n);
        return (Low(minX), Low(minY), High(maxX), High(maxY));
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    static bool InPolygon(Vector2 p, Vector2[] pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>Paints a colour over a pixel with the given coverage (straight alpha, "over").</summary>
    static void Blend(byte[] px, int i, Color colour, float alpha)
    {
        float dstA = px[i + 3] / 255f, outA = alpha + dstA * (1 - alpha);
        if (outA <= 0) return;
        px[i] = Channel(colour.R, px[i], alpha, dstA, outA);
        px[i + 1] = Channel(colour.G, px[i + 1], alpha, dstA, outA);
        px[i + 2] = Channel(colour.B, px[i + 2], alpha, dstA, outA);
        px[i + 3] = (byte)Math.Clamp(MathF.Round(outA * 255f), 0, 255);
    }

    static byte Channel(float src, byte dst, float alpha, float dstA, float outA) =>
        (byte)Math.Clamp(MathF.Round((src * alpha + dst / 255f * dstA * (1 - alpha)) / outA * 255f), 0, 255);
}
