using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Query;

/// <summary>
/// A query on one collection: filters, orders, a cursor and a limit, built with the fluent methods. Field paths and
/// values are data; the query is evaluated on typed values by <see cref="QueryEngine"/>.
/// </summary>
public sealed class CloudQuery(string collection)
{
    public string Collection { get; } = collection;
    public List<QueryFilter> Filters { get; } = new();
    public List<QueryOrder> Orders { get; } = new();
    /// <summary>Begin after this document (its id and fields; the order values are taken from its fields).</summary>
    public (string Id, Dictionary<string, object?> Data)? StartAfter { get; set; }
    public int? Limit { get; set; }

    public CloudQuery Where(string field, FilterOp op, object? value)
    {
        Filters.Add(new QueryFilter(FieldPath.Parse(field), op, CloudValues.Normalize(value)));
        return this;
    }

    public CloudQuery WhereEqualTo(string field, object? value) => Where(field, FilterOp.Equal, value);

    public CloudQuery OrderBy(string field, bool descending = false)
    {
        Orders.Add(new QueryOrder(FieldPath.Parse(field), descending));
        return this;
    }

    public CloudQuery After(string id, Dictionary<string, object?> data)
    {
        StartAfter = (id, data);
        return this;
    }

    public CloudQuery Take(int limit)
    {
        Limit = limit;
        return this;
    }

    /// <summary>The equality filters on a field holding this value, if any (used by the access rules).</summary>
    public bool HasEquality(string field, object? value) =>
        Filters.Any(f => f.Op == FilterOp.Equal && f.Field.Text == field && ValueOrder.Equal(f.Value, value));

    public object? EqualityValue(string field) =>
        Filters.FirstOrDefault(f => f.Op == FilterOp.Equal && f.Field.Text == field)?.Value;
}
