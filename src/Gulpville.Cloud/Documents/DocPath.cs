namespace Gulpville.Cloud.Documents;

/// <summary>
/// Collection and document paths ("UserMail", "LeaderboardHistory/h1/TopItems", "User/abc"). Every segment is checked:
/// not empty, no "/", not "." or "..", not reserved (__x__), at most 1500 bytes; a collection path has an odd number
/// of segments, a document path an even one.
/// </summary>
public static class DocPath
{
    public static void ValidateSegment(string segment)
    {
        if (string.IsNullOrEmpty(segment)) throw CloudException.Invalid("A path segment is empty.");
        if (segment is "." or "..") throw CloudException.Invalid("A path segment may not be . or ..");
        if (segment.Contains('/')) throw CloudException.Invalid("A path segment may not hold /.");
        if (System.Text.Encoding.UTF8.GetByteCount(segment) > 1500) throw CloudException.Invalid("A path segment is too long.");
        if (segment.Length >= 4 && segment.StartsWith("__", StringComparison.Ordinal) && segment.EndsWith("__", StringComparison.Ordinal))
            throw CloudException.Invalid("A path segment of the form __x__ is reserved.");
        foreach (char c in segment)
            if (char.IsControl(c)) throw CloudException.Invalid("A path segment may not hold control characters.");
    }

    public static string Collection(string path)
    {
        var parts = Split(path);
        if (parts.Length % 2 == 0) throw CloudException.Invalid($"\"{path}\" is not a collection path.");
        return path;
    }

    /// <summary>Splits a document path into its collection path and id.</summary>
    public static (string Collection, string Id) Document(string path)
    {
        var parts = Split(path);
        if (parts.Length % 2 != 0) throw CloudException.Invalid($"\"{path}\" is not a document path.");
        return (string.Join('/', parts[..^1]), parts[^1]);
    }

    public static string Join(string collection, string id) => collection + "/" + id;

    static string[] Split(string path)
    {
        if (string.IsNullOrEmpty(path)) throw CloudException.Invalid("A path is empty.");
        var parts = path.Split('/');
        if (parts.Length > 100) throw CloudException.Invalid("A path is too deep.");
        foreach (var p in parts) ValidateSegment(p);
        return parts;
    }

    /// <summary>The first segment: the top collection whose rules apply.</summary>
    public static string Root(string collection) => collection.Split('/')[0];
}
