namespace Gulpville.Config;

/// <summary>The records of a table grouped by their value of one field, each group in record order.</summary>
public sealed class IndexField<TIndex> where TIndex : notnull
{
    readonly Dictionary<TIndex, List<object>> _groups = new();

    internal void Add(TIndex value, object record)
    {
        if (!_groups.TryGetValue(value, out var group)) _groups[value] = group = new List<object>();
        group.Add(record);
    }

    internal List<object>? Group(TIndex value) => _groups.TryGetValue(value, out var g) && g.Count > 0 ? g : null;
}
