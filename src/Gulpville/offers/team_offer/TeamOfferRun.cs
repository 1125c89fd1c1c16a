using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;

namespace Gulpville.Offers;

/// <summary>
/// The team offer of one running game: its config (none before the first good remote fetch), the season in force
/// and its bounds, the bought counts per season, the registered widgets, and the once-a-second refresh outside play.
/// The season is counted on the trusted clock; whether the event runs at all, on the device's clock.
/// </summary>
public sealed class TeamOfferRun : IFrameSystem
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt LastSeason = new(LastSeasonKey, -1);
    }

    public static readonly string[] Bundles = ["Gold", "Silver", "Bronze"];
    public static readonly IReadOnlyList<StoredInt> CountKeys = [new("teamOfferBoughtCountBundleGold"), new("teamOfferBoughtCountBundleSilver"), new("teamOfferBoughtCountBundleBronze")];
    public const string LastSeasonKey = "teamOfferLastSeason";
    /// <summary>Minutes of unlimited lives each team mate gets from the bundle, by bundle index.</summary>
    public static readonly int[] TeamMinutes = [60, 30, 15];
    public const string TimeEnd = "Time End";

    public static TeamOfferRun Current
    {
        get
        {
            var runtime = GameRuntime.Require();
            var run = runtime.GetSystem<TeamOfferRun>();
            if (run is null) runtime.AddSystem(run = new TeamOfferRun());
            return run;
        }
    }

    public TeamOfferConfig? Config;
    /// <summary>The trusted now; a test sets its own.</summary>
    public Func<DateTime> Now = RealTimeManager.GetRealCurrentTime;
    /// <summary>The device's clock the event's own window is read on; a test sets its own.</summary>
    public Func<DateTime> LocalNow = () => DeviceClock.Now;
    /// <summary>The offer runs only for a player in a team.</summary>
    public bool IsNeedGuild;
    public int LimitBuyBundle = 1;
    public int SeasonCurrent = -1;
    public DateTime? StartDate, EndDate;
    public bool IsInit;
    /// <summary>Whether the offer is on show (the home button enabled).</summary>
    public bool Shown { get; private set; }
    /// <summary>Shown but below the level: blurred and not clickable, the bundles hidden.</summary>
    public bool Locked { get; private set; }
    public event Action? OnRefreshUI;
    /// <summary>Raised after a show or hide, for the widgets.</summary>
    public event Action? OnShownChanged;
    float _timeUpdate;
    long _shownSecond = -1;
    int _shownLockLevel = -1;
    /// <summary>The countdown, rewritten in characters only when its second changes; the labels copy it without garbage.</summary>
    public readonly CountdownText Countdown = new();
    public string TimerText => Countdown.Text;
    /// <summary>The labels showing the countdown (the home button's, the popup's, the shop bundle's).</summary>
    public readonly List<UIText> Timers = new();
    public bool HomeButtonRegistered;
    /// <summary>The running start routine's stop, replaced by every new start.</summary>
    public CancellationTokenSource? StartCts;

    public void RaiseRefresh() => OnRefreshUI?.Invoke();

    public static int DisplayLevel => GameData.GetCurrentDisplayLevel();

    public int GetCountBoughtBundle(int bundle) => (uint)bundle < (uint)CountKeys.Count ? CountKeys[bundle].Get() : 0;

    public static int IndexOf(string? bundleName) => Array.IndexOf(Bundles, bundleName);

    /// <summary>Whether the player may buy the bundle now: on show, unlocked, and below the season's limit.</summary>
    public bool CanBuy(int bundle) => Shown && !Locked && (LimitBuyBundle < 1 || GetCountBoughtBundle(bundle) < LimitBuyBundle);

    static bool HasTeam => SocialGuildManager.Instance.GuildInfo is not null && SocialGuildManager.HasGuild;

    /// <summary>The season start: opens, keeps or hides the offer; answers whether it is shown.</summary>
    public bool StartEvent()
    {
        var c = Config;
        if ((IsNeedGuild && !HasTeam) || c is null || !c.enable || !c.IsInEvent(LocalNow()))
        {
            HideEvent();
            return false;
        }
        LimitBuyBundle = c.purchaseLimit;
        var now = Now();
        int season = c.GetSeason(now);
        if (SeasonCurrent == -1) SeasonCurrent = Keys.LastSeason.Get();
        if (season != SeasonCurrent)
        {
            SeasonCurrent = season;
            Keys.LastSeason.Set(season);
            foreach (var key in CountKeys) key.Set(0);
            OnRefreshUI?.Invoke();
        }
        StartDate = c.GetSeasonStartDate(SeasonCurrent);
        EndDate = c.GetSeasonEndDate(SeasonCurrent);
        if (EndDate is { } end && end > now)
        {
            ShowEvent();
            return true;
        }
        HideEvent();
        return false;
    }

    void ShowEvent()
    {
        Shown = true;
        Locked = Config is { } c && DisplayLevel < c.levelRequired;
        _shownSecond = -1;
        OnShownChanged?.Invoke();
    }

    public void HideEvent()
    {
        if (!Shown) return;
        Shown = false;
        Locked = false;
        SetTimers(TimeEnd);
        IsInit = false;
        OnShownChanged?.Invoke();
        if (PopupManager.Existing?.GetPopup<StateTeamOffer>(PopupID.TeamOffer) is { CurrentState: ViewState.Shown } popup) popup.ClosePopup();
    }

    /// <summary>The season end minus the trusted now; zero when a bound is not set.</summary>
    public TimeSpan GetTimeLeftEvent() => StartDate is null || EndDate is not { } end ? TimeSpan.Zero : end - Now();

    /// <summary>The start once the config is there (and the team, when needed); called on every home entry and after a team update.</summary>
    public async Task StartRoutineAsync(CancellationToken token)
    {
        await Wait.Until(() => Config is not null && HomeButtonRegistered, token);
        if (!IsInit) HideEvent();
        if (IsNeedGuild) await Wait.Until(() => HasTeam, token);
        LimitBuyBundle = Config!.purchaseLimit;
        StartEvent();
        IsInit = true;
    }

    void IFrameSystem.AfterUpdate()
    {
        if (Config is null || !Shown || Session.GamePlayStateManager.IsInLevelPlay) return;
        _timeUpdate += Time.DeltaTime;
        if (_timeUpdate < 1f) return;
        _timeUpdate = 0;
        Refresh();
    }

    /// <summary>The once-a-second refresh: the required level while locked, else the countdown; a finished season starts the next.</summary>
    public void Refresh()
    {
        if (Config is not { } c) return;
        if (DisplayLevel < c.levelRequired)
        {
            if (_shownLockLevel == c.levelRequired) return;
            _shownLockLevel = c.levelRequired;
            SetTimers(LockText(c.levelRequired));
            return;
        }
        _shownLockLevel = -1;
        if (Locked)
        {
            // The player reached the level while the offer was on show: it opens at once.
            ShowEvent();
        }
        if (EndDate is null) return;
        var left = GetTimeLeftEvent();
        if (left <= TimeSpan.Zero)
        {
            HideEvent();
            StartEvent();
            return;
        }
        long second = (long)left.TotalSeconds;
        if (second == _shownSecond) return;
        _shownSecond = second;
        Span<char> chars = stackalloc char[TimerUpdater.MaxLength];
        Countdown.Set(chars[..TimerUpdater.WriteTime(chars, left)]);
        ShowTimers();
    }

    void SetTimers(string word)
    {
        Countdown.SetWord(word);
        ShowTimers();
    }

    void ShowTimers()
    {
        foreach (var t in Timers) t.SetText(Countdown.Chars);
    }

    /// <summary>Shows the countdown on a label now and on every change after, until <see cref="RemoveTimer"/>.</summary>
    public void AddTimer(UIText label)
    {
        if (!Timers.Contains(label)) Timers.Add(label);
        label.SetText(Countdown.Chars);
    }

    public void RemoveTimer(UIText label) => Timers.Remove(label);

    public static string LockText(int level) => GameTexts.Format("common_label_Lvl_param", "Lvl {0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The config from the current "TeamOffer" value; a value that does not parse keeps the last one.</summary>
    public void FetchRemoteConfig()
    {
        try
        {
            var read = ConfigJson.Map<TeamOfferConfig>(FirebaseRemoteConfigMgr.TeamOfferJson);
            if (read?.Problem() is { } problem)
                Log.Error("[StateTeamOffer] the team offer config is refused, the last one is kept: " + problem);
            else
                Config = read ?? Config;
        }
        catch (Exception e) { Log.Error("[StateTeamOffer] the team offer config is not usable: " + e.Message); }
    }
}
