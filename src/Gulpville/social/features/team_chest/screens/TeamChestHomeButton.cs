using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team feast's button on the home screen: hidden outside the season, the countdown picture before it opens, the
/// time left while it runs ("Completed" once the team filled every chest), "Finished" after its end; locked below the
/// join level with "Lvl N" in place of the timer. A press opens the join pop-up, or the chest screen for a registered
/// player of a team. Each phase change runs its handler once per device, the last phase seen being stored.
/// </summary>
public sealed class TeamChestHomeButton : Component, ITeamChestHomeButton
{
    public const string LastStatusKey = "TeamChestHomeButtonLastStatus";
    public const string IsShowNotifyKey = "TeamChestHomeButtonIsShowNotify";
    public const string LastDisplayLevelKey = "teamchest_lastDisplayLevel";
    public static readonly Vector2 Size = new(210, 240);

    public static TeamChestHomeButton? instance => TeamChestRun.Current.HomeButton is { IsDestroyed: false } b ? b : null;
    /// <summary>The timer's refresh runs only while this is set.</summary>
    public static bool IsUpdateTimer { get => TeamChestRun.Current.IsUpdateTimer; set => TeamChestRun.Current.IsUpdateTimer = value; }

    public LayoutElement? layoutElement;
    public Button? btn;
    public UIText? txtStatus, txtTimer;
    public GameObject? imgNotify;
    public GameObject? imgLock;
    public GameObject? LockIcon;
    /// <summary>Run by the join pop-up's confirm action.</summary>
    public Action? OnClickJoinInvoke;
    public float lastCheckTime = -1;
    public Vector2 timerPos2 = new(0, -2);
    Vector2 _timerPos;
    bool _checking, _wanted;
    float _lastTry;

    public bool IsInit { get; private set; }
    bool _readSeasonAgain;
    public bool IsEnable => btn is { GameObject.ActiveInHierarchy: true };

    static TeamChestManager Manager => TeamChestManager.instance;
    static StoredSettings Prefs => GameRuntime.Require().Settings;
    static SSTeamChestSetting Settings => SSEventSetting.I.TeamChest;

    public static int lastStatus { get => TeamChestButtonKeys.LastStatus.Get(); set { TeamChestButtonKeys.LastStatus.Set(value); StoredData.Save(); } }
    public static int IsShowNotify { get => TeamChestButtonKeys.IsShowNotify.Get(); set { TeamChestButtonKeys.IsShowNotify.Set(value); StoredData.Save(); } }

    protected override void Awake()
    {
        TeamChestRun.Current.HomeButton = this;
        Manager.HomeButton = this;
        if (txtTimer is not null) _timerPos = txtTimer.GetComponent<RectTransform>()!.AnchoredPosition;
        btn?.OnClick.AddListener(OnClick);
    }

    protected override void Start() => Reset();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Manager.HomeButton, this)) Manager.HomeButton = null;
    }

    /// <summary>Starts the check routine (the home screen's entry does, while the back end can be reached).</summary>
    public void UpdateUI()
    {
        _wanted = true;
        if (_checking || !GameObject.ActiveInHierarchy || !Manager.IsOnline) return;
        CheckAsync().Forget("[TeamChestHomeButton] the check");
    }

    async Task CheckAsync()
    {
        _checking = true;
        try
        {
            await Wait.Until(() => Manager.isInit && !SocialGuildManager.Instance.IsLoadGuildInfo, DestroyCancellationToken);
            await Wait.EndOfFrame(DestroyCancellationToken);
            // A team left forgot the season's times with the chest; they are the calendar's, not the team's, so they
            // are read again, else the button stayed hidden for the next team until the game started again.
            if (_readSeasonAgain && !Manager.IsHaveEventTimeCached()) await Manager.C_Init();
            _readSeasonAgain = false;
            CheckLevel();
            if (Manager.IsHaveEventTimeCached()) UpdateTimer();
            IsInit = true;
        }
        finally { _checking = false; }
    }

    public void CheckLevelLock() => CheckLevel();

    public void EnterHome()
    {
        if (IsInit) CheckLevel();
    }

    public void CheckLevel()
    {
        int level = SocialGuildManager.UserLevel;
        var (locked, dot) = TeamChestScreenRules.LevelCheck(level, Settings.levelCanJoin, TeamChestButtonKeys.LastDisplayLevel.Get());
        if (btn is not null) btn.Interactable = !locked;
        SetLockIcon(locked);
        if (dot)
        {
            IsShowNotify = 1;
            imgNotify?.SetActive(true);
        }
        TeamChestButtonKeys.LastDisplayLevel.Set(level);
        StoredData.Save();
    }

    public void SetLockIcon(bool locked) => LockIcon?.SetActive(locked);

    public bool IsLockIconEnable() => LockIcon?.ActiveSelf == true;

    protected override void Update()
    {
        // Asked to check while the back end could not be reached yet (the first home entry of a start): tried again each second.
        if (_wanted && !IsInit && !_checking && Time.RealtimeSinceStartup - _lastTry > 1f)
        {
            _lastTry = Time.RealtimeSinceStartup;
            UpdateUI();
        }
        if (lastCheckTime == -1 || Time.RealtimeSinceStartup - lastCheckTime <= 1f) return;
        lastCheckTime = Time.RealtimeSinceStartup;
        UpdateTimer();
    }

    public void UpdateTimer()
    {
        if (!IsUpdateTimer) return;
        var status = Manager.GetStatusEvent(out long seconds, out var phaseText);
        var look = TeamChestScreenRules.HomeLook(status);
        if (look.CountdownPicture is { } picture) imgLock?.SetActive(picture);
        SetEnable(look.Shown);
        if (look.Refresh) lastCheckTime = Time.RealtimeSinceStartup;
        // The countdown is written into characters: a refresh each second makes no string.
        Span<char> chars = stackalloc char[24];
        ReadOnlySpan<char> timer = look.Timer switch
        {
            HomeButtonTimer.Countdown when Manager.seasonCompleted == Manager.seasonOrderCached => GameTexts.Get("team_chest_completed", "Completed"),
            HomeButtonTimer.Countdown => chars[..TeamChestManager.WriteTimer(chars, seconds)],
            HomeButtonTimer.Finished => GameTexts.Get("common_label_finished", Settings.event_endTime_text),
            _ => "",
        };
        if (txtTimer is not null) txtTimer.GetComponent<RectTransform>()!.AnchoredPosition = status == EventStatus.Open ? _timerPos + timerPos2 : _timerPos;
        if (txtStatus is not null) txtStatus.Text = phaseText;
        if ((int)status != lastStatus)
        {
            lastStatus = (int)status;
            switch (status)
            {
                case EventStatus.CountDown: OnCountDownEvent(); break;
                case EventStatus.Open: OnOpenEvent(); break;
                case EventStatus.End: OnEndEvent(); break;
                case EventStatus.Close: OnCloseEvent(); break;
            }
        }
        Manager.teamChestTagControl?.UpdateTimer(timer);
        if (txtTimer is null) return;
        if (SocialGuildManager.UserLevel < Settings.levelCanJoin || IsLockIconEnable()) txtTimer.Text = LockedText(Settings.levelCanJoin);
        else SetIfChanged(txtTimer, timer);
    }

    /// <summary>Writes the characters only when they differ from the text shown.</summary>
    internal static void SetIfChanged(UIText text, ReadOnlySpan<char> chars)
    {
        if (!chars.SequenceEqual(text.Text)) text.SetText(chars);
    }

    int _lockedLevel = -1;
    string _lockedText = "", _lockedFormat = "";

    // The lock's text is made once per join level and language, so the once-a-second refresh makes no garbage.
    string LockedText(int level)
    {
        var format = GameTexts.Get("common_label_Lvl_param", "Lvl {0}");
        if (level != _lockedLevel || !ReferenceEquals(format, _lockedFormat))
        {
            _lockedText = GameTexts.Format("common_label_Lvl_param", "Lvl {0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _lockedLevel = level;
            _lockedFormat = format;
        }
        return _lockedText;
    }

    public void OnCountDownEvent() => Raise("OnCountDownEvent", EventStatus.CountDown);
    public void OnOpenEvent() => Raise("OnOpenEvent", EventStatus.Open);
    public void OnEndEvent() => Raise("OnEndEvent", EventStatus.End);
    public void OnCloseEvent() => Raise("OnCloseEvent", EventStatus.Close);

    static void Raise(string name, EventStatus status)
    {
        Log.Debug("[TeamChestHomeButton] the team chest enters its " + status + " phase (" + name + ")");
        Manager.RaiseStatusChange(status);
    }

    public void SetEnable(bool b)
    {
        if (layoutElement is not null) layoutElement.IgnoreLayout = !b;
        btn?.GameObject.SetActive(b);
    }

    public void OnClick()
    {
        var popups = SocialPopUpManager.Instance;
        if (!Manager.IsRegisterEvent() || Manager.guildIdCached == "")
        {
            bool mayJoin = TeamChestScreenRules.MayJoin(SocialGuildManager.UserLevel, Settings.levelCanJoin, SocialAccountData.HasGuild);
            popups?.ShowPopUp(SocialPopUpType.TeamChestJoin, mayJoin, _ => OnClickJoinInvoke?.Invoke());
        }
        else popups?.ShowPopUp(SocialPopUpType.TeamChest, true);
        IsShowNotify = 0;
        imgNotify?.SetActive(false);
    }

    public void Reset()
    {
        if (layoutElement is not null) layoutElement.IgnoreLayout = true;
        btn?.GameObject.SetActive(false);
        imgNotify?.SetActive(false);
        if (txtTimer is not null) txtTimer.Text = "";
        imgLock?.SetActive(false);
    }

    /// <summary>The device forgot the team chest: the button hides and checks again.</summary>
    public void Restart()
    {
        Reset();
        IsInit = false;
        _readSeasonAgain = true;
        lastCheckTime = -1;
        UpdateUI();
    }

    void ITeamChestHomeButton.SetSignalNotify() => SetSignalNotify();

    /// <summary>A report opened a chest: the dot shows.</summary>
    public static void SetSignalNotify()
    {
        IsShowNotify = 1;
        instance?.imgNotify?.SetActive(true);
    }
}
