namespace Gulpville.Cloud.Values;

/// <summary>
/// The one fixed order of stored values across kinds: null, booleans, numbers (NaN first; integers and doubles
/// compared by value), timestamps, strings (by UTF-8 bytes), references, lists, maps. Queries, cursors and the
/// tie-break by id all use it.
/// </summary>
public static class ValueOrder
{
    public static int KindRank(object? v) => v switch
    {
        null => 0,
        bool => 1,
        long or double => 2,
        CloudTimestamp => 3,
        string => 4,
        CloudReference => 5,
        List<object?> => 6,
        Dictionary<string, object?> => 7,
        _ => 8,
    };

    public static int Compare(object? a, object? b)
    {
        int ra = KindRank(a), rb = KindRank(b);
        if (ra != rb) return ra.CompareTo(rb);
        switch (a)
        {
            case null: return 0;
            case bool ba: return ba.CompareTo((bool)b!);
            case long or double: return CompareNumbers(a, b!);
            case CloudTimestamp ta: return ta.CompareTo((CloudTimestamp)b!);
            case string sa: return CompareStrings(sa, (string)b!);
            case CloudReference pa: return ComparePaths(pa.Path, ((CloudReference)b!).Path);
            case List<object?> la:
                {
                    var lb = (List<object?>)b!;
                    for (int i = 0; i < Math.Min(la.Count, lb.Count); i++)
                    {
                        int c = Compare(la[i], lb[i]);
                        if (c != 0) return c;
                    }
                    return la.Count.CompareTo(lb.Count);
                }
            case Dictionary<string, object?> ma:
                {
                    var mb = (Dictionary<string, object?>)b!;
                    var ka = ma.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
                    var kb = mb.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
                    for (int i = 0; i < Math.Min(ka.Count, kb.Count); i++)
                    {
                        int c = CompareStrings(ka[i], kb[i]);
                        if (c != 0) return c;
                        c = Compare(ma[ka[i]], mb[kb[i]]);
                        if (c != 0) return c;
                    }
                    return ka.Count.CompareTo(kb.Count);
                }
            default: return 0;
        }
    }

    /// <summary>Equality as queries see it: the same kind and the same value (1 equals 1.0; NaN equals NaN).</summary>
    public static bool Equal(object? a, object? b) => KindRank(a) == KindRank(b) && Compare(a, b) == 0;

    static int CompareNumbers(object a, object b)
    {
        if (a is long la && b is long lb) return la.CompareTo(lb);
        double da = a is long x ? x : (double)a, db = b is long y ? y : (double)b;
        if (double.IsNaN(da)) return double.IsNaN(db) ? 0 : -1;
        if (double.IsNaN(db)) return 1;
        int c = da.CompareTo(db);
        if (c != 0) return c;
        // Equal as doubles: a long beyond 2^53 may still differ from the double it rounds to.
        if (a is long l1 && b is double d2) return CompareLongDouble(l1, d2);
        if (a is double d1 && b is long l2) return -CompareLongDouble(l2, d1);
        return 0;
    }

    static int CompareLongDouble(long l, double d)
    {
        if (d >= 9.2233720368547758E18) return -1;
        if (d < -9.2233720368547758E18) return 1;
        long asLong = (long)d;
        return l.CompareTo(asLong);
    }

    /// <summary>Strings compare by their UTF-8 bytes, which is code-point order.</summary>
    public static int CompareStrings(string a, string b)
    {
        int i = 0;
        while (i < a.Length && i < b.Length)
        {
            int ca = CodePoint(a, i), cb = CodePoint(b, i);
            if (ca != cb) return ca.CompareTo(cb);
            i += ca > 0xFFFF ? 2 : 1;
        }
        return (a.Length - i).CompareTo(b.Length - i);
    }

    static int CodePoint(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>Document paths compare segment by segment, so "a/b" sorts before "a/b/c" and "a-x".</summary>
    public static int ComparePaths(string a, string b)
    {
        var sa = a.Split('/');
        var sb = b.Split('/');
        for (int i = 0; i < Math.Min(sa.Length, sb.Length); i++)
        {
            int c = CompareStrings(sa[i], sb[i]);
            if (c != 0) return c;
        }
        return sa.Length.CompareTo(sb.Length);
    }
}
