using System.Runtime.InteropServices;
using System.Text;

namespace Gulpville.Engine;

/// <summary>Writes files so that a crash at any moment leaves either the old or the new content, never a mix.</summary>
public static partial class AtomicFile
{
    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, (ReadOnlySpan<byte>)bytes);

    /// <summary>As <see cref="WriteAllBytes(string, byte[])"/>, from a span (a pooled buffer's written part), unbuffered: one write.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        WriteAllBytes(path, bytes, dir, Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp"));
    }

    static int s_writers;

    /// <summary>
    /// A temporary file's name beside <paramref name="path"/> for one writer that writes it again and again (a
    /// settings file): made once, unique in the process, and of the form <see cref="CleanOrphansIn"/> knows. The
    /// writer must not write it from two threads at once.
    /// </summary>
    public static string TempPathFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // Numbered past any thread id, so it never meets the name a one-off write on some thread makes.
        int writer = 1_000_000 + Interlocked.Increment(ref s_writers);
        return Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{writer}.tmp");
    }

    /// <summary>As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>, with the folder and the temporary file's name made ahead (<see cref="TempPathFor"/>).</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string dir, string tmp)
    {
        // A settings save runs on a pool thread while the game plays: on Linux it goes straight to the system's calls,
        // which make no garbage (a file stream, its handle object and the folder's info would, in every save's frame).
        if (OperatingSystem.IsLinux())
        {
            WriteWithSystemCalls(path, bytes, dir, tmp);
            return;
        }
        Directory.CreateDirectory(dir);
        try
        {
            using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(tmp); // a full disk leaves no half-written file behind
            throw;
        }
        try { File.Move(tmp, path, overwrite: true); }
        catch
        {
            TryDelete(tmp); // a failed rename must not leave the half of a save behind
            throw;
        }
    }

    const int O_WRONLY = 0x1, O_CREAT = 0x40, O_TRUNC = 0x200, O_CLOEXEC = 0x80000, ENOENT = 2, EINTR = 4;

    static unsafe void WriteWithSystemCalls(string path, ReadOnlySpan<byte> bytes, string dir, string tmp)
    {
        int fd = open(tmp, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, 420 /* 0644 */);
        if (fd < 0 && Marshal.GetLastPInvokeError() == ENOENT)
        {
            // The folder went (or was never made): made now, and the write tried once more.
            Directory.CreateDirectory(dir);
            fd = open(tmp, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, 420);
        }
        if (fd < 0) throw new IOException($"cannot write {tmp}: {Marshal.GetLastPInvokeErrorMessage()}");
        try
        {
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint n = write(fd, start + done, bytes.Length - done);
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == EINTR) continue;
                        throw new IOException($"cannot write {tmp}: {Marshal.GetLastPInvokeErrorMessage()}");
                    }
                    if (n == 0) throw new IOException($"cannot write {tmp}: nothing was written");
                    done += (int)n;
                }
            }
            if (fsync(fd) != 0) throw new IOException($"cannot flush {tmp} to disk: {Marshal.GetLastPInvokeErrorMessage()}");
            int closed = close(fd);
            fd = -1;
            if (closed != 0) throw new IOException($"cannot write {tmp}: {Marshal.GetLastPInvokeErrorMessage()}");
        }
        catch
        {
            if (fd >= 0) _ = close(fd);
            TryDelete(tmp); // a full disk leaves no half-written file behind
            throw;
        }
        if (rename(tmp, path) != 0)
        {
            var message = Marshal.GetLastPInvokeErrorMessage();
            TryDelete(tmp); // a failed rename must not leave the half of a save behind
            throw new IOException($"cannot replace {path}: {message}");
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);

    /// <summary>Removes the temporary files an earlier run left beside the target when it was killed mid-write.
    /// A file whose writer still runs (a tool beside the game, the game beside a tool) is that writer's: left alone.</summary>
    public static void CleanOrphans(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(dir)) return;
            var own = $".{Path.GetFileName(path)}.{Environment.ProcessId}.";
            foreach (var tmp in Directory.EnumerateFiles(dir, $".{Path.GetFileName(path)}.*.tmp"))
                if (!Path.GetFileName(tmp).StartsWith(own, StringComparison.Ordinal) && !WriterRuns(Path.GetFileName(tmp), path)) TryDelete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AtomicFile] could not clean the temporary files beside {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Removes the temporary files every atomic writer left in a folder and its subfolders when it was killed
    /// mid-write (".NAME.PID.THREAD.tmp" of a process no longer running); called by the holder of the folder's lock.
    /// </summary>
    public static void CleanOrphansIn(string directory)
    {
        try
        {
            if (!Directory.Exists(directory)) return;
            foreach (var tmp in Directory.EnumerateFiles(directory, ".*.tmp", SearchOption.AllDirectories))
            {
                var name = Path.GetFileName(tmp);
                // ".NAME.PID.THREAD.tmp": the writer is the next-to-last but one part.
                var parts = name.Split('.');
                if (parts.Length < 5 || !int.TryParse(parts[^3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)
                    || !int.TryParse(parts[^2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _)) continue;
                if (pid == Environment.ProcessId || Runs(pid)) continue;
                TryDelete(tmp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AtomicFile] could not clean the temporary files in {directory}: {e.Message}");
        }
    }

    static bool Runs(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    /// <summary>Whether the process named in a temporary file's name (".NAME.PID.THREAD.tmp") is still running.</summary>
    static bool WriterRuns(string tmpName, string target)
    {
        var rest = tmpName[(Path.GetFileName(target).Length + 2)..];
        int dot = rest.IndexOf('.');
        if (dot <= 0 || !int.TryParse(rest.AsSpan(0, dot), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) return false;
        return Runs(pid);
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
