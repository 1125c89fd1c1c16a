using System.Reflection;

namespace Gulpville.Engine;

/// <summary>
/// Marks a static <c>void Build(Scene scene)</c> method as the builder of a named scene. The game registers every
/// marked method at start, so a new scene or gallery is one new file.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GameSceneAttribute(string name) : Attribute
{
    public string Name { get; } = name;
    /// <summary>The scene's number in the build (0 splash, 1 deep link, 2 main, 3 level world); -1 for galleries.</summary>
    public int BuildIndex { get; init; } = -1;
    public string Description { get; init; } = "";

    /// <summary>Registers every marked scene builder of an assembly; each method is looked up when its scene is first built.</summary>
    public static int RegisterAll(SceneManager scenes, Assembly assembly)
    {
        int n = 0;
        foreach (var mark in Find(assembly))
        {
            Action<Scene>? build = null;
            scenes.Register(mark.Attr.BuildIndex, mark.Attr.Name, scene => (build ??= mark.Method.CreateDelegate<Action<Scene>>())(scene));
            n++;
        }
        return n;
    }

    public static IReadOnlyList<CodeIndex.Marked<GameSceneAttribute>> Find(Assembly assembly) => CodeIndex.Of(assembly).Scenes;
}

/// <summary>
/// Marks a static <c>int Run(LaunchOptions options, GameRuntime runtime)</c> method as a command-line command. It is
/// chosen by its name given as a flag (<c>--dump-config</c>) or as leading words (<c>levels resolve</c>), and runs
/// headless in a started game; its result is the exit code.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GameCommandAttribute(string name) : Attribute
{
    public string Name { get; } = name;
    public string Help { get; init; } = "";
    /// <summary>
    /// A command that only reads the player's files: it runs beside a game on the same data folder, and its settings
    /// are never saved. Every other command holds the folder's lock as a game does, and is refused while one runs.
    /// </summary>
    public bool ReadsOnly { get; init; }
    /// <summary>
    /// A command that only reads but serves for long (the cloud server) keeps its log in the folder's log file as a
    /// game does; any other reading command writes no log into the folder, only to the console.
    /// </summary>
    public bool KeepsLog { get; init; }

    /// <summary>The command the words name; of a command and its subcommands ("cloud-server", "cloud-server sweep") the longest that fits.</summary>
    public static (GameCommandAttribute Attr, Func<LaunchOptions, GameRuntime, int> Run)? Match(LaunchOptions options, Assembly assembly)
    {
        CodeIndex.Marked<GameCommandAttribute>? best = null;
        int bestWords = 0;
        foreach (var mark in CodeIndex.Of(assembly).Commands)
        {
            var words = mark.Attr.Name.Split(' ');
            bool byWords = options.Positionals.Count >= words.Length && words.Select((w, i) => options.Positionals[i] == w).All(x => x);
            bool byFlag = words.Length == 1 && options.Flag(mark.Attr.Name);
            if ((byWords || byFlag) && (best is null || words.Length > bestWords)) (best, bestWords) = (mark, words.Length);
        }
        return best is { } b ? (b.Attr, b.Method.CreateDelegate<Func<LaunchOptions, GameRuntime, int>>()) : null;
    }

    public static IEnumerable<GameCommandAttribute> All(Assembly assembly) => CodeIndex.Of(assembly).Commands.Select(c => c.Attr);
}
