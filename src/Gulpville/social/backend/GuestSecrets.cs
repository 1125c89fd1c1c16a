using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The device secrets the back end hands out with a guest's first token, kept per guest id in an owner-only file of
/// the data folder ("signin.json"; not encrypted). Without its secret a guest account cannot be signed in again, so
/// another player who learns the id cannot take it over.
/// </summary>
public static class GuestSecrets
{
    public const string FileName = "signin.json";

    public static string? Get(GameRuntime runtime, string guestId) => Read(runtime).GetValueOrDefault(guestId);

    public static void Put(GameRuntime runtime, string guestId, string secret)
    {
        var all = Read(runtime);
        all[guestId] = secret;
        Write(runtime, all);
    }

    static Dictionary<string, string> Read(GameRuntime runtime)
    {
        var path = runtime.Paths.InData(FileName);
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"[GuestSecrets] the stored sign-in cannot be read ({e.GetType().Name}); the guest account it held cannot be signed in again");
            return new(StringComparer.Ordinal);
        }
    }

    static void Write(GameRuntime runtime, Dictionary<string, string> all)
    {
        var path = runtime.Paths.InData(FileName);
        var temp = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
                JsonSerializer.Serialize(stream, all);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GuestSecrets] the sign-in could not be stored ({e.Message}); the next start cannot sign this guest in again");
        }
    }
}
