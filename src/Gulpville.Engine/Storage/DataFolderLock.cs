using System.Globalization;

namespace Gulpville.Engine;

/// <summary>
/// Keeps a data folder to one running game: two games writing the same settings would each overwrite the other's
/// progress. The lock is the system's own exclusive lock on "&lt;data dir&gt;/.lock", released by the system when
/// the process ends however it ends, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    readonly FileStream _stream;

    DataFolderLock(FileStream stream) { _stream = stream; }

    /// <summary>Takes the folder's lock; null with the reason when another game holds it or it cannot be made.</summary>
    public static DataFolderLock? TryTake(string dataDirectory, out string problem)
    {
        problem = "";
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                // The holder's process id helps the message of a refused start; the lock itself needs none.
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                fs.Flush();
            }
            catch (IOException) { }
            return new DataFolderLock(fs);
        }
        catch (IOException)
        {
            var holder = "";
            if (BoundedFile.TryReadAllBytes(path, 64, out var bytes, out _)) holder = System.Text.Encoding.ASCII.GetString(bytes).Trim();
            problem = $"another Gulpville is already running on the data folder {dataDirectory}" +
                      (holder.Length > 0 && holder.Length < 12 ? $" (process {holder})" : "") +
                      "; close it first, or start this one with its own --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"cannot lock the data folder {dataDirectory}: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
