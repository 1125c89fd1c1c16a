using System.Globalization;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// For trying lives and the level's exit popups by hand. "--open-popup NAME[:SECONDS]" opens a popup after SECONDS of
/// play (3 by default; the level's popups once a level is in play, which they hold). In a development
/// build (GULPVILLE_DEV=1) typing "t" moves the trusted clock 30 minutes on, through its cheat settings, so lives
/// refill without waiting, and "l" spends a life.
/// </summary>
public sealed class LivesTools : Component
{
    public const float DefaultOpenSeconds = 3f;

    PopupID? _popup;
    float _openAt, _elapsed;
    bool _keys;

    public static LivesTools? Configure(LaunchOptions options)
    {
        PopupID? popup = null;
        float at = DefaultOpenSeconds;
        if (options.Value("open-popup") is { } text && !TryParse(text, out popup, out at))
        {
            Log.Error($"[LivesTools] --open-popup wants NAME[:SECONDS] with a popup name, got '{text}'");
            popup = null;
        }
        bool keys = DeviceInfo.IsDevelopmentBuild;
        if (popup is null && !keys) return null;
        var go = new GameObject("[Lives Tools]");
        DontDestroyOnLoad(go);
        var tools = go.AddComponent<LivesTools>();
        tools._popup = popup;
        tools._openAt = at;
        tools._keys = keys;
        return tools;
    }

    public static bool TryParse(string text, out PopupID? popup, out float seconds)
    {
        popup = null;
        seconds = DefaultOpenSeconds;
        var parts = text.Split(':');
        if (parts.Length > 2 || !Enum.TryParse<PopupID>(parts[0], ignoreCase: true, out var id) || !Enum.IsDefined(id) || int.TryParse(parts[0], out _)) return false;
        if (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds < 0 || !float.IsFinite(seconds))) return false;
        popup = id;
        return true;
    }

    static bool IsLevelPopup(PopupID id) => id is PopupID.Pause or PopupID.Quit or PopupID.Restart or PopupID.Fail;

    /// <summary>Moves the trusted clock on by <paramref name="minutes"/> through its development overrides.</summary>
    public static void MoveClock(int minutes)
    {
        RealTimeManager.Keys.CheatLocalTime.Set(1);
        RealTimeManager.Keys.CheatMinute.Add(minutes);
        Log.Info($"[LivesTools] the clock moved {minutes.ToString(CultureInfo.InvariantCulture)} minutes on: {Heart.GetHeart().ToString(CultureInfo.InvariantCulture)} lives");
    }

    protected override void Update()
    {
        if (_popup is { } id)
        {
            _elapsed += Time.UnscaledDeltaTime;
            // The level's popups wait for a level in play.
            bool ready = !IsLevelPopup(id) || GamePlayStateManager.IsInLevelPlay && GameRefManager.instance is { IsAwaitingCover: false };
            if (_elapsed >= _openAt && ready && PopupManager.Existing is { PopupCount: 0 } popups)
            {
                _popup = null;
                Log.Info("[LivesTools] opening " + id);
                popups.LoadPopupAsync(id, true).Forget("[LivesTools] " + id);
                if (IsLevelPopup(id)) GameRefManager.instance?.OnPause();
            }
        }
        if (!_keys) return;
        foreach (char c in GameRuntime.Require().Input.KeysTyped)
        {
            switch (char.ToLowerInvariant(c))
            {
                case 't': MoveClock(30); break;
                case 'l': Heart.IncreaseHeart(-1); break;
            }
        }
    }
}
