using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Client;

/// <summary>
/// A live result on the push channel as the changes since the last one: the documents new or changed in it and the
/// ids that left it. A chat line then costs its mates one document each, not the whole channel again. The first
/// result goes whole; the client keeps the documents and puts them in query order itself (<see cref="Apply"/>).
/// Results of one live query come one after another, never two at once.
/// </summary>
public sealed class LiveResultDelta
{
    Dictionary<string, (long Version, CloudTimestamp Time)>? _sent;
    /// <summary>The table of the result before last, emptied and filled again for the next one (none made a push).</summary>
    Dictionary<string, (long Version, CloudTimestamp Time)>? _spare;

    /// <summary>The server's message for the next result of live query <paramref name="id"/>.</summary>
    public Dictionary<string, object?> Next(long id, IReadOnlyList<CloudDocument> docs)
    {
        var now = _spare ?? new Dictionary<string, (long, CloudTimestamp)>(docs.Count, StringComparer.Ordinal);
        now.Clear();
        for (int i = 0; i < docs.Count; i++) now[docs[i].Id] = (docs[i].Version, docs[i].UpdateTime);
        var before = _sent;
        _sent = now;
        _spare = before;
        if (before is null)
        {
            var all = new List<object?>(docs.Count);
            for (int i = 0; i < docs.Count; i++) all.Add(WireFormat.Document(docs[i]));
            return new() { ["id"] = id, ["documents"] = all };
        }
        var upserts = new List<object?>();
        int kept = 0;
        // A document deleted and written anew starts again at version 1: its update time tells it apart.
        for (int i = 0; i < docs.Count; i++)
        {
            var d = docs[i];
            bool was = before.TryGetValue(d.Id, out var sent);
            if (was) kept++;
            if (!was || sent != (d.Version, d.UpdateTime)) upserts.Add(WireFormat.Document(d));
        }
        var removed = new List<object?>();
        // Only when some of the last result's documents are not in this one is there anything to look for.
        if (kept < before.Count)
            foreach (var old in before.Keys) if (!now.ContainsKey(old)) removed.Add(old);
        return new() { ["id"] = id, ["upserts"] = upserts, ["removed"] = removed };
    }

    /// <summary>What a client holds of one live query: the documents the server sent, and the result in query order.</summary>
    public sealed class Held
    {
        internal readonly Dictionary<string, CloudDocument> Docs = new(StringComparer.Ordinal);
        internal List<CloudDocument> Result = [];
        internal IReadOnlyList<QueryOrder>? Orders;
    }

    /// <summary>
    /// The client's side: the held documents after one message, and the result in query order. A message of changes
    /// before any whole result is unreadable (null). A change is placed into the result held (a binary search)
    /// where that tells the result; otherwise, as after a whole result, the held documents are ordered again.
    /// </summary>
    public static List<CloudDocument>? Apply(CloudQuery query, ref Held? held, Dictionary<string, object?> message)
    {
        if (message.GetValueOrDefault("documents") is List<object?> all)
        {
            held = new Held();
            foreach (var item in all)
                if (item is Dictionary<string, object?> m) { var d = WireFormat.Document(m); held.Docs[d.Id] = d; }
        }
        else
        {
            if (held is null) return null;
            var orders = held.Orders ??= QueryEngine.EffectiveOrders(query);
            List<CloudDocument>? result = held.Result;
            if (message.GetValueOrDefault("removed") is List<object?> removed)
                foreach (var item in removed)
                    if (item is string id && held.Docs.Remove(id) && result is not null) result = QueryEngine.Update(query, orders, result, id, null);
            if (message.GetValueOrDefault("upserts") is List<object?> upserts)
                foreach (var item in upserts)
                {
                    if (item is not Dictionary<string, object?> m) continue;
                    var d = WireFormat.Document(m);
                    held.Docs[d.Id] = d;
                    if (result is not null) result = QueryEngine.Update(query, orders, result, d.Id, d);
                }
            if (result is not null)
            {
                held.Result = result;
                return result;
            }
        }
        // The server's result is the query's: ordering the same documents by the same rules gives it back.
        held.Result = QueryEngine.Run(query, held.Docs.Values);
        return held.Result;
    }
}
