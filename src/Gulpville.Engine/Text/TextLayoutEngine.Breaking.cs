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
    /// the character that would cross <paramref name="width"/>, going back to the last place a line may end. Japanese
    /// has no spaces, so its words end where the script turns (particles and endings in hiragana before the next
    /// kanji or katakana word) and after its punctuation; a katakana word or a kanji compound is kept whole. A line
    /// with no such place is broken between two characters the typesetting rules allow, and a word longer than the
    /// line where it crosses; both count as a word broken (<paramref name="brokeWord"/>), so a title shrinks to fit
    /// before it splits "ウィークリーオファー".
    /// </summary>
    static void BreakLines(List<Item> measured, float width, List<Line> lines, out bool brokeWord)
    {
        brokeWord = false;
        lines.Clear();
        var items = CollectionsMarshal.AsSpan(measured);
        int start = 0, lastBreak = -1, lastCharBreak = -1;
        float x = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.IsBreak)
            {
                lines.Add(new Line(start, i - start));
                start = i + 1; x = 0; lastBreak = lastCharBreak = -1;
                continue;
            }
            if (!it.IsWhite && i > start && x + it.Advance > width + Epsilon)
            {
                if (lastBreak > start)
                {
                    lines.Add(new Line(start, lastBreak - start));
                    start = lastBreak;
                }
                else if (lastCharBreak > start)
                {
                    lines.Add(new Line(start, lastCharBreak - start));
                    start = lastCharBreak;
                    brokeWord = true;
                }
                else
                {
                    lines.Add(new Line(start, i - start));
                    start = i;
                    if (!IsIdeographic(items[i - 1]) && !IsIdeographic(it)) brokeWord = true;
                }
                // The places a line may end between the new line's start and here still count.
                lastBreak = lastCharBreak = -1;
                x = 0;
                for (int k = start; k < i; k++)
                {
                    x += items[k].Advance;
                    if (CanBreakBetween(items[k], items[k + 1])) lastBreak = k + 1;
                    if (CanBreakCharacters(items[k], items[k + 1])) lastCharBreak = k + 1;
                }
            }
            x += it.Advance;
            if (i + 1 < items.Length)
            {
                if (CanBreakBetween(it, items[i + 1])) lastBreak = i + 1;
                if (CanBreakCharacters(it, items[i + 1])) lastCharBreak = i + 1;
            }
        }
        lines.Add(new Line(start, items.Length - start));
    }

    /// <summary>Whether a line may end between two items without breaking a word.</summary>
    static bool CanBreakBetween(in Item a, in Item b)
    {
        if (!CanBreakCharacters(a, b)) return false;
        if (a.IsWhite || !IsIdeographic(a) || !IsIdeographic(b)) return true;
        return IsJapaneseWordEnd(a.Codepoint, b.Codepoint);
    }

    /// <summary>Whether the typesetting rules let a line end between two items: after a space, and between
    /// Japanese characters unless the next one may not start a line or the last one may not end it.</summary>
    static bool CanBreakCharacters(in Item a, in Item b)
    {
        if (b.IsWhite || b.IsBreak) return false;
        if (a.IsWhite) return true;
        if (a.Element.Kind == RichText.Kind.Character && NoLineEnd.Contains((char)a.Codepoint) && a.Codepoint < 0x10000) return false;
        if (b.Element.Kind == RichText.Kind.Character && b.Codepoint < 0x10000 && NoLineStart.Contains((char)b.Codepoint)) return false;
        return IsIdeographic(a) || IsIdeographic(b);
    }

    /// <summary>A word of Japanese ends after punctuation, before an opening mark, where hiragana (a particle, an
    /// ending) meets the next kanji or katakana word, and where kanji and katakana meet.</summary>
    internal static bool IsJapaneseWordEnd(int a, int b)
    {
        var sa = ScriptOf(a);
        var sb = ScriptOf(b);
        if (sa == JapaneseScript.Mark || sb == JapaneseScript.Mark) return true;
        if (sa == JapaneseScript.Hiragana) return sb is JapaneseScript.Kanji or JapaneseScript.Katakana;
        return sa != sb && sb != JapaneseScript.Hiragana;
    }

    enum JapaneseScript { Hiragana, Katakana, Kanji, Mark }

    static JapaneseScript ScriptOf(int cp) => cp switch
    {
        0x30FC => JapaneseScript.Katakana, // the prolonged sound mark lengthens the word it ends
        >= 0x3041 and <= 0x309F => JapaneseScript.Hiragana,
        >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => JapaneseScript.Katakana,
        0x3005 or 0x303B or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 => JapaneseScript.Kanji,
        _ => JapaneseScript.Mark,
    };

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
