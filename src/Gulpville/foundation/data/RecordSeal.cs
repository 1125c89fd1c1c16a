using System.Security.Cryptography;
using System.Text;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Seals the records the game pays from at a later start (the pass's owed grants, the test store's unfinished
/// purchases): an HMAC over the record with a random key made once per install and kept owner-only in its own file
/// of the data folder, never in the record's file. A record that does not carry its seal was not written by this
/// game here, and nothing is paid for it.
/// </summary>
public sealed class RecordSeal
{
    public const string FileName = "record_seal.key";
    const int KeyBytes = 32;

    byte[]? _key;

    /// <summary>The seal of the running game.</summary>
    public static RecordSeal Current => GameRuntime.CurrentState<RecordSeal>();

    /// <summary>The seal of a record, written for <paramref name="purpose"/> (so one kind's seal never fits another's record).</summary>
    public string Seal(string purpose, string record) => Convert.ToHexStringLower(Mac(purpose, record));

    /// <summary>Whether <paramref name="seal"/> is this install's seal of the record.</summary>
    public bool Verifies(string purpose, string record, string? seal)
    {
        if (string.IsNullOrEmpty(seal) || seal.Length != 2 * 32) return false;
        byte[] given;
        try { given = Convert.FromHexString(seal); }
        catch (FormatException) { return false; }
        return CryptographicOperations.FixedTimeEquals(given, Mac(purpose, record));
    }

    byte[] Mac(string purpose, string record)
    {
        var key = _key ??= LoadOrCreate();
        return HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(purpose + "\n" + record));
    }

    static byte[] LoadOrCreate()
    {
        var path = GameRuntime.Require().Paths.InData(FileName);
        if (File.Exists(path))
        {
            if (BoundedFile.TryReadAllBytes(path, 1024, out var text, out _) && TryParse(Encoding.ASCII.GetString(text).Trim(), out var kept)) return kept;
            Log.Error($"[RecordSeal] {FileName} does not hold a key; a new one is made, and records sealed with the old one are not paid");
        }
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        Write(path, Convert.ToHexStringLower(key));
        return key;
    }

    static bool TryParse(string hex, out byte[] key)
    {
        key = [];
        if (hex.Length != 2 * KeyBytes) return false;
        try { key = Convert.FromHexString(hex); return true; }
        catch (FormatException) { return false; }
    }

    /// <summary>Written owner-only and whole (a temporary file renamed over it), so a kill never leaves half a key.</summary>
    static void Write(string path, string hex)
    {
        var temp = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.ASCII.GetBytes(hex));
                stream.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[RecordSeal] the record key could not be stored ({e.Message}); records sealed in this run are not paid at a later start");
        }
    }
}
