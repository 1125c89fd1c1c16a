/*
 * Reads a font's table directory and takes from the head, hhea, hmtx and cmap tables the few
 * numbers text measuring needs. Parse is the way in, since the constructor is private: it checks
 * the tag, locates the tables, reads the metrics, then has ReadCmap choose one character map and
 * pass it to the reader for its format. Multi-byte reads go through U16, S16 and U32, which check
 * bounds first, so a cut-off file normally ends in InvalidDataException. The character map and
 * advances are not changed after construction.
 */
using System.Buffers.Binary;

namespace Gulpville.Engine;

/// <summary>
/// The metrics of one TrueType or OpenType font file, read in plain C# so layout measures text the same way with
/// and without a window: units per em, ascender, descender, line gap, each character's glyph and advance.
/// Collections (.ttc) are refused: the drawing side cannot read them and would fall back to a blank font.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// Characters mapped to glyph 0, the missing glyph, are left out, so a key being present means
    /// the font can draw it.
    /// </summary>
    readonly Dictionary<int, ushort> _glyphOf;
    /// <summary>
    /// In font units, indexed by glyph number; may hold fewer entries than the font has glyphs.
    /// </summary>
    readonly ushort[] _advances;

    FontFile(byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, ushort> glyphOf, ushort[] advances)
    {
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _glyphOf = glyphOf;
        _advances = advances;
    }

    /// <summary>The file's bytes, kept for building glyph atlases in the window.</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Below the baseline: negative.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int CharacterCount => _glyphOf.Count;
    public IEnumerable<int> Codepoints => _glyphOf.Keys;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Horizontal advance in ems; 0 for a character the font lacks.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph) || _advances.Length == 0) return 0f;
        // Glyphs past the end share the last advance, as hmtx allows for fixed-width runs: with 3
        // entries, glyph 10 uses entry 2. An advance of 512 at 1024 units per em gives 0.5.
        return _advances[Math.Min(glyph, _advances.Length - 1)] / (float)UnitsPerEm;
    }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> with the reason when it cannot be used.</summary>
    public static FontFile Parse(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("file too short for a font");
        uint tag = U32(data, 0);
        if (tag == 0x74746366) throw new InvalidDataException("a font collection (.ttc); extract one face to a .ttf or .otf");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException($"not a TrueType or OpenType font (tag 0x{tag:X8})");

        var tables = new Dictionary<string, (int Offset, int Length)>();
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes (name, checksum, offset, length) follow the 12-byte header, so
            // record 2 starts at byte 44.
            int rec = 12 + i * 16;
            Need(data, rec, 16);
            var name = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)U32(data, rec + 8), length = (int)U32(data, rec + 12);
            // Checked before storing, even for tables not used here, so one bad record refuses the
            // whole font.
            Need(data, offset, length);
            tables[name] = (offset, length);
        }
        var head = Table(tables, "head");
        var hhea = Table(tables, "hhea");
        var hmtx = Table(tables, "hmtx");
        var cmap = Table(tables, "cmap");

        int unitsPerEm = U16(data, head.Offset + 18);
        // Also keeps zero out of the division in AdvanceEm.
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"units per em {unitsPerEm} out of range");
        int ascender = S16(data, hhea.Offset + 4), descender = S16(data, hhea.Offset + 6), lineGap = S16(data, hhea.Offset + 8);
        // Each hmtx entry is 4 bytes, advance then side bearing. The table's length caps the
        // declared count: 500 declared in 1200 bytes gives 300.
        int metrics = Math.Min(U16(data, hhea.Offset + 34), hmtx.Length / 4);
        var advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = U16(data, hmtx.Offset + i * 4);

        return new FontFile(data, unitsPerEm, ascender, descender, lineGap, ReadCmap(data, cmap.Offset), advances);
    }

    static Dictionary<int, ushort> ReadCmap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)U32(data, rec + 4);
            int format = U16(data, offset);
            // Full-repertoire tables first, then the Basic Multilingual Plane ones.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            // Strictly greater, so the first of equally ranked maps wins and rank 0 is never
            // chosen.
            if (rank > bestRank) { best = offset; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        var map = new Dictionary<int, ushort>();
        if (U16(data, best) == 12) ReadFormat12(data, best, map);
        else ReadFormat4(data, best, map);
        return map;
    }

    static void ReadFormat4(byte[] data, int t, Dictionary<int, ushort> map)
    {
        // The file stores twice the segment count.
        int segments = U16(data, t + 6) / 2;
        // Four parallel arrays; the extra 2 skips a padding word after the ends. With 3 segments
        // they start at t + 14, 22, 28 and 34.
        int ends = t + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            int delta = S16(data, deltas + s * 2), rangeOffset = U16(data, rangeOffsets + s * 2);
            // The closing segment starts at 0xFFFF and maps no real character.
            if (start == 0xFFFF) break;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 65536; character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own slot in the array, not from the
                    // table's start.
                    int at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    // A slot past the file's end loses just that character, not the font.
                    if (at + 2 > data.Length) continue;
                    glyph = U16(data, at);
                    // Zero must stay zero: adding the delta would turn a missing character into
                    // some other glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    static void ReadFormat12(byte[] data, int t, Dictionary<int, ushort> map)
    {
        int groups = (int)U32(data, t + 12);
        Need(data, t + 16, groups * 12);
        for (int g = 0; g < groups; g++)
        {
            int rec = t + 16 + g * 12;
            uint start = U32(data, rec), end = U32(data, rec + 4), glyph = U32(data, rec + 8);
            // A malformed group is skipped and the others still load; the upper limit is the last
            // Unicode code point.
            if (end < start || end > 0x10FFFF) continue;
            // Glyph numbers rise in step with characters: a group starting at glyph 100 gives its
            // third character glyph 102.
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph is > 0 and <= 0xFFFF) map[(int)c] = (ushort)glyph;
        }
    }

    static (int Offset, int Length) Table(Dictionary<string, (int, int)> tables, string name) =>
        tables.TryGetValue(name, out var t) ? t : throw new InvalidDataException($"no '{name}' table");

    static void Need(byte[] data, int offset, int length)
    {
        // Added as long, because an int sum could wrap negative and pass the check.
        if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw new InvalidDataException("truncated font file");
    }

    static ushort U16(byte[] d, int at) { Need(d, at, 2); return BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at)); }
    static short S16(byte[] d, int at) { Need(d, at, 2); return BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at)); }
    static uint U32(byte[] d, int at) { Need(d, at, 4); return BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at)); }
}
