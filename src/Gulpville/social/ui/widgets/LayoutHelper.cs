using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>A grid's look by how many lines it shows: cell size, spacing and columns from a small table.</summary>
public class LayoutHelper : Component
{
    public sealed class LineData
    {
        public int Line;
        public int Spacing;
        public int CellSize;
        public int ConstraintCount = 1;
    }

    public GridLayoutGroup? LayoutGroup;
    public List<LineData> ListLineDataLayout = [];

    /// <summary>Beyond the table, its last entry; otherwise the entry of that line; none when no entry has it.</summary>
    public virtual LineData? GetLineData(int line)
    {
        if (ListLineDataLayout.Count == 0) return null;
        if (line > ListLineDataLayout.Count) return ListLineDataLayout[^1];
        foreach (var entry in ListLineDataLayout)
            if (entry.Line == line) return entry;
        return null;
    }

    public virtual void UpdateLayout(int line)
    {
        if (LayoutGroup is null || GetLineData(line) is not { } entry) return;
        LayoutGroup.CellSize = new Vector2(entry.CellSize, entry.CellSize);
        LayoutGroup.Spacing = new Vector2(entry.Spacing, LayoutGroup.Spacing.Y);
        LayoutGroup.ConstraintCount = entry.ConstraintCount;
    }
}
