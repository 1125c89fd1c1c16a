/*
 * Pairs a field with the comparison a document must pass.
 */
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Query;

public sealed record QueryFilter(FieldPath Field, FilterOp Op, object? Value)
{
    /// <summary>
    /// NotEqual counts too, so EffectiveOrders also sorts by its field.
    /// </summary>
    public bool IsInequality => Op != FilterOp.Equal;
}
