namespace Gulpville.Cloud.Values;

/// <summary>
/// A dotted path to a field inside a document ("info.isRead"). Paths are data: they only ever select map entries,
/// never reach a query language.
/// </summary>
public sealed class FieldPath
{
    public IReadOnlyList<string> Segments { get; }
    public string Text { get; }

    FieldPath(string[] segments, string text) { Segments = segments; Text = text; }

    /// <summary>The pseudo-field that orders and filters by document id.</summary>
    public const string DocumentId = "__name__";

    public bool IsDocumentId => Text == DocumentId;

    public static FieldPath Parse(string text)
    {
        if (string.IsNullOrEmpty(text)) throw CloudException.Invalid("A field path is empty.");
        if (text.Length > 1500) throw CloudException.Invalid("A field path is too long.");
        if (text == DocumentId) return new FieldPath([text], text);
        var parts = text.Split('.');
        foreach (var p in parts) ValidateName(p);
        return new FieldPath(parts, text);
    }

    /// <summary>A field name: not empty, not reserved (__x__ is the store's own).</summary>
    public static void ValidateName(string name)
    {
        if (string.IsNullOrEmpty(name)) throw CloudException.Invalid("A field name is empty.");
        if (name.Length > 1500) throw CloudException.Invalid("A field name is too long.");
        if (name.Length >= 4 && name.StartsWith("__", StringComparison.Ordinal) && name.EndsWith("__", StringComparison.Ordinal))
            throw CloudException.Invalid($"The field name {name} is reserved.");
    }

    /// <summary>The value at the path, and whether the field exists (a field holding null exists).</summary>
    public bool TryGet(IReadOnlyDictionary<string, object?> map, out object? value)
    {
        value = null;
        IReadOnlyDictionary<string, object?>? current = map;
        for (int i = 0; i < Segments.Count; i++)
        {
            if (current is null || !current.TryGetValue(Segments[i], out var v)) return false;
            if (i == Segments.Count - 1) { value = v; return true; }
            current = v as Dictionary<string, object?>;
        }
        return false;
    }

    /// <summary>Sets the value, making the maps along the way (a non-map in the way is replaced by a map).</summary>
    public void Set(Dictionary<string, object?> map, object? value)
    {
        var current = map;
        for (int i = 0; i < Segments.Count - 1; i++)
        {
            if (current.TryGetValue(Segments[i], out var next) && next is Dictionary<string, object?> child) current = child;
            else
            {
                var made = new Dictionary<string, object?>(StringComparer.Ordinal);
                current[Segments[i]] = made;
                current = made;
            }
        }
        current[Segments[^1]] = value;
    }

    public void Remove(Dictionary<string, object?> map)
    {
        var current = map;
        for (int i = 0; i < Segments.Count - 1; i++)
        {
            if (!current.TryGetValue(Segments[i], out var next) || next is not Dictionary<string, object?> child) return;
            current = child;
        }
        current.Remove(Segments[^1]);
    }

    public override string ToString() => Text;
}
