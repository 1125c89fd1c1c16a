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
        ["black"] = Color.Black, ["white"] = Color.White, ["red"] = new(1, 0, 0), ["green"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1), ["yellow"] = new(1, 1, 0), ["orange"] = new(1, 0.5f, 0), ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.Gray, ["gray"] = Color.Gray, ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1),
    };

    public static List<Element> Parse(string text, bool rich)
    {
        var output = new List<Element>(text.Length);
        var colors = new Stack<(Color Color, bool Has)>();
        var sizes = new Stack<(float Size, bool Relative)>();
        var voffsets = new Stack<(float Value, bool Ems)>();
        var current = new Element { Kind = Kind.Character, Size = 1f, SizeIsRelative = true, VOffsetInEms = true };
        int bold = 0, italic = 0;
        bool noParse = !rich;

        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i + 1)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).ToString();
                    if (noParse)
                    {
                        if (rich && tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase)) { noParse = false; i = close + 1; continue; }
                    }
                    else if (Apply(tag, ref current, colors, sizes, voffsets, ref bold, ref italic, ref noParse, output))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            var rune = Rune.GetRuneAt(text, i);
            i += rune.Utf16SequenceLength;
            if (rune.Value == '\r') continue;
            var e = current;
            e.Bold = bold > 0;
            e.Italic = italic > 0;
            if (rune.Value == '\n') e.Kind = Kind.LineBreak;
            e.Codepoint = rune.Value;
            output.Add(e);
        }
        return output;
    }

    static bool Apply(string tag, ref Element s, Stack<(Color, bool)> colors, Stack<(float, bool)> sizes,
        Stack<(float, bool)> voffsets, ref int bold, ref int italic, ref bool noParse, List<Element> output)
    {
        var (name, value, attributes) = Split(tag);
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
                if (value is null || !value.StartsWith('#') || value.Length != 3 ||
                    !byte.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a)) return false;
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
                var spriteName = attributes.GetValueOrDefault("name") ?? value;
                if (string.IsNullOrEmpty(spriteName)) return false;
                var sprite = s;
                sprite.Kind = Kind.Sprite; sprite.SpriteName = spriteName; sprite.Codepoint = 0xFFFC;
                // A sprite keeps its own colours unless the tag tints it.
                sprite.HasColor = false;
                if (attributes.TryGetValue("color", out var tint) && TryColor(tint, out var tc)) { sprite.Color = tc; sprite.HasColor = true; }
                output.Add(sprite);
                return true;
            default:
                return false;
        }
    }

    /// <summary>"sprite name=\"x\" color=#fff/" → ("sprite", value after '=' if any, attributes).</summary>
    static (string Name, string? Value, Dictionary<string, string> Attributes) Split(string tag)
    {
        tag = tag.Trim();
        if (tag.EndsWith('/')) tag = tag[..^1].TrimEnd();
        var attributes = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int nameEnd = 0;
        while (nameEnd < tag.Length && tag[nameEnd] != '=' && tag[nameEnd] != ' ') nameEnd++;
        var name = tag[..nameEnd].ToLowerInvariant();
        string? value = null;
        int i = nameEnd;
        if (i < tag.Length && tag[i] == '=') value = ReadValue(tag, ref i);
        while (i < tag.Length)
        {
            while (i < tag.Length && tag[i] == ' ') i++;
            int keyStart = i;
            while (i < tag.Length && tag[i] != '=' && tag[i] != ' ') i++;
            var key = tag[keyStart..i];
            if (i < tag.Length && tag[i] == '=') attributes[key] = ReadValue(tag, ref i);
            else if (key.Length > 0) attributes[key] = "";
        }
        return (name, value, attributes);
    }

    static string ReadValue(string tag, ref int i)
    {
        i++; // '='
        if (i < tag.Length && tag[i] is '"' or '\'')
        {
            char quote = tag[i];
            int end = tag.IndexOf(quote, i + 1);
            if (end < 0) end = tag.Length;
            var quoted = tag[(i + 1)..end];
            i = Math.Min(tag.Length, end + 1);
            return quoted;
        }
        int start = i;
        while (i < tag.Length && tag[i] != ' ') i++;
        return tag[start..i];
    }

    static bool TryColor(string? value, out Color c)
    {
        c = Color.White;
        if (string.IsNullOrEmpty(value)) return false;
        if (value.StartsWith('#') && value.Length is 4 or 5)
        {
            // Short forms #RGB and #RGBA.
            var sb = new StringBuilder("#");
            foreach (var ch in value.AsSpan(1)) sb.Append(ch).Append(ch);
            value = sb.ToString();
        }
        return Color.TryParseHex(value, out c) || s_named.TryGetValue(value, out c);
    }

    static bool TrySize(string? value, out float size, out bool relative)
    {
        size = 1f; relative = true;
        if (string.IsNullOrEmpty(value)) return false;
        var inv = CultureInfo.InvariantCulture;
        if (value.EndsWith('%'))
        {
            if (!float.TryParse(value.AsSpan(0, value.Length - 1), NumberStyles.Float, inv, out var p)) return false;
            size = p / 100f; return size > 0;
        }
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(value.AsSpan(0, value.Length - 2), NumberStyles.Float, inv, out var em)) return false;
            size = em; return size > 0;
        }
        var px = value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
        if (!float.TryParse(px, NumberStyles.Float, inv, out var n)) return false;
        relative = false;
        size = n;
        return size > 0;
    }

    static bool TryLength(string? value, out float length, out bool ems)
    {
        length = 0; ems = false;
        if (string.IsNullOrEmpty(value)) return false;
        var inv = CultureInfo.InvariantCulture;
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { ems = true; value = value[..^2]; }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        return float.TryParse(value, NumberStyles.Float, inv, out length);
    }
}
