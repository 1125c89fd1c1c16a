using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// Sends the app to the background and back by the clock, as minimising and restoring the window does, so the
/// background road can be driven without a window: "--background-at SECONDS:DURATION" goes to the background after
/// SECONDS of real play time and comes back DURATION seconds later.
/// </summary>
public sealed class BackgroundDriver : Component
{
    float _at, _duration, _elapsed;
    int _step;

    public float At => _at;
    public float Duration => _duration;

    /// <summary>Reads "--background-at"; a value that is not two non-negative numbers is logged and ignored.</summary>
    public static BackgroundDriver? Configure(LaunchOptions options)
    {
        if (options.Value("background-at") is not { } text) return null;
        if (!TryParse(text, out var at, out var duration))
        {
            Log.Error($"[BackgroundDriver] --background-at wants SECONDS:DURATION (two numbers, not negative), got '{text}'");
            return null;
        }
        var go = new GameObject("Background Driver");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<BackgroundDriver>();
        driver._at = at;
        driver._duration = duration;
        return driver;
    }

    public static bool TryParse(string text, out float at, out float duration)
    {
        at = duration = 0;
        var parts = text.Split(':');
        return parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out at)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out duration)
            && at >= 0 && duration >= 0 && float.IsFinite(at) && float.IsFinite(duration);
    }

    protected override void Update()
    {
        if (_step >= 2) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_step == 0 && _elapsed >= _at)
        {
            _step = 1;
            Log.Info("[BackgroundDriver] the app goes to the background");
            GameRuntime.Require().SendApplicationPause(true);
        }
        if (_step == 1 && _elapsed >= _at + _duration)
        {
            _step = 2;
            Log.Info("[BackgroundDriver] the app is back in the foreground");
            GameRuntime.Require().SendApplicationPause(false);
        }
    }
}
