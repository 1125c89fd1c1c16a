namespace Gulpville.Engine.DevPanel;

/// <summary>
/// The in-game log console: the latest lines of the log, kept while it listens, shown in a window of the developer
/// panel with a filter by level. Lines may come from any thread; they are kept under a lock.
/// </summary>
public sealed class LogConsole
{
    public const int Capacity = 400;
    readonly object _lock = new();
    readonly Queue<(LogLevel Level, string Text)> _lines = new();
    bool _listening;

    public bool Open { get; set; }
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Starts keeping the log's lines (once; the console keeps listening for the process).</summary>
    public void Listen()
    {
        if (_listening) return;
        _listening = true;
        Log.LineWritten += Add;
    }

    public void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        Log.LineWritten -= Add;
    }

    public void Add(LogLevel level, string text)
    {
        lock (_lock)
        {
            if (_lines.Count == Capacity) _lines.Dequeue();
            _lines.Enqueue((level, text));
        }
    }

    public void Clear() { lock (_lock) _lines.Clear(); }

    /// <summary>The kept lines at or above the filter's level, oldest first, copied into <paramref name="into"/>.</summary>
    public void CopyLines(List<(LogLevel Level, string Text)> into)
    {
        into.Clear();
        lock (_lock)
            foreach (var line in _lines)
                if (line.Level >= MinimumLevel) into.Add(line);
    }
}
