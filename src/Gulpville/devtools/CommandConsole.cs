using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// Where a command prints its answer and its complaints: the process's own console unless whoever runs the command
/// hands it others. Each game has its own, so a command run inside a test is read without borrowing the console that
/// every other game in the process writes to.
/// </summary>
public sealed class CommandConsole
{
    public TextWriter Out { get; set; } = Console.Out;
    public TextWriter Error { get; set; } = Console.Error;

    public static CommandConsole Of(GameRuntime runtime) => runtime.State<CommandConsole>();
}
