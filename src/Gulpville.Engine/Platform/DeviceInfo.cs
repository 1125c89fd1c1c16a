using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;

namespace Gulpville.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the device and the app.</summary>
public static class DeviceInfo
{
    sealed class State
    {
        public string? DeviceId;
        public bool SimulatedOffline;
        public bool IsDevelopmentBuild =
#if DEBUG
            true;
#else
            Environment.GetEnvironmentVariable("GULPVILLE_DEV") == "1";
#endif
    }

    static State S => GameRuntime.CurrentState<State>();

    public static string Model => "Desktop";
    public static string ProductName { get; set; } = "Gulpville";
    public static string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>True in development builds (debug configuration or GULPVILLE_DEV=1); debug tools check it.</summary>
    public static bool IsDevelopmentBuild { get => S.IsDevelopmentBuild; set => S.IsDevelopmentBuild = value; }

    /// <summary>The system language as a culture name ("en", "ja", "ko", ...), from the OS culture.</summary>
    public static string SystemLanguage => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>A random id made once and kept in the data folder. A read-only run (a tool beside a running game)
    /// reads the kept one and, when there is none, makes one for the run alone: it writes nothing into the folder.</summary>
    public static string DeviceId
    {
        get
        {
            var s = S;
            if (s.DeviceId is not null) return s.DeviceId;
            var runtime = GameRuntime.Current;
            if (runtime is null) return s.DeviceId = Guid.NewGuid().ToString("N");
            var path = runtime.Paths.InData("device_id");
            try
            {
                if (File.Exists(path))
                {
                    var text = BoundedFile.ReadAllText(path).Trim();
                    if (text.Length >= 16 && text.All(Uri.IsHexDigit)) return s.DeviceId = text;
                    Log.Error("[DeviceInfo] the stored device id is damaged; making a new one");
                }
                var id = Guid.NewGuid().ToString("N");
                if (runtime.Settings.ReadOnly) return s.DeviceId = id;
                AtomicFile.WriteAllText(path, id);
                return s.DeviceId = id;
            }
            catch (Exception e)
            {
                Log.Error($"[DeviceInfo] cannot keep the device id: {e.Message}");
                return s.DeviceId = Guid.NewGuid().ToString("N");
            }
        }
    }

    /// <summary>A tester's (or a test's) stand-in for a lost connection: <see cref="Reachability"/> answers not reachable.</summary>
    public static bool SimulatedOffline { get => S.SimulatedOffline; set => S.SimulatedOffline = value; }

    /// <summary>Whether any network interface other than loopback is up; the game's own probe decides what "online" means.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            if (S.SimulatedOffline) return NetworkReachability.NotReachable;
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            catch (NetworkInformationException) { }
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Opens an http(s) or mailto address in the desktop's handler; other schemes are refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Error($"[DeviceInfo] refused to open '{url}'");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[DeviceInfo] cannot open '{url}': {e.Message}");
            return false;
        }
    }
}
