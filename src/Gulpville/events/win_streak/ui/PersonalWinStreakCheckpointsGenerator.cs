using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// Builds the ladder's column of checkpoint views, bottom first: a bottom section, as many middle sections as the
/// ladder needs, and the top section with the top checkpoint. A list of checkpoints that does not fill every slot
/// still gets exactly one view per checkpoint, so a view's place in the list is always its checkpoint index.
/// </summary>
public sealed class PersonalWinStreakCheckpointsGenerator : Component
{
    public RectTransform? content;
    public int topAnchors = 1, bottomAnchors = 2, middleAnchors = 2;
    public float baseHeight = 300, rowHeight = 280;
    /// <summary>Makes one checkpoint view under a section (the top template for the top section).</summary>
    public Func<Transform, bool, PersonalWinStreakCheckpoint>? checkpointTemplate;
    List<RectTransform>? _middleSections;

    /// <summary>Made at first use: a copy of the popup's template would share a list the template made.</summary>
    public List<RectTransform> middleSections => _middleSections ??= new List<RectTransform>();

    /// <summary>Middle sections for a ladder: enough to hold what the top and bottom sections do not.</summary>
    public static int MiddleSectionCount(int n, int top, int bottom, int middle) =>
        n > top + bottom && middle > 0 ? (int)MathF.Ceiling((float)(n - top - bottom) / middle) : 0;

    /// <summary>
    /// The views each section holds, bottom section first and top section last: the top checkpoint always sits in
    /// the top section, and the last middle section holds only what is left, so the views number exactly n.
    /// </summary>
    public static int[] SectionSizes(int n, int top, int bottom, int middle)
    {
        n = Math.Max(0, n);
        int inTop = Math.Min(top, n), inBottom = Math.Min(bottom, n - inTop);
        int k = MiddleSectionCount(n, top, bottom, middle);
        var sizes = new int[k + 2];
        sizes[0] = inBottom;
        int left = n - inTop - inBottom;
        for (int i = 1; i <= k; i++) { sizes[i] = Math.Min(middle, left); left -= sizes[i]; }
        sizes[^1] = inTop;
        return sizes;
    }

    /// <summary>The content's height for a ladder of n checkpoints.</summary>
    public float ContentHeight(int n) => baseHeight + rowHeight * n + 160;

    public List<PersonalWinStreakCheckpoint> InitCheckPoints(int n)
    {
        var views = new List<PersonalWinStreakCheckpoint>(n);
        if (content is null || checkpointTemplate is null) return views;
        content.SizeDelta = content.SizeDelta with { Y = ContentHeight(n) };
        var sizes = SectionSizes(n, topAnchors, bottomAnchors, middleAnchors);
        middleSections.Clear();
        int row = 0;
        for (int s = 0; s < sizes.Length; s++)
        {
            bool isTop = s == sizes.Length - 1, isBottom = s == 0;
            string name = isTop ? "Top Section" : isBottom ? "Bottom Section" : "Middle Section " + s;
            var section = TemplateSection(name, sizes[s], row);
            if (!isTop && !isBottom) middleSections.Add(section);
            for (int a = 0; a < sizes[s]; a++, row++)
            {
                var view = checkpointTemplate(section.Transform, isTop);
                var rect = view.GameObject.GetComponent<RectTransform>()!;
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = rowHeight * (a + 0.5f) };
                float centre = baseHeight + rowHeight * (row + 0.5f);
                view.MarkerHeight = centre;
                view.PositionForAvatar = centre;
                views.Add(view);
            }
        }
        return views;
    }

    RectTransform TemplateSection(string name, int count, int firstRow)
    {
        var section = RectTransform.Create(name, content!.Transform);
        section.AnchorMin = new System.Numerics.Vector2(0, 0);
        section.AnchorMax = new System.Numerics.Vector2(1, 0);
        section.Pivot = new System.Numerics.Vector2(0.5f, 0);
        section.SizeDelta = new System.Numerics.Vector2(0, rowHeight * count);
        section.AnchoredPosition = new System.Numerics.Vector2(0, baseHeight + rowHeight * firstRow);
        section.GameObject.SetActive(count > 0);
        return section;
    }
}
