using System.Reflection;
using System.Text.RegularExpressions;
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

    [Fact]
    public void Game_code_reaches_the_running_game_s_state_only_through_a_door()
    {
        // The one spelling outside the engine and the start: `static XRun Current => GameRuntime.CurrentState<XRun>();`
        // on the type itself, read as XRun.Current. A bare ask at a call site, or the older PerRun<T>.Get(), slips past
        // the start's composition and the statics test alike.
        var root = RepoRoot();
        var src = Path.Combine(root, "src");
        var skip = new[] { Path.Combine(src, "Gulpville.Engine") + Path.DirectorySeparatorChar, Path.Combine(src, "Gulpville", "shell") + Path.DirectorySeparatorChar };
        var door = new Regex(@"static\s+(?<type>[\w.<>]+)\??\s+\w+\s*=>\s*(?:Engine\.)?GameRuntime\.CurrentState<\k<type>>\(\);");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (skip.Any(s => file.StartsWith(s, StringComparison.Ordinal)) || file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var line = Regex.Replace(lines[i], @"//.*$", "");
                bool older = line.Contains("PerRun<", StringComparison.Ordinal);
                bool bare = line.Contains("CurrentState<", StringComparison.Ordinal) && !door.IsMatch(line);
                if (older || bare) faults.Add(Path.GetRelativePath(root, file) + ":" + (i + 1) + ": " + lines[i].Trim());
            }
        }
        Assert.True(faults.Count == 0, "write the type's Current door and read it (docs/ARCHITECTURE.md, a per-run service):\n" + string.Join("\n", faults));
    }

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Gulpville.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir.FullName;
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
