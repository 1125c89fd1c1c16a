using Gulpville.Cloud;

namespace Gulpville.Server;

/// <summary>
/// The server's log: each line to standard error (standard output carries only a command's answer) and to
/// "logs/cloud-server.log" in the data
/// folder, stamped with the time. A log over 16 MB when the server starts is kept once as "cloud-server.log.1".
/// </summary>
public sealed class ServerLog : IDisposable
{
    const long MaxBytes = 16 << 20;
    /// <summary>A line never carries more than this much of what it was given.</summary>
    const int MaxLine = 4000;
    readonly StreamWriter? _file;
    readonly Lock _gate = new();

    public ServerLog(string? dataDir)
    {
        if (dataDir is null) return;
        try
        {
            var dir = Path.Combine(dataDir, "logs");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "cloud-server.log");
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cloud-server: the log file cannot be written ({e.Message}); logging to the console only");
        }
    }

    public CloudLog Cloud => new(Info, Error);

    public void Info(string text) => Write("INFO", text);

    public void Error(string text) => Write("ERROR", text);

    void Write(string level, string text)
    {
        if (text.Length > MaxLine) text = text[..MaxLine] + "...";
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{level}] {text}";
        lock (_gate)
        {
            Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
