using System.Text;

namespace Gulpville.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine log: every line goes to standard error and to the data folder's log file. Lines begin with the
/// reporting component's name in brackets ("[PopupManager] ...").
/// </summary>
public static class Log
{
    static readonly object s_lock = new();
    static StreamWriter? s_file;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to standard error (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Every line that passes the level, for tests and the in-game console.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(string context, Exception e) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Starts writing to a log file (appending); the host calls this once the data folder is known.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                { AutoFlush = true };
            }
            catch (Exception e)
            {
                s_file = null;
                Console.Error.WriteLine($"[Log] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) { s_file?.Dispose(); s_file = null; }
    }

    static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var tag = level switch { LogLevel.Debug => "D", LogLevel.Info => "I", LogLevel.Warning => "W", _ => "E" };
        lock (s_lock)
        {
            if (WriteToConsole) Console.Error.WriteLine($"{tag} {message}");
            s_file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {tag} {message}");
        }
        LineWritten?.Invoke(level, message);
    }
}
