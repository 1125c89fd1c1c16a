using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Store;

/// <summary>
/// An equality on a string or bool field that an engine may use to narrow a scan. Engines return a superset of the
/// matching rows; the query is still evaluated exactly on the typed values afterwards.
/// </summary>
public sealed record EqualityHint(FieldPath Field, object Value)
{
    public static bool CanHint(object? value) => value is string or bool;
}
