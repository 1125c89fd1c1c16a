using System.Diagnostics;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// Where the device keeps its sign-in secrets: the guest device secrets and the provider tokens of the last sign-in.
/// In a window they go to the desktop's secret service when one answers (through its "secret-tool" client), else to
/// an owner-only file of the data folder ("signin.json", written atomically; not encrypted). Reads look in both, so a
/// secret kept before the secret service appeared is still found; removing clears both.
/// </summary>
public sealed class SignInStorage
{
    public const string FileName = "signin.json";
    const string Service = "gulpville";

    /// <summary>The storage of the running game.</summary>
    public static SignInStorage Instance => GameRuntime.CurrentState<SignInStorage>();

    bool? _secretService;

    /// <summary>Whether the secret service holds the secrets (false: the owner-only file does).</summary>
    public bool UsesSecretService => _secretService ??= DetectSecretService();

    /// <summary>The secret service's client program.</summary>
    public string SecretToolPath { get; private set; } = "secret-tool";

    /// <summary>A test may keep the secrets in the file whatever the desktop offers.</summary>
    public void UseFileOnly() => _secretService = false;

    /// <summary>Keeps the secrets through this client program (one that takes the secret service's commands).</summary>
    public void UseSecretTool(string path)
    {
        SecretToolPath = path;
        _secretService = true;
    }

    public string? Get(string key)
    {
        if (UsesSecretService && SecretTool(null, "lookup", "service", Service, "key", key) is { Length: > 0 } found) return found;
        return ReadFile().GetValueOrDefault(key);
    }

    public void Set(string key, string value)
    {
        if (UsesSecretService && SecretTool(value, "store", "--label=Gulpville sign-in", "service", Service, "key", key) is not null)
        {
            RemoveFromFile(key);
            return;
        }
        var all = ReadFile();
        all[key] = value;
        WriteFile(all);
    }

    public void Remove(string key)
    {
        if (UsesSecretService) SecretTool(null, "clear", "service", Service, "key", key);
        RemoveFromFile(key);
    }

    static void RemoveFromFile(string key)
    {
        var all = ReadFile();
        if (all.Remove(key)) WriteFile(all);
    }

    static string Path => GameRuntime.Require().Paths.InData(FileName);

    static bool DetectSecretService()
    {
        // A headless run (a test, a command) never touches the desktop's keyring: its secrets stay in its data folder.
        if (GameRuntime.Current is not { IsHeadless: false }) return false;
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return false;
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return paths.Any(p => File.Exists(System.IO.Path.Combine(p, "secret-tool")));
    }

    /// <summary>Runs the secret service's client; the secret goes through its input, never its arguments. Null when it failed.</summary>
    string? SecretTool(string? input, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(SecretToolPath) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            if (input is not null) process.StandardInput.Write(input);
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                throw new TimeoutException("the secret service did not answer");
            }
            // The helper has exited, so its output is at its end: reading it waits for the last bytes only.
#pragma warning disable RS0030
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult().TrimEnd('\n') : null;
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or TimeoutException)
        {
            Log.Warning($"[SignInStorage] the secret service failed ({e.GetType().Name}); the sign-in is kept in the owner-only file");
            _secretService = false;
            return null;
        }
    }

    static Dictionary<string, string> ReadFile()
    {
        var path = Path;
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(BoundedFile.ReadAllText(path)) ?? new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"[SignInStorage] the stored sign-in cannot be read ({e.GetType().Name}); the accounts it held cannot be signed in again");
            return new(StringComparer.Ordinal);
        }
    }

    static void WriteFile(Dictionary<string, string> all)
    {
        var path = Path;
        var temp = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                JsonSerializer.Serialize(stream, all);
                stream.Flush(flushToDisk: true); // on disk before the rename: a kill never leaves an empty file
            }
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SignInStorage] the sign-in could not be stored ({e.Message}); the next start cannot sign this account in again");
        }
    }
}
