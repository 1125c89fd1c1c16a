/*
 * Looks up content-defined easing curves by name or by name hash. Initialise fills a map from hash
 * to index in the curve array, and both lookups go through that map, falling back to the default
 * curve with a logged error. The array, map and default live in TweenRun.Current, so they belong
 * to the current run and Initialise has to run before curves can be found.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

public static partial class Ease
{
    static Dictionary<int, int> s_customByHash => TweenRun.Current.s_customByHash;
    static CustomEasingFunction[] s_custom { get => TweenRun.Current.s_custom; set => TweenRun.Current.s_custom = value; }
    static CustomEasingFunction s_default { get => TweenRun.Current.s_default; set => TweenRun.Current.s_default = value; }

    /// <summary>Reads the named custom curves; the first curve of a name wins. The linear "default" curve always exists.</summary>
    public static void Initialise(EasingSettings? settings)
    {
        // Old entries are indexes into the previous array, so they must go before it is replaced.
        s_customByHash.Clear();
        s_custom = settings?.customEasingFunctions ?? [];
        for (int i = 0; i < s_custom.Length; i++)
        {
            var f = s_custom[i];
            if (f is null) continue;
            // Sets totalEasingTime, which is 0 until then and would hold Interpolate at the
            // curve's start.
            f.Initialise();
            s_customByHash.TryAdd(NameHash(f.name), i);
        }
        s_default = MakeDefault();
    }

    public static IEasingFunction GetCustomEasingFunction(string name)
    {
        if (s_customByHash.TryGetValue(NameHash(name), out int i)) return s_custom[i];
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Tween]: Custom easing {0} is missing!", name));
        return s_default;
    }

    public static IEasingFunction GetCustomEasingFunction(int hash)
    {
        if (s_customByHash.TryGetValue(hash, out int i)) return s_custom[i];
        Log.Error("[Tween]: Custom easing is missing!");
        return s_default;
    }

    /// <summary>The hash a custom curve is recorded under: stable across runs, unlike the runtime's string hash.</summary>
    public static int NameHash(string? name) => StableHash.Of(name);

    internal static CustomEasingFunction MakeDefault()
    {
        // Both tangents equal the slope 1, so the Hermite formula reduces to value = time between
        // the keys.
        var f = new CustomEasingFunction { name = "default", easingCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
        f.Initialise();
        return f;
    }
}
