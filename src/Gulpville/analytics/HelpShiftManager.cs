using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// The customer-support desk. Its keys are a settings record ("HelpshiftSettings"), empty by default; with none
/// the desk is not installed. On the desktop the screens open the support address in the browser when one is set.
/// </summary>
// The support desk's SDK, whose screens it opens, is not in this build.
[KeptByName]
public sealed class HelpShiftManager : MonoSingleton<HelpShiftManager>
{
    public sealed class PlatformConfig
    {
        public string API_KEY { get; set; } = "";
        public string DOMAIN_NAME { get; set; } = "";
        public string APP_ID { get; set; } = "";
    }

    public sealed class HelpShiftAppConfig
    {
        public PlatformConfig Android { get; set; } = new();
        public PlatformConfig iOS { get; set; } = new();
        public PlatformConfig Platform => Android;
    }

    public readonly Dictionary<string, object?> configMap = new();
    public HelpShiftAppConfig? _Config;
    bool _showing, _loggedIn;

    public bool Installed { get; private set; }
    public bool IsShowing => _showing;
    public int LogIns { get; private set; }
    public string? LastScreen { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        _Config ??= Resources.LoadJson<HelpShiftAppConfig>("HelpshiftSettings");
        if (_Config is null)
        {
            Log.Error("Help shift config not found. Please it check again!!!");
            Log.Error("Help shift config not found!!!");
            return;
        }
        Installed = _Config.Platform.APP_ID.Length > 0 && _Config.Platform.DOMAIN_NAME.Length > 0;
    }

    public void ShowFAQs(string? userId, string? userName, string? email)
    {
        _showing = true;
        var user = new Dictionary<string, string>();
        if (!string.IsNullOrEmpty(userId)) user["userId"] = userId;
        if (!string.IsNullOrEmpty(userName)) user["userName"] = userName;
        if (!string.IsNullOrEmpty(email)) user["userEmail"] = email;
        if (user.Count > 0 && !_loggedIn)
        {
            _loggedIn = true;
            LogIns++;
        }
        Open("faq");
    }

    public void ShowFAQs()
    {
        _showing = true;
        Open("faq");
    }

    public void ShowConversation() => Open("conversation");

    void Open(string screen)
    {
        LastScreen = screen;
        if (Installed && _Config is not null) DeviceInfo.OpenUrl($"https://{_Config.Platform.DOMAIN_NAME}/{screen}");
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && _showing) _showing = false;
    }
}
