using System.Reflection;
using Gulpville.Engine;

namespace Gulpville.Tests.Shell;

/// <summary>The start makes the game's run objects in one place, and a start never swaps one under its holders.</summary>
public class ComposeRunTests
{
    [Fact]
    public void The_start_makes_every_subsystem_s_run_object_before_anything_reaches_for_it()
    {
        using var game = GameTest.New();
        Boot.Compose(game.Runtime);
        var holds = typeof(GameRuntime).GetMethod(nameof(GameRuntime.Holds))!;
        var missing = RunObjectTypes()
            .Where(t => !(bool)holds.MakeGenericMethod(t).Invoke(game.Runtime, null)!)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(missing.Count == 0, "run objects the start does not make (add them to Boot.Compose):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void A_start_keeps_the_run_objects_already_held_and_what_listens_on_them()
    {
        using var game = GameTest.New();
        int heard = 0;
        GameData.OnGemChanged += () => heard++;
        var data = game.Runtime.State<GameDataRun>();
        Boot.Start(game.Runtime, LaunchOptions.Parse([]), openScene: false);
        game.Step(2);
        Boot.Compose(game.Runtime);
        Assert.Same(data, GameDataRun.Current);
        GameDataRun.Current.OnGemChanged?.Invoke();
        Assert.Equal(1, heard);
    }

    // A subsystem's run object: a top-level class named …Run whose Current door hands out the running game's own.
    static IEnumerable<Type> RunObjectTypes() =>
        typeof(Boot).Assembly.GetTypes().Where(t =>
            t is { IsClass: true, IsAbstract: false, IsNested: false, IsGenericTypeDefinition: false }
            && t.Name.EndsWith("Run", StringComparison.Ordinal)
            && !typeof(IFrameSystem).IsAssignableFrom(t)
            && t.GetConstructor(Type.EmptyTypes) is not null
            && t.GetProperty("Current", BindingFlags.Public | BindingFlags.Static)?.PropertyType == t);
}
