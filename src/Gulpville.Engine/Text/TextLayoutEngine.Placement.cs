namespace Gulpville.Engine;

public static partial class TextLayoutEngine
{
    const int Ellipsis = 0x2026;

    /// <summary>Drops what does not fit (by the overflow mode), then aligns the lines and places every glyph and sprite.</summary>
    static void Place(TextLayout layout, List<List<Item>> lines, FontAsset font, TextSettings settings, float size)
    {
        float boxW = layout.BoxWidth, boxH = layout.BoxHeight;
        int shown = lines.Count;
        if (settings.Overflow != TextOverflowMode.Overflow)
        {
            while (shown > 1 && BlockHeight(lines, font, settings, size, shown) > boxH + Epsilon) shown--;
            int ellipsisLine = -1;
            if (shown < lines.Count)
            {
                layout.IsTruncated = true;
                if (settings.Overflow == TextOverflowMode.Ellipsis) ellipsisLine = shown - 1;
            }
            for (int i = 0; i < shown; i++)
            {
                bool tooWide = LineWidth(lines[i]) > boxW + Epsilon;
                if (tooWide) layout.IsTruncated = true;
                if (tooWide || i == ellipsisLine) Cut(lines[i], boxW, settings.Overflow == TextOverflowMode.Ellipsis, font, settings);
            }
        }

        float blockH = BlockHeight(lines, font, settings, size, shown);
        float y = AlignY(settings.Vertical, boxH, blockH);
        float maxW = 0;
        for (int i = 0; i < shown; i++) maxW = Math.Max(maxW, LineWidth(lines[i]));
        float alignW = float.IsInfinity(boxW) ? maxW : boxW;
        float minX = float.PositiveInfinity;
        layout.Y = y;

        for (int i = 0; i < shown; i++)
        {
            var line = lines[i];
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
            foreach (var it in line)
            {
                var e = it.Element;
                float raise = e.VOffsetInEms ? e.VOffset * it.Size : e.VOffset;
                if (e.Kind == RichText.Kind.Character && !it.IsWhite)
                    layout.Glyphs.Add(new PlacedGlyph(it.Font, it.Codepoint, pen, baseline - raise, it.Size, e.ColorOver(settings.Color), e.Bold, e.Italic));
                else if (e.Kind == RichText.Kind.Sprite && it.Sprite is not null)
                {
                    float h = (font.AscenderEm + font.DescenderEm) * it.Size;
                    var tint = e.HasColor ? e.ColorOver(settings.Color) : Color.White.WithAlpha(settings.Color.A);
                    layout.Sprites.Add(new PlacedSprite(e.SpriteName!, it.Sprite, pen, baseline - raise - font.AscenderEm * it.Size, it.Advance, h, tint));
                }
                pen += it.Advance;
            }
            layout.Lines.Add(new TextLine(LineText(line), first, layout.Glyphs.Count - first, x, y, baseline, w, s * (font.AscenderEm + font.DescenderEm)));
            y += s * font.LineHeightEm * settings.LineSpacing;
        }
        layout.X = float.IsInfinity(minX) ? 0 : minX;
        layout.Width = maxW;
        layout.Height = blockH;
    }

    /// <summary>Shortens a line to the box's width, ending it with "…" when asked.</summary>
    static void Cut(List<Item> line, float width, bool ellipsis, FontAsset font, TextSettings settings)
    {
        var dots = new List<Item>();
        if (ellipsis)
        {
            var template = line.Count > 0 ? line[^1].Element : new RichText.Element { Size = 1f, SizeIsRelative = true, VOffsetInEms = true };
            template.Kind = RichText.Kind.Character;
            float size = line.Count > 0 ? line[^1].Size : settings.FontSize;
            var single = font.FontFor(Ellipsis) is not null;
            foreach (int cp in single ? new[] { Ellipsis } : new int[] { '.', '.', '.' })
            {
                template.Codepoint = cp;
                var item = new Item { Element = template, Font = font, Codepoint = cp, Size = size };
                MeasureCharacter(ref item, font, settings);
                dots.Add(item);
            }
        }
        float dotsW = dots.Sum(d => d.Advance);
        while (line.Count > 0 && (line[^1].IsWhite || LineWidth(line) + dotsW > width + Epsilon)) line.RemoveAt(line.Count - 1);
        line.AddRange(dots);
    }
}
