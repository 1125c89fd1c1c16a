namespace Gulpville.Engine;

/// <summary>
/// The characters a set of texts needs, for building glyph atlases that hold them and little else. Style tags
/// are left out; the printable ASCII range and the ellipsis are always in.
/// </summary>
public static class CodepointSet
{
    public static IReadOnlyList<int> Basic { get; } = Enumerable.Range(0x20, 0x7F - 0x20).Append(0x2026).Append(0x25A1).ToArray();

    /// <summary>Sorted, distinct code points of the texts (their visible characters) plus <see cref="Basic"/>.</summary>
    public static int[] FromTexts(IEnumerable<string?> texts, bool richText = true)
    {
        var set = new HashSet<int>(Basic);
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            foreach (var e in RichText.Parse(text, richText))
                if (e.Kind == RichText.Kind.Character && e.Codepoint >= 0x20) set.Add(e.Codepoint);
        }
        var result = set.ToArray();
        Array.Sort(result);
        return result;
    }
}
