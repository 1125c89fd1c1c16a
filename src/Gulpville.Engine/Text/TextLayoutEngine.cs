using System.Runtime.InteropServices;
using System.Text;

namespace Gulpville.Engine;

/// <summary>
/// Lays text out in a box: rich-text styles, fall-back fonts, word wrapping (between any two Japanese characters,
/// at spaces for Latin and Korean), alignment, overflow with an ellipsis, and auto-size. Pure arithmetic over the
/// fonts' metrics, so a headless game measures exactly what the window draws.
/// </summary>
public static partial class TextLayoutEngine
{
    const float SizeStep = 0.5f;
    const float Epsilon = 0.01f;
    /// <summary>Faux bold widens each character by this much (ems); the drawing thickens it to match.</summary>
    public const float BoldSpacingEm = 0.04f;

    /// <summary>One measured character, sprite or space of the text.</summary>
    internal struct Item
    {
        public RichText.Element Element;
        public FontAsset Font;
        public int Codepoint;
        public float Size;
        public float Advance;
        public bool IsWhite;
        public TextSprite? Sprite;

        public readonly bool IsBreak => Element.Kind == RichText.Kind.LineBreak;
    }

    /// <summary>Lays <paramref name="text"/> out in a box; an infinite width never wraps, an infinite height never truncates.</summary>
    public static TextLayout Layout(string? text, TextSettings settings, float width, float height)
    {
        var layout = new TextLayout(width, height);
        Fill(layout, new Scratch(), text.AsSpan(), settings, settings.Color);
        return layout;
    }

    /// <summary>
    /// Lays the text out again into <paramref name="layout"/>, which keeps its lists and working storage: a text
    /// no longer than one laid out into it before allocates nothing. What the layout held before is replaced.
    /// </summary>
    public static void Layout(TextLayout layout, string? text, TextSettings settings, float width, float height) =>
        Layout(layout, text, settings, settings.Color, width, height);

    /// <summary>
    /// The same in <paramref name="color"/> in place of the settings' colour: a text whose colour is animated (the
    /// clock flashing red) keeps one settings object instead of making one per frame.
    /// </summary>
    internal static void Layout(TextLayout layout, string? text, TextSettings settings, Color color, float width, float height) =>
        Layout(layout, text.AsSpan(), settings, color, width, height);

    /// <summary>The same for characters that need not be a string (a countdown written into a kept buffer).</summary>
    internal static void Layout(TextLayout layout, ReadOnlySpan<char> text, TextSettings settings, Color color, float width, float height)
    {
        layout.Reset(width, height);
        Fill(layout, layout.Scratch ??= new Scratch(), text, settings, color);
    }

    /// <summary>
    /// Lays a text out into <paramref name="layout"/> with working storage the caller keeps for many layouts (the
    /// world texts keep one for all the labels they lay out and keep), so the layout holds only its result; the
    /// text's base colour is given apart, so texts of many colours share their settings.
    /// </summary>
    internal static void Layout(TextLayout layout, Scratch scratch, string? text, TextSettings settings, Color color, float width, float height)
    {
        layout.Reset(width, height);
        Fill(layout, scratch, text.AsSpan(), settings, color);
    }

    static void Fill(TextLayout layout, Scratch scratch, ReadOnlySpan<char> text, TextSettings settings, Color color)
    {
        float width = layout.BoxWidth, height = layout.BoxHeight;
        var font = settings.Font ?? FontAsset.Default;
        if (font is null || text.IsEmpty)
        {
            layout.FontSize = settings.FontSize;
            PlaceEmpty(layout, font, settings, settings.FontSize);
            return;
        }
        RichText.Parse(text, settings.RichText, scratch.Elements, scratch.Rich);
        float size = settings.AutoSize ? ChooseSize(scratch, font, settings, width, height) : settings.FontSize;
        layout.FontSize = size;

        Measure(scratch, font, settings, size);
        var lines = scratch.Lines;
        BreakLines(scratch.Items, settings.WordWrap ? width : float.PositiveInfinity, lines, out _);
        BreakLines(scratch.Items, float.PositiveInfinity, scratch.Paragraphs, out _);
        layout.PreferredWidth = WidestParagraph(scratch);
        layout.PreferredHeight = BlockHeight(scratch, lines, font, settings, size, lines.Count);
        Place(layout, scratch, font, settings, color, size);
    }

    /// <summary>The widest paragraph (there is always one); a line that measures as not-a-number counts only when all do.</summary>
    static float WidestParagraph(Scratch scratch)
    {
        var paragraphs = scratch.Paragraphs;
        float widest = LineWidth(scratch.View(paragraphs[0]));
        for (int i = 1; i < paragraphs.Count; i++)
        {
            float w = LineWidth(scratch.View(paragraphs[i]));
            if (w > widest || float.IsNaN(widest)) widest = w;
        }
        return widest;
    }

    /// <summary>The size a text takes at its settings' size with no box: its preferred width and height.</summary>
    public static (float Width, float Height) Measure(string? text, TextSettings settings)
    {
        var l = Layout(text, settings with { AutoSize = false }, float.PositiveInfinity, float.PositiveInfinity);
        return (l.PreferredWidth, l.PreferredHeight);
    }

    static float ChooseSize(Scratch scratch, FontAsset font, TextSettings settings, float width, float height)
    {
        float min = Math.Max(1f, Math.Min(settings.MinSize, settings.MaxSize)), max = Math.Max(settings.MinSize, settings.MaxSize);
        bool Fits(float s)
        {
            Measure(scratch, font, settings, s);
            var lines = scratch.Lines;
            BreakLines(scratch.Items, settings.WordWrap ? width : float.PositiveInfinity, lines, out bool brokeWord);
            if (brokeWord) return false;
            for (int i = 0; i < lines.Count; i++)
                if (LineWidth(scratch.View(lines[i])) > width + Epsilon) return false;
            return BlockHeight(scratch, lines, font, settings, s, lines.Count) <= height + Epsilon;
        }
        if (Fits(max)) return max;
        int steps = (int)MathF.Floor((max - min) / SizeStep);
        int lo = 0, hi = steps; // lo fits (or is the floor), hi does not
        if (!Fits(min)) return min;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Fits(min + mid * SizeStep)) lo = mid; else hi = mid;
        }
        return min + lo * SizeStep;
    }

    /// <summary>Measures the parsed text at <paramref name="baseSize"/> into the scratch's items.</summary>
    static void Measure(Scratch scratch, FontAsset font, TextSettings settings, float baseSize)
    {
        var items = scratch.Items;
        items.Clear();
        items.EnsureCapacity(scratch.Elements.Count);
        foreach (var e in scratch.Elements)
        {
            var item = new Item { Element = e, Font = font, Codepoint = e.Codepoint, Size = e.SizeAt(baseSize) };
            switch (e.Kind)
            {
                case RichText.Kind.LineBreak:
                    break;
                case RichText.Kind.Space:
                    item.IsWhite = true;
                    item.Advance = e.SpaceInEms ? e.Space * item.Size : e.Space;
                    break;
                case RichText.Kind.Sprite:
                    item.Sprite = settings.SpriteProvider?.Invoke(e.SpriteName!);
                    if (item.Sprite is not null)
                        item.Advance = (font.AscenderEm + font.DescenderEm) * item.Size * Math.Max(0f, item.Sprite.Aspect);
                    break;
                default:
                    MeasureCharacter(ref item, font, settings);
                    break;
            }
            items.Add(item);
        }
    }

    static void MeasureCharacter(ref Item item, FontAsset font, TextSettings settings)
    {
        int cp = item.Codepoint;
        item.IsWhite = IsWhite(cp);
        if (cp == '\t')
        {
            item.Advance = 4 * font.File.AdvanceEm(' ') * item.Size;
            return;
        }
        if (cp == 0x200B) return;
        var face = font.FontFor(cp);
        if (face is null)
        {
            if (cp < 0x20) { item.IsWhite = true; return; }
            font.ReportMissing(cp);
            cp = font.FontFor(0x25A1) is not null ? 0x25A1 : '?';
            face = font.FontFor(cp) ?? font;
            item.Codepoint = cp;
        }
        item.Font = face;
        item.Advance = (face.File.AdvanceEm(cp) + settings.CharacterSpacing + (item.Element.Bold ? BoldSpacingEm : 0f)) * item.Size;
    }

    static float LineWidth(LineView line)
    {
        int end = line.Count;
        while (end > 0 && line[end - 1].IsWhite) end--;
        float w = 0;
        for (int i = 0; i < end; i++) w += line[i].Advance;
        return w;
    }

    static float LineSize(LineView line, float fallback)
    {
        float s = 0;
        for (int i = 0; i < line.Count; i++) s = Math.Max(s, line[i].Size);
        return s > 0 ? s : fallback;
    }

    /// <summary>Height from the first line's top to the bottom of line <paramref name="count"/>.</summary>
    static float BlockHeight(Scratch scratch, List<Line> lines, FontAsset font, TextSettings settings, float size, int count)
    {
        float h = 0;
        for (int i = 0; i < count; i++)
        {
            float s = LineSize(scratch.View(lines[i]), size);
            h += i == count - 1 ? s * (font.AscenderEm + font.DescenderEm) : s * font.LineHeightEm * settings.LineSpacing;
        }
        return h;
    }

    static void PlaceEmpty(TextLayout layout, FontAsset? font, TextSettings settings, float size)
    {
        float lineH = font is null ? size : size * (font.AscenderEm + font.DescenderEm);
        layout.PreferredHeight = lineH;
        layout.Height = 0;
        layout.Y = AlignY(settings.Vertical, layout.BoxHeight, lineH);
    }

    static float AlignY(VerticalAlignment v, float box, float block) =>
        float.IsInfinity(box) ? 0 : v switch
        {
            VerticalAlignment.Middle => (box - block) / 2f,
            VerticalAlignment.Bottom => box - block,
            _ => 0,
        };

    /// <summary>Writes the line's characters (trailing spaces dropped) into the layout's text.</summary>
    static (int Start, int Length) AppendLineText(TextLayout layout, LineView line)
    {
        int end = line.Count;
        while (end > 0 && line[end - 1].IsWhite) end--;
        int start = layout.TextLength;
        Span<char> pair = stackalloc char[2];
        for (int i = 0; i < end; i++)
        {
            ref readonly var it = ref line[i];
            if (it.Element.Kind == RichText.Kind.Sprite) layout.AppendText('\uFFFC');
            else if (it.Element.Kind == RichText.Kind.Character && it.Codepoint != 0x200B)
            {
                int n = new Rune(it.Codepoint).EncodeToUtf16(pair);
                for (int k = 0; k < n; k++) layout.AppendText(pair[k]);
            }
        }
        return (start, layout.TextLength - start);
    }
}
