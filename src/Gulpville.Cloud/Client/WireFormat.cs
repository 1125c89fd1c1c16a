/*
 * Turns the client's objects into string-keyed maps and back, with overloads told apart by
 * direction: an object in gives a map, a map in gives an object. The two halves of a pair share
 * only their key strings, so a key renamed on one side must be renamed on the other. Readers take
 * required strings through Text, which throws when one is absent, and arrays of maps through List;
 * most other fields fall back to a default.
 */
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Client;

/// <summary>
/// Documents, queries, writes and sessions as value maps, for the wire (encoded with <see cref="ValueCodec"/>) and
/// for the in-process answers, so both roads carry the same shapes.
/// </summary>
public static class WireFormat
{
    /// <summary>
    /// The map holds the same Data dictionary as the document, not a copy, so a change through one
    /// shows in the other.
    /// </summary>
    public static Dictionary<string, object?> Document(CloudDocument d) => new()
    {
        ["collection"] = d.Collection,
        ["id"] = d.Id,
        ["data"] = d.Data,
        ["version"] = d.Version,
        ["createTime"] = d.CreateTime,
        ["updateTime"] = d.UpdateTime,
    };

    /// <summary>
    /// The casts match exact types: a version boxed as int rather than long would read as 0, just
    /// like a missing one.
    /// </summary>
    public static CloudDocument Document(Dictionary<string, object?> m) => new(
        Text(m, "collection"), Text(m, "id"), m.GetValueOrDefault("data") as Dictionary<string, object?> ?? new(),
        m.GetValueOrDefault("version") as long? ?? 0,
        m.GetValueOrDefault("createTime") as CloudTimestamp? ?? default, m.GetValueOrDefault("updateTime") as CloudTimestamp? ?? default);

    public static Dictionary<string, object?> Query(CloudQuery q)
    {
        // The casts to object? make these List<object?>, the only list type the reader accepts; a
        // list typed as dictionaries would read back as empty in-process.
        var m = new Dictionary<string, object?>
        {
            ["collection"] = q.Collection,
            ["filters"] = q.Filters.Select(f => (object?)new Dictionary<string, object?> { ["field"] = f.Field.Text, ["op"] = f.Op.ToString(), ["value"] = f.Value }).ToList(),
            ["orders"] = q.Orders.Select(o => (object?)new Dictionary<string, object?> { ["field"] = o.Field.Text, ["desc"] = o.Descending }).ToList(),
        };
        if (q.StartAfter is { } c) m["startAfter"] = new Dictionary<string, object?> { ["id"] = c.Id, ["data"] = c.Data };
        // Widened to long because the reader matches only a boxed long; an int would be ignored
        // and the limit lost.
        if (q.Limit is int l) m["limit"] = (long)l;
        return m;
    }

    /// <summary>
    /// Rebuilds the query by replaying the builder calls on q and dropping their results, so it
    /// relies on each call changing q in place.
    /// </summary>
    public static CloudQuery Query(Dictionary<string, object?> m)
    {
        var q = new CloudQuery(Text(m, "collection"));
        foreach (var f in List(m, "filters"))
            q.Where(Text(f, "field"), Enum.TryParse<FilterOp>(Text(f, "op"), out var op) ? op : throw CloudException.Invalid("Unknown filter."), f.GetValueOrDefault("value"));
        foreach (var o in List(m, "orders")) q.OrderBy(Text(o, "field"), o.GetValueOrDefault("desc") as bool? ?? false);
        if (m.GetValueOrDefault("startAfter") is Dictionary<string, object?> c)
            q.After(Text(c, "id"), c.GetValueOrDefault("data") as Dictionary<string, object?> ?? new());
        // Clamping before the cast stops wrap-around: 4294967297 would become 1, but gives
        // 2147483647 here. Values below -1 become -1, and 25 stays 25.
        if (m.GetValueOrDefault("limit") is long l) q.Take((int)Math.Clamp(l, -1, int.MaxValue));
        return q;
    }

    public static Dictionary<string, object?> Write(DocWrite w) => new()
    {
        ["kind"] = w.Kind.ToString(),
        ["collection"] = w.Collection,
        ["id"] = w.Id,
        ["data"] = w.Data,
    };

    /// <summary>
    /// The kind and collection are required, while a missing id or data stays null in the write.
    /// </summary>
    public static DocWrite Write(Dictionary<string, object?> m) => new(
        Enum.TryParse<DocWriteKind>(Text(m, "kind"), out var k) ? k : throw CloudException.Invalid("Unknown write."),
        Text(m, "collection"), m.GetValueOrDefault("id") as string, m.GetValueOrDefault("data") as Dictionary<string, object?>);

    public static Dictionary<string, object?> Read(DocRead r) => new() { ["collection"] = r.Collection, ["id"] = r.Id, ["version"] = r.Version };

    public static DocRead Read(Dictionary<string, object?> m) => new(Text(m, "collection"), Text(m, "id"), m.GetValueOrDefault("version") as long? ?? 0);

    public static Dictionary<string, object?> Commit(CommitResult r) => new()
    {
        ["commitTime"] = r.CommitTime,
        ["ids"] = r.Ids.Select(i => (object?)i).ToList(),
    };

    /// <summary>
    /// An entry that is not a string becomes "" instead of being dropped, so the positions hold:
    /// "a", null, "b" gives "a", "", "b".
    /// </summary>
    public static CommitResult Commit(Dictionary<string, object?> m) => new(
        m.GetValueOrDefault("commitTime") as CloudTimestamp? ?? default,
        (m.GetValueOrDefault("ids") as List<object?> ?? []).Select(x => x as string ?? "").ToList());

    public static Dictionary<string, object?> Account(CloudAccount a) => new()
    {
        ["uid"] = a.Uid,
        ["createdAt"] = a.CreatedAtMillis,
        ["lastSignInAt"] = a.LastSignInAtMillis,
        ["displayName"] = a.DisplayName,
        ["isAnonymous"] = a.IsAnonymous,
        ["providers"] = a.Providers.Select(p => (object?)new Dictionary<string, object?> { ["providerId"] = p.ProviderId, ["uid"] = p.Uid, ["email"] = p.Email }).ToList(),
    };

    /// <summary>
    /// A provider entry that is not a map is skipped, but a map without its providerId or uid fails
    /// the whole account.
    /// </summary>
    public static CloudAccount Account(Dictionary<string, object?> m) => new(
        Text(m, "uid"), m.GetValueOrDefault("createdAt") as long? ?? 0, m.GetValueOrDefault("lastSignInAt") as long? ?? 0,
        m.GetValueOrDefault("displayName") as string,
        List(m, "providers").Select(p => new ProviderEntry(Text(p, "providerId"), Text(p, "uid"), p.GetValueOrDefault("email") as string)).ToList(),
        m.GetValueOrDefault("isAnonymous") as bool? ?? false);

    public static Dictionary<string, object?> Session(AuthSession s) => new()
    {
        ["idToken"] = s.IdToken,
        ["refreshToken"] = s.RefreshToken,
        ["expiresAt"] = s.ExpiresAt,
        ["account"] = Account(s.Account),
    };

    public static AuthSession Session(Dictionary<string, object?> m) => new(
        Text(m, "idToken"), Text(m, "refreshToken"), m.GetValueOrDefault("expiresAt") as long? ?? 0,
        Account(m.GetValueOrDefault("account") as Dictionary<string, object?> ?? throw CloudException.Invalid("A session needs its account.")));

    /// <summary>
    /// Only the code and message are carried; the inner cause is left behind.
    /// </summary>
    public static Dictionary<string, object?> Error(CloudException e) => new() { ["code"] = e.Code, ["message"] = e.Message };

    public static CloudException Error(Dictionary<string, object?> m) =>
        new(m.GetValueOrDefault("code") as string ?? CloudErrorCodes.Internal, m.GetValueOrDefault("message") as string ?? "The back end failed.");

    /// <summary>
    /// A missing key, a null and a value of another type all throw the same invalid-argument error;
    /// an empty string passes.
    /// </summary>
    static string Text(Dictionary<string, object?> m, string key) =>
        m.GetValueOrDefault(key) as string ?? throw CloudException.Invalid($"\"{key}\" is missing.");

    /// <summary>
    /// A missing or mistyped list counts as empty, and elements that are not maps are skipped
    /// without an error.
    /// </summary>
    static IEnumerable<Dictionary<string, object?>> List(Dictionary<string, object?> m, string key) =>
        (m.GetValueOrDefault(key) as List<object?> ?? []).OfType<Dictionary<string, object?>>();
}
