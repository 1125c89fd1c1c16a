/*
 * Holds one sort key; the last key's direction carries over to the id tie-break EffectiveOrders
 * appends.
 */
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Query;

public sealed record QueryOrder(FieldPath Field, bool Descending);
