/*
 * Turns a list of named steps into one CloudQuery, which FirestoreManager then runs, counts or
 * listens to. Each step is tried first as a comparison, whose value Pair splits into field and
 * operand; any other goes on to the switch for order, limit and cursor. A rejected step does not
 * stop the rest, so the query may match more than the caller meant.
 */
using System.Collections;
using System.Globalization;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// Builds a back-end query from named steps, in their order. A step whose name matches none of the ten texts, or
/// whose value has the wrong shape, is left out (and the shape logged); nothing is sent here.
/// </summary>
public static class FirestoreQueries
{
    public static CloudQuery CreateQuery(string collection, IEnumerable<FirestoreQueryParameter>? parameters)
    {
        // The steps gather in this one object, whose call results are not used; null parameters
        // leave it with the collection alone.
        var q = new CloudQuery(collection);
        foreach (var p in parameters ?? [])
        {
            FilterOp? op = p.Method switch
            {
                FirestoreQueryMethod.EQUAL => FilterOp.Equal,
                FirestoreQueryMethod.NOT_EQUAL => FilterOp.NotEqual,
                FirestoreQueryMethod.GREATER => FilterOp.Greater,
                FirestoreQueryMethod.GREATER_OR_EQUAL => FilterOp.GreaterOrEqual,
                FirestoreQueryMethod.LESS => FilterOp.Less,
                FirestoreQueryMethod.LESS_OR_EQUAL => FilterOp.LessOrEqual,
                _ => null,
            };
            if (op is { } filter)
            {
                if (Pair(p.Value) is { } pair) q.Where(pair.Field, filter, pair.Value);
                else Log.Error($"FirestoreManager: the step {p.Method} needs a field and a value; left out.");
                continue;
            }
            switch (p.Method)
            {
                case FirestoreQueryMethod.ORDER_ASCENDING or FirestoreQueryMethod.ORDER_DESCENDING when Text(p.Value) is { Length: > 0 } field:
                    q.OrderBy(field, p.Method == FirestoreQueryMethod.ORDER_DESCENDING);
                    break;
                case FirestoreQueryMethod.LIMIT when p.Value is int or long:
                    // Clamping as a long before the cast keeps the count from wrapping: -5 becomes
                    // 0 and 3000000000 becomes 2147483647.
                    q.Take((int)Math.Clamp(Convert.ToInt64(p.Value, CultureInfo.InvariantCulture), 0, int.MaxValue));
                    break;
                case FirestoreQueryMethod.START_AFTER when (p.Value as CloudDocument ?? (p.Value as DocumentSnapshot)?.Document) is { } d:
                    q.After(d.Id, d.Data);
                    break;
                // Must stay below the guarded cases: it catches known names whose guard failed,
                // such as a limit given as "10". An unknown name matches no case and is dropped
                // without a log.
                case FirestoreQueryMethod.ORDER_ASCENDING or FirestoreQueryMethod.ORDER_DESCENDING or FirestoreQueryMethod.LIMIT or FirestoreQueryMethod.START_AFTER:
                    Log.Error($"FirestoreManager: the step {p.Method} has a value of the wrong kind; left out.");
                    break;
            }
        }
        return q;
    }

    static string? Text(object? v) => v is null ? null : Convert.ToString(v, CultureInfo.InvariantCulture);

    /// <summary>A two-item array or list: the field path's text and the value.</summary>
    static (string Field, object? Value)? Pair(object? v)
    {
        // An array { "level", 5 } gives ("level", 5); a tuple is no IList and gives null. Only the
        // field must be non-empty, the value may be null.
        if (v is not IList list || v is string || list.Count != 2 || Text(list[0]) is not { Length: > 0 } field) return null;
        return (field, list[1]);
    }
}
