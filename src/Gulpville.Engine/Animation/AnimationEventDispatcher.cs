/*
 * Delivers an animation cue, either through its callback or by reflection to the target's
 * components. For a named cue, Fire asks Find for a matching method per component type, and
 * Argument picks the value that fits its parameter. Both caches are static and keep their entries
 * for the life of the process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gulpville.Engine;

/// <summary>Calls an event cue's method by name on the components of an object; the look-up is cached per type.</summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// Reflection leaves out a base class's private methods, so a cue reaches those only on the
    /// declaring type itself.
    /// </summary>
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    // Shared by every game of the process (tests run several side by side), so both are safe across threads.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    static readonly ConcurrentDictionary<(Type, string), bool> s_warned = new();

    public static void Fire(GameObject target, AnimationEvent e, Type animatorType)
    {
        if (e.Callback is not null) { e.Callback(target); return; }
        bool received = false;
        foreach (var c in target.GetAllComponents())
        {
            // An earlier receiver of this same cue may have destroyed this component.
            if (c.IsDestroyed) continue;
            var method = Find(c.GetType(), e.FunctionName);
            if (method is null) continue;
            received = true;
            var ps = method.GetParameters();
            object?[]? args = ps.Length == 0 ? null : [Argument(ps[0].ParameterType, e)];
            try { method.Invoke(c, args); }
            catch (TargetInvocationException ex) { Log.Exception($"[Animation] cue '{e.FunctionName}' on '{target.Name}' failed", ex.InnerException ?? ex); }
        }
        // A method that throws still counts as a receiver. TryAdd succeeds once per animator type
        // and cue name, so later objects with the same gap log nothing.
        if (!received && s_warned.TryAdd((animatorType, e.FunctionName), true))
            Log.Warning($"[Animation] cue '{e.FunctionName}' on '{target.Name}' has no receiver");
    }

    static MethodInfo? Find(Type type, string name)
    {
        // A stored null is a hit too: types without the method are not scanned again.
        if (s_methods.TryGetValue((type, name), out var m)) return m;
        m = null;
        foreach (var candidate in type.GetMethods(Flags))
        {
            if (candidate.Name != name || candidate.IsGenericMethodDefinition) continue;
            var ps = candidate.GetParameters();
            // Among fitting overloads, the first one reflection returns wins.
            if (ps.Length == 0 || (ps.Length == 1 && IsArgument(ps[0].ParameterType))) { m = candidate; break; }
        }
        return s_methods.GetOrAdd((type, name), m);
    }

    static bool IsArgument(Type t) =>
        t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEvent) || t == typeof(object);

    /// <summary>
    /// An object parameter falls through to the event itself, like an AnimationEvent one.
    /// </summary>
    static object? Argument(Type t, AnimationEvent e) =>
        t == typeof(string) ? e.StringParameter :
        t == typeof(float) ? e.FloatParameter :
        t == typeof(int) ? e.IntParameter :
        e;
}
