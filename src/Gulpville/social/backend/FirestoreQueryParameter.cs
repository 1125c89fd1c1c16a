namespace Gulpville.Social.Backend;

/// <summary>
/// One named query step: <see cref="Method"/> is one of <see cref="FirestoreQueryMethod"/>; <see cref="Value"/> is a
/// pair (field, value) for a comparison, a field for an order, a count for a limit, a document for a cursor.
/// </summary>
public sealed class FirestoreQueryParameter
{
    public string Method = "";
    public object? Value;
}
