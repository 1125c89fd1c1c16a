using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests;

/// <summary>Test games for the game: the shipped content folder, a fresh data folder.</summary>
public static class GameTest
{
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public static TestGame New(float frameDelta = 1f / 60f) => new(ShippedContent, frameDelta);

    /// <summary>A game in a data folder the caller keeps, so a second game can start where the first ended.</summary>
    public static TestGame InDataDir(string dataDir) => new(ShippedContent, dataDir: dataDir);

    /// <summary>Runs a command-line command in the game and returns its exit code and what it printed.</summary>
    public static (int Code, string Out) RunCommand(GameRuntime runtime, LaunchOptions options)
    {
        var command = GameCommandAttribute.Match(options, typeof(Boot).Assembly);
        Assert.NotNull(command);
        var output = new StringWriter();
        DevTools.CommandConsole.Of(runtime).Out = output;
        return (command.Value.Run(options, runtime), output.ToString());
    }
}
