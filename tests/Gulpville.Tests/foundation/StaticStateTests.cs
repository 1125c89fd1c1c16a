using System.Reflection;
using System.Runtime.CompilerServices;
using Gulpville;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// A running game keeps its state on its runtime, so several games (and the parallel tests) never share it: nothing
/// in the game's code holds a value in a static field that can be written, an auto-property's hidden one included.
/// A static name the design gives (`X.instance`, `GameData.*`) is a door with a body onto the running game's state.
/// </summary>
public class StaticStateTests
{
    [Fact]
    public void The_game_keeps_no_writable_state_in_static_fields_or_static_auto_properties()
    {
        var found = new List<string>();
        foreach (var type in typeof(Boot).Assembly.GetTypes())
        {
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                bool autoProperty = f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);
                // The compiler's own caches (lambdas, string switches) are written once with the same value.
                if (!autoProperty && (f.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.IsDefined(typeof(CompilerGeneratedAttribute), false))) continue;
                string name = type.FullName + "." + f.Name;
                if (!Allowed.Contains(name)) found.Add(name);
            }
        }
        Assert.True(found.Count == 0, "writable static state (move it into its subsystem's run object):\n" + string.Join("\n", found.Order()));
    }

    /// <summary>
    /// A read-only static field that holds a list, array, set or map can still be written through: one game's
    /// change would show in every other. Tables the game only reads are frozen, immutable or read-only views.
    /// </summary>
    [Fact]
    public void The_game_keeps_no_mutable_collection_in_a_static_readonly_field()
    {
        var found = new List<string>();
        foreach (var type in typeof(Boot).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                var value = type.ContainsGenericParameters || f.FieldType.ContainsGenericParameters ? null : f.GetValue(null);
                string name = type.FullName + "." + f.Name;
                if (IsMutableCollection(f.FieldType, value) && !Allowed.Contains(name)) found.Add(name);
            }
        }
        Assert.True(found.Count == 0, "mutable collections in static read-only fields (freeze them or make them read-only views):\n" + string.Join("\n", found.Order()));
    }

    /// <summary>A list, set, map, queue or stack that is not read-only, as held (or as declared when it cannot be read).</summary>
    /// <remarks>Arrays are left to review: the game's fixed tables of colours and names are arrays nobody writes.</remarks>
    static bool IsMutableCollection(Type declared, object? value)
    {
        if (declared.IsArray || value is Array) return false;
        var held = value?.GetType() ?? declared;
        if (held.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen") return false;
        if (held.IsGenericType && held.GetGenericTypeDefinition() == typeof(System.Collections.ObjectModel.ReadOnlyCollection<>)) return false;
        if (held.IsGenericType && held.GetGenericTypeDefinition() == typeof(System.Collections.ObjectModel.ReadOnlyDictionary<,>)) return false;
        if (value is System.Collections.IList { IsReadOnly: true }) return false;
        foreach (var i in held.GetInterfaces())
        {
            if (!i.IsGenericType) continue;
            var d = i.GetGenericTypeDefinition();
            if (d == typeof(ICollection<>) || d == typeof(IDictionary<,>) || d == typeof(ISet<>)) return true;
        }
        return value is System.Collections.ICollection;
    }

    /// <summary>
    /// What may stay a writable static, and why. Only what belongs to the process rather than to a game (the log
    /// file, a native library's settings) goes here.
    /// </summary>
    static readonly HashSet<string> Allowed = new(StringComparer.Ordinal)
    {
        // Whether the process shares the atlases it painted between its games: set once by a process that runs many
        // (the tests); what is shared is painted pixels, copied to each game, never a game's state.
        "Gulpville.SpritePainter.<KeepForLaterGames>k__BackingField",
        // The atlases that process paints once and copies to each of its games (see above).
        "Gulpville.SpritePainter.s_kept",
    };
}
