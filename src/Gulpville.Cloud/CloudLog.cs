namespace Gulpville.Cloud;

/// <summary>
/// Where the back end writes its lines: the host gives the sinks (the game's log, or the server's console); without
/// them nothing is written.
/// </summary>
public sealed class CloudLog(Action<string>? info = null, Action<string>? error = null)
{
    public static CloudLog Silent { get; } = new();

    public void Info(string line) => info?.Invoke("[cloud] " + line);
    public void Error(string line) => error?.Invoke("[cloud] " + line);
}
