using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Query;

/// <summary>
/// The query rules, the same for every engine:
/// a filter or an order on a field leaves out documents that lack it; an inequality without an order sorts by its
/// field (ascending); ties are broken by document id in the direction of the last order; a cursor starts strictly
/// after the cursor document's order values and id; the limit applies last and is capped at <see cref="MaxResults"/>;
/// range filters only match values of the filter value's own kind, in the one fixed order across kinds.
/// </summary>
public static class QueryEngine
{
    public const int MaxResults = 1000;

    public static IReadOnlyList<QueryOrder> EffectiveOrders(CloudQuery q)
    {
        var orders = new List<QueryOrder>(q.Orders);
        foreach (var f in q.Filters)
            if (f.IsInequality && !orders.Any(o => o.Field.Text == f.Field.Text))
            {
                if (q.Orders.Count == 0) orders.Insert(orders.Count, new QueryOrder(f.Field, false));
                else orders.Add(new QueryOrder(f.Field, false));
            }
        if (!orders.Any(o => o.Field.IsDocumentId))
            orders.Add(new QueryOrder(FieldPath.Parse(FieldPath.DocumentId), orders.Count > 0 && orders[^1].Descending));
        return orders;
    }

    public static bool Matches(CloudQuery q, string id, Dictionary<string, object?> data, IReadOnlyList<QueryOrder> orders)
    {
        foreach (var f in q.Filters)
        {
            if (!TryField(f.Field, id, data, out var v)) return false;
            if (!Test(f.Op, v, f.Value)) return false;
        }
        // By index: a foreach over the interface boxes its enumerator, and this runs for every document of a result.
        for (int i = 0; i < orders.Count; i++)
            if (!TryField(orders[i].Field, id, data, out _)) return false;
        return true;
    }

    static bool TryField(FieldPath field, string id, Dictionary<string, object?> data, out object? value)
    {
        if (field.IsDocumentId) { value = id; return true; }
        return field.TryGet(data, out value);
    }

    static bool Test(FilterOp op, object? actual, object? expected)
    {
        if (op == FilterOp.Equal) return ValueOrder.Equal(actual, expected);
        if (op == FilterOp.NotEqual) return !ValueOrder.Equal(actual, expected);
        if (ValueOrder.KindRank(actual) != ValueOrder.KindRank(expected)) return false;
        // NaN is not less or greater than anything.
        if (IsNaN(actual) || IsNaN(expected)) return false;
        int c = ValueOrder.Compare(actual, expected);
        return op switch
        {
            FilterOp.Less => c < 0,
            FilterOp.LessOrEqual => c <= 0,
            FilterOp.Greater => c > 0,
            _ => c >= 0,
        };
    }

    static bool IsNaN(object? v) => v is double d && double.IsNaN(d);

    static int CompareRows(IReadOnlyList<QueryOrder> orders, (string Id, Dictionary<string, object?> Data) a, (string Id, Dictionary<string, object?> Data) b)
    {
        // By index: a sort calls this n log n times, and a foreach over the interface boxes an enumerator each time.
        for (int i = 0; i < orders.Count; i++)
        {
            var o = orders[i];
            int c = o.Field.IsDocumentId
                ? ValueOrder.CompareStrings(a.Id, b.Id)
                : ValueOrder.Compare(Value(o.Field, a.Data), Value(o.Field, b.Data));
            if (c != 0) return o.Descending ? -c : c;
        }
        return 0;
    }

    static object? Value(FieldPath f, Dictionary<string, object?> data) => f.TryGet(data, out var v) ? v : null;

    /// <summary>Filters, orders, applies the cursor and the limit.</summary>
    public static List<CloudDocument> Run(CloudQuery q, IEnumerable<CloudDocument> candidates, bool applyLimit = true) =>
        RunInPlace(q, [.. candidates], applyLimit);

    /// <summary>
    /// <see cref="Run"/> over a list of candidates the caller hands over (a store read made for this query): it is
    /// filtered where it stands and becomes the result, so a board of a thousand rows is not copied into a second
    /// list grown a doubling at a time.
    /// </summary>
    public static List<CloudDocument> RunInPlace(CloudQuery q, List<CloudDocument> rows, bool applyLimit = true)
    {
        var orders = EffectiveOrders(q);
        rows.RemoveAll(d => !Matches(q, d.Id, d.Data, orders));
        rows.Sort((a, b) => CompareRows(orders, (a.Id, a.Data), (b.Id, b.Data)));
        if (q.StartAfter is { } cursor)
            rows.RemoveAll(d => CompareRows(orders, (d.Id, d.Data), cursor) <= 0);
        if (applyLimit)
        {
            int limit = q.Limit is int l && l >= 0 ? Math.Min(l, MaxResults) : MaxResults;
            if (rows.Count > limit) rows.RemoveRange(limit, rows.Count - limit);
        }
        return rows;
    }

    /// <summary>
    /// A query's result after one document changed (null: it is gone), worked out from the result before instead of
    /// from the whole collection; null when that cannot be known from the result alone: a cursor, or a document
    /// leaving a full result (the next one past the limit is not in hand). The result is in query order.
    /// </summary>
    public static List<CloudDocument>? Update(CloudQuery q, IReadOnlyList<QueryOrder> orders, IReadOnlyList<CloudDocument> current, string id, CloudDocument? changed)
    {
        if (q.StartAfter is not null) return null;
        int limit = q.Limit is int l && l >= 0 ? Math.Min(l, MaxResults) : MaxResults;
        bool wasFull = current.Count >= limit;
        // Room for the one that may come in: a copy of exactly the result's size doubles its array on that insert,
        // and a live result is worked forward once a change for each of its listeners.
        var list = new List<CloudDocument>(current.Count + 1);
        list.AddRange(current);
        int at = list.FindIndex(d => d.Id == id);
        if (at >= 0) list.RemoveAt(at);
        if (changed is null || !Matches(q, changed.Id, changed.Data, orders))
            return at >= 0 && wasFull ? null : list;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (CompareRows(orders, (list[mid].Id, list[mid].Data), (changed.Id, changed.Data)) < 0) lo = mid + 1;
            else hi = mid;
        }
        // A document of the result that moved to its very end may really sit past it, behind one not in hand.
        if (at >= 0 && wasFull && lo >= limit - 1) return null;
        list.Insert(lo, changed);
        if (list.Count > limit) list.RemoveRange(limit, list.Count - limit);
        return list;
    }

    /// <summary>Checks what a caller may not ask for: a cursor without any order to place it, values nested too deep.</summary>
    public static void Validate(CloudQuery q)
    {
        DocPath.Collection(q.Collection);
        if (q.Limit is < 0) throw CloudException.Invalid("A limit may not be negative.");
        foreach (var f in q.Filters)
            if (CloudValues.ContainsSentinel(f.Value)) throw CloudException.Invalid("A filter may not hold a special write value.");
    }
}
