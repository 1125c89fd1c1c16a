using System.Text;

namespace Gulpville.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine log: every line goes to standard error and to the data folder's log file. Lines begin with the
/// reporting component's name in brackets ("[PopupManager] ..."). Logging never throws: a log file that cannot be
/// written any more (a full disk, a size limit, a folder gone) is dropped with one line on standard error and the
/// game goes on.
/// </summary>
public static class Log
{
    /// <summary>A message longer than this is cut, so one huge value cannot flood the file.</summary>
    public const int MaxMessageLength = 8000;

    /// <summary>The log file is moved aside (to "name.1", replacing the older one) when it grows past this.</summary>
    public const long RotateAtBytes = 4 * 1024 * 1024;

    static readonly object s_lock = new();
    static AppendOnlyFile? s_file;
    static GameRuntime? s_fileOwner;
    static long s_fileBytes;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to standard error (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Every line that passes the level, for tests and the in-game console.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>The log file being written, or null (none opened, or dropped after a failed write).</summary>
    public static string? FilePath { get { lock (s_lock) return s_file?.Path; } }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(string context, Exception e) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Starts writing to a log file (appending); the game calls this once the data folder is known, naming
    /// its runtime so that the file closes with that game (<see cref="CloseFileOf"/>) and with no other.</summary>
    public static void OpenFile(string path, GameRuntime? owner = null)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            s_fileOwner = owner;
            try
            {
                var full = Path.GetFullPath(path);
                if (File.Exists(full) && new FileInfo(full).Length >= RotateAtBytes) RotateLocked(full);
                s_file = AppendOnlyFile.Open(full);
                s_fileBytes = Math.Max(0, s_file.Length);
            }
            catch (Exception e)
            {
                s_file = null;
                ConsoleLine($"[Log] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) { s_file?.Dispose(); s_file = null; s_fileOwner = null; }
    }

    /// <summary>Closes the log file if that game opened it (a host ending; other games in the process keep theirs).</summary>
    public static void CloseFileOf(GameRuntime owner)
    {
        lock (s_lock)
        {
            if (s_file is null || !ReferenceEquals(s_fileOwner, owner)) return;
            s_file.Dispose();
            s_file = null;
            s_fileOwner = null;
        }
    }

    /// <summary>One line of text: newlines, tabs and other control characters become visible escapes, and a message
    /// past <see cref="MaxMessageLength"/> is cut with a note of how much was left out.</summary>
    public static string Escape(string message)
    {
        bool clean = message.Length <= MaxMessageLength;
        if (clean)
            foreach (var c in message)
                if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') { clean = false; break; }
        if (clean) return message;
        var sb = new StringBuilder(Math.Min(message.Length, MaxMessageLength) + 32);
        int n = Math.Min(message.Length, MaxMessageLength);
        for (int i = 0; i < n; i++)
        {
            char c = message[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1]))
                    {
                        if (i + 1 < n) { sb.Append(c).Append(message[++i]); } // a pair cut in half is left out
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (message.Length > MaxMessageLength)
            sb.Append(" … (").Append((message.Length - MaxMessageLength).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" more characters)");
        return sb.ToString();
    }

    static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        message ??= "";
        var tag = level switch { LogLevel.Debug => "D", LogLevel.Info => "I", LogLevel.Warning => "W", _ => "E" };
        lock (s_lock)
        {
            // A line quoting a huge value (a damaged file's) is cut on standard error as in the file.
            if (WriteToConsole) ConsoleLine(message.Length <= MaxMessageLength ? $"{tag} {message}"
                : $"{tag} {message.AsSpan(0, MaxMessageLength)} … ({(message.Length - MaxMessageLength).ToString(System.Globalization.CultureInfo.InvariantCulture)} more characters)");
            if (s_file is { } file)
            {
                var line = $"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture)} {tag} {Escape(message)}";
                try
                {
                    if (s_fileBytes >= RotateAtBytes)
                    {
                        file.Dispose();
                        RotateLocked(file.Path);
                        s_file = file = AppendOnlyFile.Open(file.Path);
                        s_fileBytes = 0;
                    }
                    file.WriteLine(line);
                    s_fileBytes += line.Length + 1;
                }
                catch (Exception e)
                {
                    // Nothing the game does may fail because its diary is full: stop writing the file, say so once.
                    file.Dispose();
                    s_file = null;
                    ConsoleLine($"E [Log] the log file {file.Path} cannot be written ({e.Message}); logging goes on to standard error only");
                }
            }
        }
        if (LineWritten is { } listeners) Tell(listeners, level, message);
    }

    // Listeners hear every game's lines in the process, from any thread: one that fails must not fail the code
    // that logged (which may belong to another game), nor keep the others from hearing the line.
    static void Tell(Action<LogLevel, string> listeners, LogLevel level, string message)
    {
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<LogLevel, string>)listener)(level, message); }
            catch (Exception e) { ConsoleLine($"E [Log] a log listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    static void RotateLocked(string path)
    {
        try { File.Move(path, path + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ConsoleLine($"[Log] cannot rotate {path}: {e.Message}"); }
    }

    static void ConsoleLine(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { } // a closed terminal is no reason to stop
    }
}
