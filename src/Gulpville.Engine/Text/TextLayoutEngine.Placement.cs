namespace Gulpville.Engine;

public static partial class TextLayoutEngine
{
    const int Ellipsis = 0x2026;

    /// <summary>Drops what does not fit (by the overflow mode), then aligns the lines and places every glyph and sprite.</summary>
    static void Place(TextLayout layout, Scratch scratch, FontAsset font, TextSettings settings, Color color, float size)
    {
        var lines = scratch.Lines;
        scratch.Dots.Clear();
        float boxW = layout.BoxWidth, boxH = layout.BoxHeight;
        int shown = lines.Count;
        if (settings.Overflow != TextOverflowMode.Overflow)
        {
            while (shown > 1 && BlockHeight(scratch, lines, font, settings, size, shown) > boxH + Epsilon) shown--;
            int ellipsisLine = -1;
            if (shown < lines.Count)
            {
                layout.IsTruncated = true;
                if (settings.Overflow == TextOverflowMode.Ellipsis) ellipsisLine = shown - 1;
            }
            for (int i = 0; i < shown; i++)
            {
                bool tooWide = LineWidth(scratch.View(lines[i])) > boxW + Epsilon;
                if (tooWide) layout.IsTruncated = true;
                if (tooWide || i == ellipsisLine)
                    lines[i] = Cut(scratch, lines[i], boxW, settings.Overflow == TextOverflowMode.Ellipsis, font, settings);
            }
        }

        float blockH = BlockHeight(scratch, lines, font, settings, size, shown);
        float y = AlignY(settings.Vertical, boxH, blockH);
        float maxW = 0;
        for (int i = 0; i < shown; i++) maxW = Math.Max(maxW, LineWidth(scratch.View(lines[i])));
        float alignW = float.IsInfinity(boxW) ? maxW : boxW;
        float minX = float.PositiveInfinity;
        layout.Y = y;
        layout.Glyphs.EnsureCapacity(scratch.Items.Count + scratch.Dots.Count);

        for (int i = 0; i < shown; i++)
        {
            var line = scratch.View(lines[i]);
            float s = LineSize(line, size), w = LineWidth(line);
            float x = settings.Horizontal switch
            {
                HorizontalAlignment.Center => (alignW - w) / 2f,
                HorizontalAlignment.Right => alignW - w,
                _ => 0,
            };
            minX = Math.Min(minX, x);
            float baseline = y + s * font.AscenderEm;
            int first = layout.Glyphs.Count;
            float pen = x;
            // A run of right-to-left letters (Hebrew, Arabic) keeps its place in the line but is drawn mirrored
            // within it, so a name or a word in those scripts reads in its own order.
            int rtlEnd = -1;
            float runLeft = 0, runWidth = 0;
            for (int k = 0; k < line.Count; k++)
            {
                ref readonly var it = ref line[k];
                ref readonly var e = ref it.Element;
                if (k >= rtlEnd && IsRightToLeft(in it))
                {
                    rtlEnd = RightToLeftRunEnd(line, k, out runWidth);
                    runLeft = pen;
                }
                float at = k < rtlEnd ? runLeft + runLeft + runWidth - pen - it.Advance : pen;
                float raise = e.VOffsetInEms ? e.VOffset * it.Size : e.VOffset;
                if (e.Kind == RichText.Kind.Character && !it.IsWhite)
                    layout.Glyphs.Add(new PlacedGlyph(it.Font, it.Codepoint, at, baseline - raise, it.Size, e.ColorOver(color), e.Bold, e.Italic));
                else if (e.Kind == RichText.Kind.Sprite && it.Sprite is not null)
                {
                    float h = (font.AscenderEm + font.DescenderEm) * it.Size;
                    var tint = e.HasColor ? e.ColorOver(color) : Color.White.WithAlpha(color.A);
                    layout.Sprites.Add(new PlacedSprite(e.SpriteName!, it.Sprite, at, baseline - raise - font.AscenderEm * it.Size, it.Advance, h, tint));
                }
                pen += it.Advance;
            }
            if (i > 0) layout.AppendText('\n');
            var (textStart, textLength) = AppendLineText(layout, line);
            layout.Lines.Add(new TextLine(layout, textStart, textLength, first, layout.Glyphs.Count - first, x, y, baseline, w, s * (font.AscenderEm + font.DescenderEm)));
            y += s * font.LineHeightEm * settings.LineSpacing;
        }
        layout.X = float.IsInfinity(minX) ? 0 : minX;
        layout.Width = maxW;
        layout.Height = blockH;
    }

    /// <summary>A letter of a script written right to left (Hebrew, Arabic and their neighbours, and their presentation forms).</summary>
    static bool IsRightToLeft(in Item item) =>
        item.Element.Kind == RichText.Kind.Character && item.Codepoint is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF)
        && !IsNeutral(item.Codepoint);

    /// <summary>Spaces and punctuation take the direction of the letters around them.</summary>
    static bool IsNeutral(int codepoint) =>
        !System.Text.Rune.IsValid(codepoint) || !System.Text.Rune.IsLetterOrDigit(new System.Text.Rune(codepoint));

    /// <summary>
    /// Where the right-to-left run starting at <paramref name="start"/> ends: past its last right-to-left letter, the
    /// spaces and punctuation between two of its letters included, stopped by any other letter or digit. Its width too.
    /// </summary>
    static int RightToLeftRunEnd(LineView line, int start, out float width)
    {
        int end = start + 1;
        for (int k = start + 1; k < line.Count; k++)
        {
            ref readonly var it = ref line[k];
            if (IsRightToLeft(in it)) { end = k + 1; continue; }
            if (it.Element.Kind == RichText.Kind.Character && (it.IsWhite || IsNeutral(it.Codepoint))) continue;
            break;
        }
        width = 0;
        for (int k = start; k < end; k++) width += line[k].Advance;
        return end;
    }

    /// <summary>Shortens a line to the box's width, ending it with "…" when asked (the dots go after the scratch's others).</summary>
    static Line Cut(Scratch scratch, Line line, float width, bool ellipsis, FontAsset font, TextSettings settings)
    {
        var dots = scratch.Dots;
        line.DotsStart = dots.Count;
        line.DotsCount = 0;
        double dotsW = 0;
        if (ellipsis)
        {
            var own = scratch.View(line);
            var template = own.Count > 0 ? own[^1].Element : new RichText.Element { Size = 1f, SizeIsRelative = true, VOffsetInEms = true };
            template.Kind = RichText.Kind.Character;
            float size = own.Count > 0 ? own[^1].Size : settings.FontSize;
            bool single = font.FontFor(Ellipsis) is not null;
            for (int k = 0, n = single ? 1 : 3; k < n; k++)
            {
                int cp = single ? Ellipsis : '.';
                template.Codepoint = cp;
                var item = new Item { Element = template, Font = font, Codepoint = cp, Size = size };
                MeasureCharacter(ref item, font, settings);
                dots.Add(item);
                dotsW += item.Advance;
            }
        }
        // Summed in double precision, as a sum over a sequence adds floats; the cut at the box's edge depends on it.
        float dotsWidth = (float)dotsW;
        var items = scratch.Items;
        while (line.Count > 0 && (items[line.Start + line.Count - 1].IsWhite || LineWidth(scratch.View(line)) + dotsWidth > width + Epsilon)) line.Count--;
        line.DotsCount = dots.Count - line.DotsStart;
        return line;
    }
}
