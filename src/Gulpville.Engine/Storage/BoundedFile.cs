using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gulpville.Engine;

/// <summary>
/// Reads a whole file that someone else may have put there, without trusting it: a pipe or a device in its place
/// neither hangs the read nor fills the memory, and a file past the limit is refused instead of read.
/// </summary>
public static partial class BoundedFile
{
    const int O_RDONLY = 0x0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;

    /// <summary>The bytes of a plain file of at most <paramref name="maxBytes"/>; false with the reason otherwise.</summary>
    public static bool TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        error = "";
        try
        {
            if (Directory.Exists(path)) { error = "it is a folder, not a file"; return false; }
            using var fs = OpenForReading(path);
            if (!fs.CanSeek) { error = "it is not a regular file"; return false; }
            if (fs.Length > maxBytes) { error = $"it is larger than {maxBytes} bytes"; return false; }
            // A device can claim any length (none at all for /dev/zero): read at most one byte past the limit.
            using var ms = new MemoryStream();
            var buffer = new byte[81920];
            while (true)
            {
                int n = fs.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - ms.Length));
                if (n <= 0) break;
                ms.Write(buffer, 0, n);
                if (ms.Length > maxBytes) { error = $"it is larger than {maxBytes} bytes"; return false; }
            }
            bytes = ms.ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>What a data or content file of the game may hold at most; no honest one comes near it.</summary>
    public const long DefaultLimit = 64L * 1024 * 1024;

    /// <summary>
    /// The bytes of a plain file, as <see cref="File.ReadAllBytes"/> gives them, but a pipe, a device, a folder or a
    /// file past <paramref name="maxBytes"/> is an <see cref="IOException"/> naming the reason (a missing file a
    /// <see cref="FileNotFoundException"/>), never a read that hangs or fills the memory.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultLimit)
    {
        if (TryReadAllBytes(path, maxBytes, out var bytes, out var error)) return bytes;
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null) throw new FileNotFoundException($"there is no file {path}", path);
        throw new IOException($"{path} is not read: {error}");
    }

    /// <summary>The text of a plain file (UTF-8, a byte-order mark dropped), read as <see cref="ReadAllBytes"/> reads.</summary>
    public static string ReadAllText(string path, long maxBytes = DefaultLimit)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>
    /// Keeps a copy of a file that could not be used beside it (for the player or a developer to look at); a pipe or
    /// a device in its place is not copied, so keeping it aside can never hang either. False when nothing was kept.
    /// </summary>
    public static bool KeepAside(string path, string copy)
    {
        if (!TryReadAllBytes(path, DefaultLimit, out var bytes, out _)) return false;
        try
        {
            AtomicFile.WriteAllBytes(copy, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static FileStream OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Opened without waiting, so a pipe with no writer cannot stop the game's start.
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetLastPInvokeErrorMessage();
            if (errno == 2) throw new FileNotFoundException($"there is no file {path}");
            throw new IOException(message);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
