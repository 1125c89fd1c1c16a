using System.Security.Cryptography;

namespace Gulpville.Cloud.Auth;

/// <summary>
/// The key that signs every token, kept in the server's data folder as a file only its owner may read. Servers
/// that share one database must share this folder's key, or they refuse each other's tokens.
/// </summary>
public static class ServerKey
{
    public const string FileName = "cloud-server.key";

    public static byte[] LoadOrCreate(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path)) return Read(path);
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
        catch (IOException) { File.Delete(temp); return Read(path); } // another server made it first: use that one
        return key;
    }

    static byte[] Read(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        var key = Convert.FromBase64String(File.ReadAllText(path).Trim());
        if (key.Length < 32) throw new InvalidDataException("The server key file is too short.");
        return key;
    }
}
