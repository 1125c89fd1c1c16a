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
