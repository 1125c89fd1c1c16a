using System.Globalization;
using System.Text;

namespace Gulpville.Engine;

/// <summary>
/// Turns a text with style tags into a flat list of characters and inline sprites, each carrying its style.
/// Understood: &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;alpha=#AA&gt;, &lt;size=N&gt; (pixels, N% or Nem),
/// &lt;b&gt;, &lt;i&gt;, &lt;sprite name="x"&gt; (with an optional color=), &lt;space=N&gt;, &lt;voffset=N&gt;, &lt;br&gt;,
/// &lt;noparse&gt;; &lt;u&gt;, &lt;s&gt;, &lt;nobr&gt; are accepted without effect. Anything else is shown as written.
/// </summary>
internal static class RichText
{
    internal enum Kind : byte { Character, Sprite, Space, LineBreak }

    /// <summary>One character or sprite. Sizes are absolute pixels or, when <see cref="SizeIsRelative"/>, a factor of the text's size.</summary>
    internal struct Element
    {
        public Kind Kind;
        public int Codepoint;
        public string? SpriteName;
        /// <summary>Colour from a tag, used in place of the text's colour (whose alpha still fades it).</summary>
        public Color Color;
        public bool HasColor;
        /// <summary>Alpha from an &lt;alpha&gt; tag, times the text's alpha.</summary>
        public float Alpha;
        public bool HasAlpha;
        public float Size;
        public bool SizeIsRelative;
        public bool Bold;
        public bool Italic;
        /// <summary>Raise above the baseline, in ems (positive up), or pixels when <see cref="VOffsetInEms"/> is false.</summary>
        public float VOffset;
        public bool VOffsetInEms;
        /// <summary>Width of a &lt;space&gt;, in ems or pixels.</summary>
        public float Space;
        public bool SpaceInEms;

        public readonly float SizeAt(float baseSize) => SizeIsRelative ? Size * baseSize : Size;

        public readonly Color ColorOver(Color textColor)
        {
            var c = HasColor ? Color.WithAlpha(Color.A * textColor.A) : textColor;
            return HasAlpha ? c.WithAlpha(Alpha * textColor.A) : c;
        }
    }

    static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 1, 0),
        ["orange"] = new(1, 0.5f, 0),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
    };
    static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> s_namedBySpan = s_named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// What parsing keeps between texts: the style stacks and the sprite names already read, so a text parsed
    /// again into the same lists makes no garbage.
    /// </summary>
    internal sealed class Scratch
    {
        /// <summary>Names kept for sprite tags; emptied past this many (a text that keeps naming new sprites).</summary>
        const int NameLimit = 32;
        internal readonly Stack<(Color Color, bool Has)> Colors = new();
        internal readonly Stack<(float Size, bool Relative)> Sizes = new();
        internal readonly Stack<(float Value, bool Ems)> VOffsets = new();
        readonly List<string> _names = new();

        /// <summary>The sprite name as a string, the one kept from an earlier text when it is the same.</summary>
        internal string Name(ReadOnlySpan<char> name)
        {
            foreach (var kept in _names) if (name.SequenceEqual(kept)) return kept;
            if (_names.Count >= NameLimit) _names.Clear();
            var made = name.ToString();
            _names.Add(made);
            return made;
        }
    }

    public static List<Element> Parse(string text, bool rich)
    {
        var output = new List<Element>();
        Parse(text, rich, output, new Scratch());
        return output;
    }

    /// <summary>Parses into <paramref name="output"/> (cleared first), keeping its working state in <paramref name="scratch"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, bool rich, List<Element> output, Scratch scratch)
    {
        output.Clear();
        output.EnsureCapacity(text.Length);
        scratch.Colors.Clear();
        scratch.Sizes.Clear();
        scratch.VOffsets.Clear();
        var current = new Element { Kind = Kind.Character, Size = 1f, SizeIsRelative = true, VOffsetInEms = true };
        int bold = 0, italic = 0;
        bool noParse = !rich;

        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '<')
            {
                int after = text[(i + 1)..].IndexOf('>');
                int close = after < 0 ? -1 : i + 1 + after;
                if (close > i + 1)
                {
                    var tag = text.Slice(i + 1, close - i - 1);
                    if (noParse)
                    {
                        if (rich && tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase)) { noParse = false; i = close + 1; continue; }
                    }
                    else if (Apply(tag, ref current, scratch, ref bold, ref italic, ref noParse, output))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // A broken surrogate (a name typed elsewhere, a damaged file) shows as the replacement character.
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += Math.Max(1, used);
            if (rune.Value == '\r') continue;
            var e = current;
            e.Bold = bold > 0;
            e.Italic = italic > 0;
            if (rune.Value == '\n') e.Kind = Kind.LineBreak;
            e.Codepoint = rune.Value;
            output.Add(e);
        }
    }

    static bool Apply(ReadOnlySpan<char> tag, ref Element s, Scratch scratch, ref int bold, ref int italic, ref bool noParse, List<Element> output)
    {
        // No tag name is longer than this; a longer word is shown as written.
        const int longestName = 16;
        tag = Body(tag);
        int nameEnd = 0;
        while (nameEnd < tag.Length && tag[nameEnd] != '=' && tag[nameEnd] != ' ') nameEnd++;
        if (nameEnd > longestName) return false;
        Span<char> name = stackalloc char[nameEnd];
        tag[..nameEnd].ToLowerInvariant(name);
        int rest = nameEnd;
        ReadOnlySpan<char> value = rest < tag.Length && tag[rest] == '=' ? ReadValue(tag, ref rest) : default;
        var colors = scratch.Colors;
        var sizes = scratch.Sizes;
        var voffsets = scratch.VOffsets;
        switch (name)
        {
            case "color":
                if (!TryColor(value, out var c)) return false;
                colors.Push((s.Color, s.HasColor));
                s.Color = c; s.HasColor = true;
                return true;
            case "/color":
                if (colors.Count > 0) (s.Color, s.HasColor) = colors.Pop();
                else s.HasColor = false;
                return true;
            case "alpha":
                if (value.Length != 3 || value[0] != '#' ||
                    !byte.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a)) return false;
                s.Alpha = a / 255f; s.HasAlpha = true;
                return true;
            case "size":
                if (!TrySize(value, out var size, out var relative)) return false;
                sizes.Push((s.Size, s.SizeIsRelative));
                s.Size = size; s.SizeIsRelative = relative;
                return true;
            case "/size":
                if (sizes.Count > 0) (s.Size, s.SizeIsRelative) = sizes.Pop();
                else { s.Size = 1f; s.SizeIsRelative = true; }
                return true;
            case "voffset":
                if (!TryLength(value, out var v, out var vEms)) return false;
                voffsets.Push((s.VOffset, s.VOffsetInEms));
                s.VOffset = v; s.VOffsetInEms = vEms;
                return true;
            case "/voffset":
                if (voffsets.Count > 0) (s.VOffset, s.VOffsetInEms) = voffsets.Pop();
                else { s.VOffset = 0; s.VOffsetInEms = true; }
                return true;
            case "space":
                if (!TryLength(value, out var w, out var wEms)) return false;
                var space = s;
                space.Kind = Kind.Space; space.Space = w; space.SpaceInEms = wEms;
                output.Add(space);
                return true;
            case "b": bold++; return true;
            case "/b": bold = Math.Max(0, bold - 1); return true;
            case "br": var br = s; br.Kind = Kind.LineBreak; br.Codepoint = '\n'; output.Add(br); return true;
            case "noparse": noParse = true; return true;
            case "i": italic++; return true;
            case "/i": italic = Math.Max(0, italic - 1); return true;
            case "u" or "/u" or "s" or "/s" or "nobr" or "/nobr" or "/sprite": return true;
            case "sprite":
                var spriteName = TryAttribute(tag, rest, "name", out var named) ? named : value;
                if (spriteName.IsEmpty) return false;
                var sprite = s;
                sprite.Kind = Kind.Sprite; sprite.SpriteName = scratch.Name(spriteName); sprite.Codepoint = 0xFFFC;
                // A sprite keeps its own colours unless the tag tints it.
                sprite.HasColor = false;
                if (TryAttribute(tag, rest, "color", out var tint) && TryColor(tint, out var tc)) { sprite.Color = tc; sprite.HasColor = true; }
                output.Add(sprite);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A tag without its surrounding spaces and closing slash: "sprite name=\"x\" /" → "sprite name=\"x\"".</summary>
    static ReadOnlySpan<char> Body(ReadOnlySpan<char> tag)
    {
        tag = tag.Trim();
        if (tag.Length > 0 && tag[^1] == '/') tag = tag[..^1].TrimEnd();
        return tag;
    }

    /// <summary>
    /// The attributes after a tag's name and value (from <paramref name="from"/>): the value of the last one
    /// called <paramref name="key"/> (in any case), empty for a key written without a value.
    /// </summary>
    static bool TryAttribute(ReadOnlySpan<char> tag, int from, string key, out ReadOnlySpan<char> found)
    {
        found = default;
        bool any = false;
        int i = from;
        while (i < tag.Length)
        {
            while (i < tag.Length && tag[i] == ' ') i++;
            int keyStart = i;
            while (i < tag.Length && tag[i] != '=' && tag[i] != ' ') i++;
            var name = tag[keyStart..i];
            ReadOnlySpan<char> value = default;
            if (i < tag.Length && tag[i] == '=') value = ReadValue(tag, ref i);
            else if (name.Length == 0) continue;
            if (!name.Equals(key, StringComparison.OrdinalIgnoreCase)) continue;
            found = value;
            any = true;
        }
        return any;
    }

    static ReadOnlySpan<char> ReadValue(ReadOnlySpan<char> tag, scoped ref int i)
    {
        i++; // '='
        if (i < tag.Length && tag[i] is '"' or '\'')
        {
            char quote = tag[i];
            int end = tag[(i + 1)..].IndexOf(quote);
            end = end < 0 ? tag.Length : end + i + 1;
            var quoted = tag[(i + 1)..end];
            i = Math.Min(tag.Length, end + 1);
            return quoted;
        }
        int start = i;
        while (i < tag.Length && tag[i] != ' ') i++;
        return tag[start..i];
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        c = Color.White;
        if (value.IsEmpty) return false;
        if (value[0] == '#' && value.Length is 4 or 5)
        {
            // Short forms #RGB and #RGBA.
            Span<char> expanded = stackalloc char[2 * value.Length - 1];
            expanded[0] = '#';
            for (int k = 1; k < value.Length; k++) expanded[2 * k - 1] = expanded[2 * k] = value[k];
            return Color.TryParseHex(expanded, out c) || s_namedBySpan.TryGetValue(expanded, out c);
        }
        return Color.TryParseHex(value, out c) || s_namedBySpan.TryGetValue(value, out c);
    }

    static bool TrySize(ReadOnlySpan<char> value, out float size, out bool relative)
    {
        size = 1f; relative = true;
        if (value.IsEmpty) return false;
        var inv = CultureInfo.InvariantCulture;
        if (value[^1] == '%')
        {
            if (!float.TryParse(value[..^1], NumberStyles.Float, inv, out var p)) return false;
            size = p / 100f; return size > 0;
        }
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(value[..^2], NumberStyles.Float, inv, out var em)) return false;
            size = em; return size > 0;
        }
        var px = value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
        if (!float.TryParse(px, NumberStyles.Float, inv, out var n)) return false;
        relative = false;
        size = n;
        return size > 0;
    }

    static bool TryLength(ReadOnlySpan<char> value, out float length, out bool ems)
    {
        length = 0; ems = false;
        if (value.IsEmpty) return false;
        var inv = CultureInfo.InvariantCulture;
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { ems = true; value = value[..^2]; }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        return float.TryParse(value, NumberStyles.Float, inv, out length);
    }
}
