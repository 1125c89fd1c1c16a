namespace Gulpville.Social.Backend;

/// <summary>The paged reads' shared rules for turning a caller's query steps into request parameters and query steps.</summary>
internal static class QuerySteps
{
    /// <summary>
    /// Each step's method name with its value (a later step of the same method replaces the earlier value), then
    /// "startAfter" with the id of the page's last document when given.
    /// </summary>
    public static void AddTo(Dictionary<string, object?> parameters, IEnumerable<FirestoreQueryParameter>? steps, DocumentSnapshot? startAfter)
    {
        foreach (var step in steps ?? []) parameters[step.Method] = step.Value;
        if (startAfter is not null) parameters["startAfter"] = startAfter.Id;
    }

    /// <summary>The caller's steps in order, then the cursor when given, then the limit when it is above 0.</summary>
    public static List<FirestoreQueryParameter> Paged(IEnumerable<FirestoreQueryParameter>? steps, DocumentSnapshot? startAfter, int limit, bool limitWhenZero = false)
    {
        var all = new List<FirestoreQueryParameter>(steps ?? []);
        if (startAfter is not null) all.Add(new FirestoreQueryParameter { Method = FirestoreQueryMethod.START_AFTER, Value = startAfter });
        if (limit > 0 || limitWhenZero && limit == 0) all.Add(new FirestoreQueryParameter { Method = FirestoreQueryMethod.LIMIT, Value = limit });
        return all;
    }

    public static FirestoreQueryParameter Equal(string field, object? value) =>
        new() { Method = FirestoreQueryMethod.EQUAL, Value = new object?[] { field, value } };
}
