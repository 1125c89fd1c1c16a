using System.Runtime.InteropServices;
using System.Text;

namespace Gulpville.Engine;

/// <summary>
/// A file that only ever grows by whole lines (the log, analytics records). Every line is one write to a file opened
/// in the system's append mode, so lines from a crashed run or a second writer never cut into each other: each one
/// lands whole at the end of the file as it is at that moment.
/// </summary>
public sealed partial class AppendOnlyFile : IDisposable
{
    const int O_WRONLY = 0x1, O_CREAT = 0x40, O_APPEND = 0x400, O_CLOEXEC = 0x80000;
    static readonly UTF8Encoding s_utf8 = new(false);

    readonly object _lock = new();
    int _fd = -1;
    FileStream? _stream; // where the system has no append mode we can ask for

    AppendOnlyFile(string path) { Path = path; }

    public string Path { get; }

    /// <summary>Opens (creating) the file for appending; throws <see cref="IOException"/> when it cannot.</summary>
    public static AppendOnlyFile Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        var f = new AppendOnlyFile(full);
        if (OperatingSystem.IsLinux())
        {
            f._fd = open(full, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, Convert.ToInt32("644", 8));
            if (f._fd < 0) throw new IOException($"cannot open {full}: {Marshal.GetLastPInvokeErrorMessage()}");
        }
        else f._stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return f;
    }

    /// <summary>The file's length now, or -1 when it cannot be told.</summary>
    public long Length
    {
        get { try { return new FileInfo(Path).Length; } catch (IOException) { return -1; } }
    }

    /// <summary>Appends the line and a newline in one write; throws <see cref="IOException"/> when the write fails
    /// (a full disk, a size limit) so the caller can stop writing.</summary>
    public void WriteLine(string line)
    {
        var bytes = s_utf8.GetBytes(line + "\n");
        lock (_lock)
        {
            if (_stream is not null) { _stream.Write(bytes); _stream.Flush(); return; }
            ObjectDisposedException.ThrowIf(_fd < 0, this);
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(_fd, done == 0 ? bytes : bytes[done..], bytes.Length - done);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == 4) continue; // interrupted by a signal before anything was written
                    throw new IOException($"cannot write {Path}: {Marshal.GetLastPInvokeErrorMessage()}");
                }
                if (n == 0) throw new IOException($"cannot write {Path}: nothing was written");
                done += (int)n;
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_fd >= 0) { _ = close(_fd); _fd = -1; } // nothing is left to flush, so a failed close loses nothing
            _stream?.Dispose();
            _stream = null;
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int fd, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
