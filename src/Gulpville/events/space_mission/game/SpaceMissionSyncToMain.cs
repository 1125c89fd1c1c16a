using System.Collections;
using System.Globalization;
using System.Text.Json;
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;
using Gulpville.Social.Backend;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// Joins the space mission race to the game: it starts the race from home (online once the name data is ready,
/// offline only on the first start when names were fetched before), supplies the racers' names and pictures and the
/// player's name, grants a claimed chest by reward name, forwards level results, answers the home screen's
/// automatic show, shows the pre-level banner, clears the race when the account is deleted, reports the race's
/// analytics and plays its sounds.
/// </summary>
public sealed partial class SpaceMissionSyncToMain : MonoSingleton<SpaceMissionSyncToMain>
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        /// <summary>Only forgotten here; the name stays declared so nothing else takes it.</summary>
        public static readonly StoredText AlreadyShown = new(AlreadyShowSM);
        public static readonly StoredText AiFetchedBefore = new(SpaceMissionSyncToMain.AiFetchedBefore);
        public static readonly StoredText AiNameList = new(SpaceMissionSyncToMain.AiNameList);
        public static readonly StoredInt AlreadyGetSocialData = new(SpaceMissionSyncToMain.AlreadyGetSocialData);
        public static readonly StoredText LastKeyAutoShow = new(SpaceMissionSyncToMain.LastKeyAutoShow, "\0");
        public static readonly StoredInt LastSeasonAutoShow = new(SpaceMissionSyncToMain.LastSeasonAutoShow, int.MinValue);
    }

    public const string AlreadyGetSocialData = "SM_AlGetSD", AiNameList = "SM_aiNameLst", AiFetchedBefore = "SM_AiFetBef",
        LastSeasonAutoShow = "SM_LastSsAS", LastKeyAutoShow = "SM_LastKAS", AlreadyShowSM = "SM_AlreadyShowSM";
    /// <summary>How many draws the racer names may take before a repeated name is allowed (a short name list must not hang the game).</summary>
    public const int MaxNameDraws = 200;

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    int _currentUserLevel;
    List<string>? _aiNameList;
    bool _hasDataAroundRank, _hasNoInternet, _isDoneFirstInit, _isPlayingIdleSound, _isOpenSmFromPreBooster, _waitingForEventList;
    Action? _onDoneFetchUserAroundRank;
    Routine? _poll;

    /// <summary>The shipped racer names, one per line.</summary>
    public string nameText = "SpaceMission/RacerNames";
    public readonly List<string> fakeAIName = new();
    public List<Sprite?> aiAvaDefaultList = new();
    public List<Sprite?> aiFrameDefaultList = new();
    /// <summary>The player's racer name while they have none of their own (shown in the player's language).</summary>
    public const string DefaultName = "You";

    public string defaultUserName = DefaultName;

    /// <summary>A racer's name as the race shows it: the player's stored "You" in the player's language.</summary>
    public static string ShownName(string name, bool isUser) =>
        isUser && name == (instance?.defaultUserName ?? DefaultName) ? GameTexts.Get("team_offer_you", name) : name;
    /// <summary>The granted stage reward has finished flying to the counters.</summary>
    public Action? OnDoneReceiveReward;
    readonly RaceConnectivity _connectivity = new();
    /// <summary>Whether the device is online now (see <see cref="RaceConnectivity"/>; a test sets its own).</summary>
    public Func<bool> IsOnline;

    public SpaceMissionSyncToMain() => IsOnline = _connectivity.IsOnline;
    /// <summary>What the race needs to know of the weekly challenge, for its double-collect reward.</summary>
    public IWeeklyChallengeState Weekly = new NoWeeklyChallenge();

    public static bool IsDuringAutoShowSpaceMission { get => Run.IsDuringAutoShow; set => Run.IsDuringAutoShow = value; }
    public bool HasNoInternet => _hasNoInternet;
    public bool HasDataAroundRank => _hasDataAroundRank;
    public IReadOnlyList<string>? AiNamePool => _aiNameList;

    static SpaceMissionGameRun Run => SpaceMissionGameRun.Current;
    static SpaceMissionRun Plugin => SpaceMissionRun.Current;

    protected override void Awake()
    {
        var p = Plugin;
        p.OnUserClaimedReward += OnUserUpdateRewardData;
        p.OnReInitSpaceMission += ReInitSpaceMission;
        p.OnGetNewAiRacerInfo = GetAiRacerNameForStage;
        p.OnGetUserRacerInfo = GetUserRacerInfo;
        p.OnCloseSpaceMissionPopup += OnCloseScreen;
        p.OnFinishStage += FinishStage;
        SocialListener.OnLoggedIn += UpdateRacerInfoWhenSocialLoggedIn;
        SocialListener.OnUpdatedProfile += UpdateRacerInfoWhenSocialLoggedIn;
        SocialListener.OnDeletedAccount += OnDeleteAccountTrigger;
        _onDoneFetchUserAroundRank += InitSpaceMissionEvent;
        ReadNameText();
        var sounds = SpaceMissionPlugin.SoundManager.I;
        sounds.startPopupSound = PlayPopupStartSound;
        sounds.increaseStepSound = PlayIncreaseStepSound;
        sounds.downStepSound = PlayDownStepSound;
        sounds.winFlySound = PlayWinFlySound;
        sounds.chestOpenSound = PlayRewardOpenChestSound;
    }

    protected override void OnEnable() => _poll = StartCoroutine(PollInternet());
    protected override void OnDisable() => StopCoroutine(_poll);

    IEnumerator PollInternet()
    {
        yield return new WaitForSecondsRealtime(1f);
        var every = new WaitForSecondsRealtime(1.5f);
        while (true)
        {
            CheckInternet();
            if (_waitingForEventList && GameEventManager.I?.Config is not null)
            {
                _waitingForEventList = false;
                InitSpaceMissionEvent();
            }
            yield return every;
        }
    }

    void ReadNameText()
    {
        var text = Resources.LoadText(nameText);
        if (text is null)
        {
            Log.Error("File not found");
            return;
        }
        foreach (var line in text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
            if (line.Trim() is { Length: > 0 } name) fakeAIName.Add(name);
        _aiNameList = fakeAIName;
    }

    /// <summary>The home screen's start of the race, on every entry and every full refresh.</summary>
    public void InitSpaceMissionEvent()
    {
        if (!_isDoneFirstInit) CheckInternet();
        bool offline;
        if (_hasNoInternet)
        {
            if (Keys.AlreadyGetSocialData.Get() != 1 || _isDoneFirstInit)
            {
                _isDoneFirstInit = true;
                return;
            }
            offline = true;
        }
        else
        {
            if (!_hasDataAroundRank)
            {
                if (!_isDoneFirstInit) Log.Info("[SpaceMission] the race starts once the player's sign-in is reported");
                _isDoneFirstInit = true;
                return;
            }
            offline = false;
        }
        _currentUserLevel = GameData.GetCurrentLevel() + 1;
        // Started before the event list has arrived: the poll starts it again once it has.
        _waitingForEventList = !offline && GameEventManager.I?.Config is null;
        SpaceMissionManager.I.Init(_currentUserLevel, aiAvaDefaultList, aiFrameDefaultList, offline);
        _isDoneFirstInit = true;
    }

    void ReInitSpaceMission() => SpaceMissionManager.I.Init(_currentUserLevel, aiAvaDefaultList, aiFrameDefaultList, false);

    public void CheckInternet()
    {
        if (!IsOnline())
        {
            _hasNoInternet = true;
            SpaceMissionManager.I.OnNoInternetCloseAll();
            return;
        }
        if (!_hasNoInternet) return;
        _hasNoInternet = false;
        if (_aiNameList is not null) InitSpaceMissionEvent();
        else UpdateRacerInfoWhenSocialLoggedIn(true);
    }

    internal void UpdateRacerInfoWhenSocialLoggedIn(bool success)
    {
        if (!success) return;
        Log.Info("[SpaceMission] sign-in reported: the racers' names are ready");
        if (Keys.AlreadyGetSocialData.Get() != 1)
        {
            _aiNameList = fakeAIName;
            Keys.AlreadyGetSocialData.Set(1);
            Keys.AiNameList.Set(JsonSerializer.Serialize(_aiNameList));
        }
        _hasDataAroundRank = true;
        _onDoneFetchUserAroundRank?.Invoke();
        SpaceMissionManager.I.GetUserRacerInfoForStage(true);
    }

    static void FinishStage(bool isUserWin) { }

    /// <summary>The racers' names and pictures for a stage: distinct, never the player's, never the last stage's racers.</summary>
    AiRacerInfoDto GetAiRacerNameForStage(AiRacerInfoDto? prevInfoList, int totalAiInStage)
    {
        if (Keys.AlreadyGetSocialData.Get() == 1 && _hasNoInternet)
        {
            var text = Keys.AiFetchedBefore.Get();
            if (text.Length > 0)
            {
                try
                {
                    if (JsonSerializer.Deserialize<AiRacerInfoDto>(text, Json) is { } stored) return stored;
                }
                catch (JsonException e) { Log.Error("SpaceMission: the last racer list does not read: " + e.Message); }
            }
        }
        var pool = _aiNameList is { } names && names.Count >= aiAvaDefaultList.Count ? names : fakeAIName;
        var list = new AiRacerInfoDto
        {
            aiInfoList = AiRacerNameProcessor(pool, totalAiInStage, SpaceMissionManager.I.UserInfo?.userInfo.racerName, prevInfoList,
                aiAvaDefaultList.Count, aiFrameDefaultList.Count, Plugin.Random),
        };
        Keys.AiFetchedBefore.Set(JsonSerializer.Serialize(list, Json));
        return list;
    }

    /// <summary>
    /// Draws <paramref name="count"/> racers from the name pool. A drawn name that is the player's, already drawn or
    /// one of the last stage's racers gives way to the next name of the pool; a draw that still clashes (the player's
    /// name included) is thrown away. After <see cref="MaxNameDraws"/> draws a clash is allowed, so a pool too short for the rule still ends.
    /// </summary>
    public static List<RacerUIInfo> AiRacerNameProcessor(IReadOnlyList<string> pool, int count, string? userName, AiRacerInfoDto? prev,
        int avatarCount, int frameCount, Random random)
    {
        var result = new List<RacerUIInfo>();
        if (pool.Count == 0)
        {
            for (int i = 0; i < count; i++) result.Add(new RacerUIInfo { racerName = "", avatarId = Draw(random, avatarCount), frameId = Draw(random, frameCount) });
            return result;
        }
        int draws = 0;
        while (result.Count < count)
        {
            draws++;
            int index = random.Next(pool.Count);
            int frame = Draw(random, frameCount);
            int avatar = index < avatarCount ? index : Draw(random, avatarCount);
            string name = pool[index];
            if (name == userName || Taken(name, result, prev)) name = pool[(index + 1) % pool.Count];
            // The replacement is held to the player's name too, so a racer never takes the player's name.
            if ((name == userName || Taken(name, result, prev)) && draws <= MaxNameDraws) continue;
            result.Add(new RacerUIInfo { racerName = name, avatarId = avatar, frameId = frame });
        }
        return result;
    }

    static int Draw(Random random, int count) => count > 0 ? random.Next(count) : 0;

    static bool Taken(string name, List<RacerUIInfo> list, AiRacerInfoDto? prev) =>
        list.Exists(r => r.racerName == name) || (prev?.aiInfoList?.Exists(r => r.racerName == name) ?? false);

    /// <summary>The player's racer: the signed-in display name while online, else "You".</summary>
    UserRacerInfoDto GetUserRacerInfo()
    {
        string name = defaultUserName;
        if (!_hasNoInternet && IsOnline() && UserManager.Instance.CurrentUser is { } user && user.TryGetValue("displayName", out var value) && value is string { Length: > 0 } display)
            name = display;
        var random = Plugin.Random;
        return new UserRacerInfoDto { userInfo = new RacerUIInfo { racerName = name, avatarId = Draw(random, aiAvaDefaultList.Count), frameId = Draw(random, aiFrameDefaultList.Count) } };
    }

    /// <summary>A level's result reaches the race (the race's own win and loss steps call this).</summary>
    public void SetWinLoseSpaceMissionAfterPlay(bool isWin)
    {
        if (isWin) SpaceMissionManager.I.OnTriggerUserWin();
        else SpaceMissionManager.I.OnTriggerUserLoseWinStreak();
    }

    /// <summary>
    /// Whether the race opens by itself on this home entry: first entry of a season or key, or while a decided stage
    /// waits. A question only: the home step that opens it stores the season with <see cref="MarkAutoPopupShown"/>.
    /// </summary>
    public bool AbleToShowAutoPopup()
    {
        if (!SpaceMissionManager.I.HasSpaceMission || _hasNoInternet) return false;
        int season = DataManager.LoadCurrentEventSeason();
        string key = DataManager.LoadCurrentEventKey();
        if (Keys.LastSeasonAutoShow.Get() == season && Keys.LastKeyAutoShow.Get() == key) return MovingManager.I.HasWinnerInStage;
        return true;
    }

    /// <summary>The race has opened by itself: its season and key are stored, so a new season's opening comes once.</summary>
    public void MarkAutoPopupShown()
    {
        Keys.LastSeasonAutoShow.Set(DataManager.LoadCurrentEventSeason());
        Keys.LastKeyAutoShow.Set(DataManager.LoadCurrentEventKey());
    }

    public void ForceOpenSpaceMission(Action<bool>? callback)
    {
        SpaceMissionManager.I.ForceOpenSpaceMissionPopup(valid =>
        {
            if (!valid) IsDuringAutoShowSpaceMission = false;
            callback?.Invoke(valid);
        });
    }

    /// <summary>The pre-level popup's race button.</summary>
    public void ForceOpenSpaceMissionAfterClickActiveBtn()
    {
        _isOpenSmFromPreBooster = true;
        ForceOpenSpaceMission(null);
    }

    public void CheckOpenBannerIfSpaceMissionFromPreBoosterPopup()
    {
        if (!_isOpenSmFromPreBooster) return;
        ShowMiniBottomBanner(true, false, null);
        _isOpenSmFromPreBooster = false;
    }

    public void ShowMiniBottomBanner(bool isShow, bool isShowWinFx, Action<bool>? callback)
    {
        if (isShow && _hasNoInternet)
        {
            callback?.Invoke(false);
            return;
        }
        if (isShow)
        {
            callback?.Invoke(SpaceMissionManager.I.HasSpaceMission);
            SpaceMissionManager.I.ForceOpenBottomBanner(isShowWinFx);
            return;
        }
        callback?.Invoke(false);
        SpaceMissionManager.I.ForceCloseBottomBanner();
    }

    void OnCloseScreen()
    {
        IsDuringAutoShowSpaceMission = false;
        _isPlayingIdleSound = false;
        foreach (var sound in new[] { "Open Chest 1", "Open Chest 2", "GH_fail_bgm_1", "GH_Drill_1", "GH_Chest_Jump_1" }) AudioSystem.StopEffect(sound);
    }

    public void OnDeleteAccountTrigger(bool isSuccess)
    {
        if (!isSuccess) return;
        Keys.AlreadyShown.Delete();
        Keys.AlreadyGetSocialData.Delete();
        Keys.LastSeasonAutoShow.Delete();
        Keys.LastKeyAutoShow.Delete();
        SpaceMissionManager.I.OnDeleteAccount();
        ShowMiniBottomBanner(false, false, null);
    }

    /// <summary>After a stage's end: input held a moment, then the next stage's start panel.</summary>
    public void ShowStartPnlAfterEndStage() => ShowStartPanelSoon().Forget("[SpaceMission] the next start panel");

    async Task ShowStartPanelSoon()
    {
        ScreenShield.instance?.EnableShield(GameObject);
        try
        {
            await Wait.SecondsRealtime(0.2f, DestroyCancellationToken);
            SpaceMissionManager.I.ShowStartPnl();
        }
        finally { ScreenShield.instance?.DisableShield(GameObject); }
    }

    public void CheatUpdateAllStepImmediately() => MovingManager.I.OnUpdateAIStep(true);

    public void ShowNoInternet()
    {
        RestorePanel.Show("Loading...", false);
        RestorePanel.Hide(LocalizationUtil.GetText("no_internet_screen"));
    }

    public void OnClickNoInternetBtn()
    {
        RestorePanel.Show("Loading...", false);
        RestorePanel.Hide("NO INTERNET");
    }

    // Analytics: "id" is the season's start day.
    static string TrackingId => DateTimeManager.I.StartDateTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
    static bool Tracks => SpaceMissionManager.Exists && SpaceMissionManager.I.HasSpaceMission;

    public void OnTrackShowStartPnl()
    {
        if (Tracks) GameEventLog.TrackGrandHuntStartPnlShow(TrackingId, GameData.GetCurrentDisplayLevel());
    }

    public void OnTrackJoinEvent()
    {
        if (Tracks) GameEventLog.TrackGrandHuntJoin(TrackingId, GameData.GetCurrentDisplayLevel(), StageManager.I.CurrentStageInfo.currentStageDisplay);
    }

    public void OnTrackCompleteStage(bool isUserWin, int highestStepInStage)
    {
        if (Tracks) GameEventLog.TrackGrandHuntCompleteStage(TrackingId, GameData.GetCurrentDisplayLevel(), highestStepInStage, isUserWin, StageManager.I.CurrentStageInfo.currentStageDisplay);
    }
}
