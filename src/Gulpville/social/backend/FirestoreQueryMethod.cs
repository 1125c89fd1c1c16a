namespace Gulpville.Social.Backend;

/// <summary>The names of the query steps; the texts, matched exactly, are what counts (their first letters differ in case).</summary>
public static class FirestoreQueryMethod
{
    public const string EQUAL = "whereEqualTo";
    public const string NOT_EQUAL = "WhereNotEqualTo";
    public const string GREATER = "WhereGreaterThan";
    public const string GREATER_OR_EQUAL = "WhereGreaterThanOrEqualTo";
    public const string LESS = "WhereLessThan";
    public const string LESS_OR_EQUAL = "WhereLessThanOrEqualTo";
    public const string ORDER_ASCENDING = "orderBy";
    public const string ORDER_DESCENDING = "orderByDescending";
    public const string LIMIT = "limit";
    public const string START_AFTER = "startAfter";
}
