namespace Gulpville.Cloud.Values;

/// <summary>
/// The two special values a write may carry: the server's own time at commit, and the removal of a field from a
/// merge or an update. They never appear in a stored document.
/// </summary>
public sealed class FieldValue
{
    public enum Kinds { ServerTimestamp, Delete }

    public Kinds Kind { get; }

    FieldValue(Kinds kind) => Kind = kind;

    public static FieldValue ServerTimestamp { get; } = new(Kinds.ServerTimestamp);
    public static FieldValue Delete { get; } = new(Kinds.Delete);

    public override string ToString() => Kind == Kinds.ServerTimestamp ? "serverTimestamp" : "delete";
}
