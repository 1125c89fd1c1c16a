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
    /// What may stay a writable static, and why. Only what belongs to the process rather than to a game (the log
    /// file, a native library's settings) goes here.
    /// </summary>
    static readonly HashSet<string> Allowed = new(StringComparer.Ordinal)
    {
        // Whether the process shares the atlases it painted between its games: set once by a process that runs many
        // (the tests); what is shared is painted pixels, copied to each game, never a game's state.
        "Gulpville.SpritePainter.<KeepForLaterGames>k__BackingField",
    };
}
