/*
 * Holds the exact, case-sensitive strings that board documents carry, so changing one breaks the
 * match with stored data. LeaderboardInfo starts out as "last", "desc" and "default", and counts
 * as seasonal only when its type equals "seasonal".
 */
namespace Gulpville.Social.Backend;

/// <summary>The texts of a board's type, aggregation, sorting and season length.</summary>
public static class LeaderboardConst
{
    public static class LeaderboardType
    {
        public const string DEFAULT = "default";
        public const string SEASONAL = "seasonal";
    }

    public static class Aggregation
    {
        public const string LAST = "last";
        public const string MINIMUM = "minimum";
        public const string MAXIMUM = "maximum";
        public const string SUM = "sum";
    }

    public static class Sorting
    {
        public const string DESC = "desc";
        public const string ASC = "asc";
    }

    public static class Seasonal
    {
        public static class Lifecycle
        {
            /// <summary>
            /// SeasonalInfo keeps this value when a document names no lifeCycle.
            /// </summary>
            public const string WEEKLY = "weekly";
            public const string MONTHLY = "monthly";
            public const string QUARTERLY = "quarterly";
        }
    }
}
