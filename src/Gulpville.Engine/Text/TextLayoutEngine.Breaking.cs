using System.Runtime.InteropServices;

namespace Gulpville.Engine;

public static partial class TextLayoutEngine
{
    // Characters that may not begin a line (closing marks, small kana, the prolonged sound mark) and that may
    // not end one (opening marks), as Japanese typesetting keeps them with their neighbours.
    const string NoLineStart = ")]}>,.!?:;%'\"、。，．・：；？！ー‐–—…‥」』）］｝〉》】〕〗〙〛゛゜ゝゞヽヾ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ｝）］｣､。・ｰ";
    const string NoLineEnd = "([{<'\"「『（［｛〈《【〔〖〘〚‘“｛（［｢";

    /// <summary>
    /// Greedy line breaking into <paramref name="lines"/> (cleared first): a line ends at a line break, or before
    /// the character that would cross <paramref name="width"/>, going back to the last place a line may end; a word
    /// longer than the line is broken where it crosses (<paramref name="brokeWord"/>).
    /// </summary>
    static void BreakLines(List<Item> measured, float width, List<Line> lines, out bool brokeWord)
    {
        brokeWord = false;
        lines.Clear();
        var items = CollectionsMarshal.AsSpan(measured);
        int start = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.IsBreak)
            {
                lines.Add(new Line(start, i - start));
                start = i + 1; x = 0; lastBreak = -1;
                continue;
            }
            if (!it.IsWhite && i > start && x + it.Advance > width + Epsilon)
            {
                if (lastBreak > start)
                {
                    lines.Add(new Line(start, lastBreak - start));
                    start = lastBreak;
                }
                else
                {
                    lines.Add(new Line(start, i - start));
                    start = i;
                    if (!IsIdeographic(items[i - 1]) && !IsIdeographic(it)) brokeWord = true;
                }
                lastBreak = -1;
                x = 0;
                for (int k = start; k < i; k++) x += items[k].Advance;
            }
            x += it.Advance;
            if (i + 1 < items.Length && CanBreakBetween(it, items[i + 1])) lastBreak = i + 1;
        }
        lines.Add(new Line(start, items.Length - start));
    }

    static bool CanBreakBetween(in Item a, in Item b)
    {
        if (b.IsWhite || b.IsBreak) return false;
        if (a.IsWhite) return true;
        if (a.Element.Kind == RichText.Kind.Character && NoLineEnd.Contains((char)a.Codepoint) && a.Codepoint < 0x10000) return false;
        if (b.Element.Kind == RichText.Kind.Character && b.Codepoint < 0x10000 && NoLineStart.Contains((char)b.Codepoint)) return false;
        return IsIdeographic(a) || IsIdeographic(b);
    }

    static bool IsWhite(int cp) => cp is ' ' or '\t' or 0x3000 or 0x200B;

    /// <summary>
    /// Japanese and Chinese characters, which lines may break between. Hangul is not among them: Korean puts
    /// spaces between words and breaks there, as Latin does.
    /// </summary>
    static bool IsIdeographic(in Item it) => it.Element.Kind == RichText.Kind.Character && IsIdeographic(it.Codepoint);

    internal static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF and not (>= 0x3130 and <= 0x318F)
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFF61 and <= 0xFF9F
        or >= 0x20000 and <= 0x3FFFF;
}
