using System.Security.Cryptography;

namespace Gulpville.Cloud.Auth;

/// <summary>
/// The key that signs every token, kept in the server's data folder as a file only its owner may read. Servers
/// that share one database must share this folder's key, or they refuse each other's tokens.
/// </summary>
public static class ServerKey
{
    public const string FileName = "cloud-server.key";

    public static byte[] LoadOrCreate(string dataDir, CloudLog? log = null)
    {
        log ??= CloudLog.Silent;
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) return Read(path, log);
        var key = RandomNumberGenerator.GetBytes(32);
        var temp = path + "." + Environment.ProcessId + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(temp, options))
        {
            f.Write(System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(key)));
            f.Flush(true);
        }
        try { File.Move(temp, path, overwrite: false); }
        catch (IOException) { File.Delete(temp); return Read(path, log); } // another server made it first: use that one
        return key;
    }

    static byte[] Read(string path, CloudLog log)
    {
        // A link could lead the server to sign with (and tighten) a file that is not its own.
        if (new FileInfo(path).LinkTarget is not null)
            throw new InvalidDataException($"The server key {path} is a link; it is refused. Put the key file itself there.");
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
            {
                // Tightened now, but whoever could read it before may hold it: the operator decides whether to replace it.
                log.Error($"the server key {path} could be read or written by other users ({mode}); it may have leaked. " +
                          "It is made owner-only now; replace it (delete the file and restart every server) if others could reach it");
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        byte[] key;
        try { key = Convert.FromBase64String(File.ReadAllText(path).Trim()); }
        catch (FormatException) { throw new InvalidDataException($"The server key {path} is not a key (it is not base64 text); restore it, or delete it to make a new one."); }
        if (key.Length < 32) throw new InvalidDataException($"The server key {path} is too short to be a key; restore it, or delete it to make a new one.");
        return key;
    }
}
