using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team feast's screen: the season, the team with its total against the last chest, the header chest by the
/// chests reached, the timer, the checkpoint row and the in-team ranking, and the two claims. It finds or makes the
/// team's chest of the season through the controller (registering the team and the player when needed), reloads it at
/// most once per <see cref="TeamChestScreenRules.ReloadSeconds"/>, and never shows the player a cloud error: each
/// refusal is logged and the screen redrawn from the chest that came back with it.
/// </summary>
public sealed class TeamChestLayer : SocialPopUp, ITeamChestScreen
{
    /// <summary>The screen of the running game, once it has been made.</summary>
    public static TeamChestLayer? instance => TeamChestRun.Current.Layer is { IsDestroyed: false } s ? s : null;

    /// <summary>The held chest must be drawn again at the next entry (a report went through in the background).</summary>
    public static bool IsNeedRefreshUI { get => TeamChestRun.Current.IsNeedRefreshUI; set => TeamChestRun.Current.IsNeedRefreshUI = value; }

    /// <summary>Real seconds since the start at the last load or redraw.</summary>
    public static float lastTimeLoadData { get => TeamChestRun.Current.lastTimeLoadData; set => TeamChestRun.Current.lastTimeLoadData = value; }

    public GameObject? loadingPanel;
    public GameObject[] holders = [];
    public UIText? txtSeasonName, txtTeamName, txtTeamScore, txtTimer, txtTeamLogo, txtMail;
    public RoundedPanel? imgTeamLogo;
    public TeamChestArt[] imgChests = [];
    public TeamChestCheckpointControl? teamChestCheckpointControl;
    public TeamChestLearderboardControl? teamChestLearderboardControl;
    public TeamFeastHelper? teamFeastHelper;
    public Button? btnClose;

    public UserEventData? userEventData;
    TeamChestMemberItem? _selfMemberData;
    public TeamChestMemberItem? SelfMemberData { get => _selfMemberData; set => _selfMemberData = value; }
    public bool isLoadData;
    /// <summary>After a claim that returned gifts: the chest's place, the gifts and the checkpoint (-1: the ranking chest). The game sets none.</summary>
    public Action<RectTransform?, SSGiftInfo[], int>? onClaimCheckpoint;
    public Action<bool>? onEnterCallback;
    /// <summary>Runs at the start of every entry; the game sets none.</summary>
    public Action? onEnterInvoke;

    public override SocialPopUpType PopUpType => SocialPopUpType.TeamChest;

    static TeamChestManager Manager => TeamChestManager.instance;
    static SSTeamChestSetting Settings => SSEventSetting.I.TeamChest;

    protected override void OnCloned(CloneMap map)
    {
        holders = holders.Select(map.Remap).ToArray();
        imgChests = imgChests.Select(map.Remap).ToArray();
    }

    public override void Init()
    {
        TeamChestRun.Current.Layer = this;
        Manager.Screen = this;
        teamChestCheckpointControl?.Init(OnClickClaimCheckpoint);
        teamChestLearderboardControl?.Init(OnClickClaimLeaderboardReward);
        btnClose?.OnClick.AddListener(() => OnClickBack("closed by the player"));
        teamFeastHelper?.Bind();
        foreach (var h in holders) h.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Manager.Screen, this)) Manager.Screen = null;
        StopFollowing();
    }

    public override void OnEnter()
    {
        base.OnEnter();
        EnterWhenTeamLoadedAsync().Forget("[TeamChestLayer] the entry");
        FollowTeamChest();
    }

    public override void OnExit()
    {
        StopFollowing();
        base.OnExit();
    }

    IDisposable? _chestLive;
    (string Season, string Team) _followed;
    bool _followsTeam;

    /// <summary>
    /// While the screen is open it follows the team and its chest document: a mate's join or points show at once,
    /// read again through the chest's own call (which registers a new member) rather than from a stale copy.
    /// </summary>
    void FollowTeamChest()
    {
        StopFollowing();
        SocialGuildManager.Instance.TeamChanged += OnTeamChanged;
        _followsTeam = true;
        if (userEventData is { } shown) FollowChest(shown);
    }

    /// <summary>The chest document drawn, followed from now on (once per season and team).</summary>
    void FollowChest(UserEventData data)
    {
        if (!_followsTeam || data.seasonId.Length == 0 || data.uid.Length == 0) return;
        if (_chestLive is not null && _followed == (data.seasonId, data.uid)) return;
        _chestLive?.Dispose();
        _followed = (data.seasonId, data.uid);
        _chestLive = FirestoreManager.Instance.ListenData(TeamChestManager.USER_EVENT,
            [QuerySteps.Equal("type", TeamChestManager.TEAM_CHEST_TYPE), QuerySteps.Equal("seasonId", data.seasonId), QuerySteps.Equal("uid", data.uid)], docs =>
            {
                // Read again only for what the screen shows (the total, the members), never for the read's own write.
                var seen = docs.Length > 0 ? SnapshotRecords.Convert<UserEventData>(docs[0]) : null;
                if (seen is null || userEventData is not { } drawn) return;
                if (seen.members.Count != drawn.members.Count)
                {
                    // A new member ranks among the team's members: the team is read again first where nobody follows it.
                    if (seen.members.Count > 0 && Manager.GuildInfo?.Member(seen.members[^1].uid) is null) Manager.LoadGuildInfo(_ => ReloadWhileShown());
                    else ReloadWhileShown();
                }
                else if (seen.info.totalScore != drawn.info.totalScore) ReloadWhileShown();
            });
    }

    void StopFollowing()
    {
        _chestLive?.Dispose();
        _chestLive = null;
        _followed = default;
        if (_followsTeam && GameRuntime.Current is not null) SocialGuildManager.Instance.TeamChanged -= OnTeamChanged;
        _followsTeam = false;
    }

    void OnTeamChanged(GuildInfoAdvance team) => ReloadWhileShown();

    void ReloadWhileShown()
    {
        if (IsDestroyed || Panel?.GameObject.ActiveInHierarchy != true || !isLoadData) return;
        lastTimeLoadData = Time.RealtimeSinceStartup;
        LoadData();
    }

    async Task EnterWhenTeamLoadedAsync()
    {
        await Wait.Until(() => !SocialGuildManager.Instance.IsLoadGuildInfo, DestroyCancellationToken);
        await Wait.EndOfFrame(DestroyCancellationToken);
        OnEnter(null);
    }

    /// <summary>The entry proper: the offline points sent, a stale chest redrawn, and a reload unless one ran in the last two minutes.</summary>
    public void OnEnter(Action<bool>? callback)
    {
        onEnterCallback = callback;
        onEnterInvoke?.Invoke();
        if (!Manager.IsOnline)
        {
            OnClickBack("No internet connection !!!");
            return;
        }
        Panel?.GameObject.SetActive(true);
        if (Manager.GetScoreOffline() > 0 && userEventData is not null)
        {
            ShowLoading(true);
            TeamChestManager.ReportScoreInSilent(0, true, (message, ok, data, _, _) =>
            {
                ShowLoading(false);
                if (!ok) Log.Debug("[TeamChestLayer] the points held offline could not be sent on entry (" + message + ")");
                if (!ok || data is null) return;
                lastTimeLoadData = Time.RealtimeSinceStartup;
                SetData(data);
            });
        }
        else if (IsNeedRefreshUI && userEventData is not null)
        {
            IsNeedRefreshUI = false;
            lastTimeLoadData = Time.RealtimeSinceStartup;
            SetData(userEventData);
        }
        if (!TeamChestScreenRules.ReloadDue(isLoadData, Time.RealtimeSinceStartup, lastTimeLoadData)) return;
        lastTimeLoadData = Time.RealtimeSinceStartup;
        LoadData();
    }

    /// <summary>Reads the team's chest, registering the team and the player when needed, and draws it.</summary>
    public void LoadData() => LoadDataAsync().Forget("[TeamChestLayer] loading the team's chest");

    async Task LoadDataAsync()
    {
        ShowLoading(true);
        var (found, _, data, me) = await Manager.GetTeamChestDataAsync();
        if (!IsShow) return;
        if (found && data is not null && me is not null)
        {
            if (Manager.SavedClaims() is { } saved && saved.uid == data.seasonId && me.fromGuildId == "")
            {
                // The player left a team this season and came back to this one: their entry here stops counting.
                if (!(await Manager.UpdateMemberData_LeaveGuildAsync()).Ok)
                {
                    OnClickBack("");
                    ShowLoading(false);
                    return;
                }
                Log.Debug("[TeamChestLayer] the player came back to a team they left this season; their old entry no longer counts, reloading");
                LoadDataLater();
                return;
            }
            ShowLoading(false);
            if (!Manager.IsRegisterEvent()) Manager.SaveInfo();
            SetData(data);
            onEnterCallback?.Invoke(true);
            if (Manager.GetScoreOffline() < 1 || Manager.IsLeaveGuild()) return;
            ShowLoading(true);
            // No answer: the points stay held, for the report already on its way.
            if (await Manager.ReportScoreInSilentAsync(0, true) is not { } report) return;
            ShowLoading(false);
            if (report is { Success: true, Data: { } sent }) SetData(sent);
            else if (!report.Success)
            {
                OnClickBack(report.Message);
                onEnterCallback?.Invoke(false);
            }
            return;
        }
        if (found && data is not null)
        {
            var (joined, message) = await Manager.RegisterUserToGuildEventDataAsync();
            ShowLoading(false);
            if (joined)
            {
                Log.Debug("[TeamChestLayer] the player joined the team's chest; reading it again in a second, once the server has it");
                LoadDataLater();
                return;
            }
            OnClickBack(message);
            onEnterCallback?.Invoke(false);
            return;
        }
        var (open, season) = await Manager.FindTeamChestEventAsync();
        if (!open || season is null)
        {
            SetUpUI_NoSeasonOpen();
            OnClickBack("no team chest season is open");
            return;
        }
        // The season's times are known from the calendar now, so the chest of this season is the one looked for.
        if (Manager.seasonIdCached == "") Manager.seasonIdCached = season.seasonId;
        var (made, why) = await Manager.RegisterGuildToEventAsync(season);
        if (!made)
        {
            OnClickBack("the team's chest of the season could not be made (" + why + ")");
            return;
        }
        Log.Debug("[TeamChestLayer] the team's chest of the season is made; reading it again in a second, once the server has it");
        LoadDataLater();
    }

    void LoadDataLater() => LoadAfterAsync().Forget("[TeamChestLayer] loading again");

    async Task LoadAfterAsync()
    {
        await Wait.SecondsRealtime(1, DestroyCancellationToken);
        if (IsShow) LoadData();
    }

    /// <summary>Draws a team's chest.</summary>
    public void SetData(UserEventData data)
    {
        foreach (var h in holders) h.SetActive(true);
        userEventData = data;
        FollowChest(data);
        SelfMemberData = TeamChestManager.FindMemberInGuildData(LoginManager.CurrentUser?.Uid ?? "", data.members);
        isLoadData = true;
        bool blocked = SelfMemberData is { fromGuildId.Length: > 0 };
        ShowLoading(false);
        teamChestCheckpointControl?.SetData(data, blocked);
        teamChestLearderboardControl?.SetData(data);
        var info = data.info;
        Manager.SetTimer(info.countDownOpenDate, info.startDate, info.endDate, data.ttl);
        if (txtSeasonName is not null) txtSeasonName.Text = GameTexts.Format("team_chest_season", "Season {0}", info.seasonOrder.ToString(CultureInfo.InvariantCulture));
        var team = Manager.GuildInfo;
        PlayerText.Show(txtTeamName, team?.name);
        PlayerText.Show(txtTeamLogo, team?.name is { Length: > 0 } n ? n[..1].ToUpperInvariant() : "");
        if (imgTeamLogo is not null) imgTeamLogo.Color = TeamChestArt.ColourOf(int.TryParse(team?.badgeId, NumberStyles.Integer, CultureInfo.InvariantCulture, out int badge) ? badge % 4 : 0);
        int last = info.checkpoints.Length > 0 ? info.checkpoints[^1].value : 0;
        if (txtTeamScore is not null) txtTeamScore.Text = info.totalScore.ToString(CultureInfo.InvariantCulture) + "/" + last.ToString(CultureInfo.InvariantCulture);
        if (imgChests.Length > 0)
        {
            int shown = TeamChestScreenRules.HeaderChest(info.checkpointTimes.Count);
            for (int i = 0; i < imgChests.Length; i++) imgChests[i].GameObject.SetActive(i == shown);
        }
        if (info.checkpoints.Length > 0 && info.totalScore >= last) Manager.seasonCompleted = info.seasonOrder;
        // The ranking shows the team's members of now: without the team at hand it is loaded, then drawn again.
        if (team is null && !Manager.IsLoadGuildInfo)
            Manager.LoadGuildInfo(ok =>
            {
                if (ok && !IsDestroyed && userEventData is { } shown) SetData(shown);
            });
    }

    public void SetDataSilent(UserEventData data, TeamChestMemberItem? member)
    {
        userEventData = data;
        SelfMemberData = member;
        IsNeedRefreshUI = true;
    }

    public void ResetData()
    {
        userEventData = null;
        SelfMemberData = null;
        isLoadData = false;
        IsNeedRefreshUI = true;
        lastTimeLoadData = 0;
        if (txtSeasonName is not null) txtSeasonName.Text = "";
        teamChestCheckpointControl?.ResetData();
        teamChestLearderboardControl?.Clear();
    }

    /// <summary>Once a second from the controller: "Closed" after the close, "Finished" after the end, else the time left.</summary>
    public void UpdateTimer(TimeSpan timeSpan, DateTime closeTime)
    {
        if (txtTimer is null) return;
        if (closeTime < Manager.Now) txtTimer.Text = GameTexts.Get("team_chest_closed", Settings.event_close_text);
        else if (timeSpan <= TimeSpan.Zero) txtTimer.Text = GameTexts.Get("common_label_finished", Settings.event_endTime_text);
        else
        {
            // Written into characters: the once-a-second refresh makes no string.
            Span<char> chars = stackalloc char[24];
            TeamChestHomeButton.SetIfChanged(txtTimer, chars[..TeamChestManager.WriteTimer(chars, (long)timeSpan.TotalSeconds)]);
        }
    }

    public void OnClickClaimCheckpoint(int index)
    {
        ShowLoading(true);
        Manager.ClaimCheckpoint(index, (message, ok, data, _, gifts) =>
        {
            ShowLoading(false);
            var chests = teamChestCheckpointControl?.Checkpoints;
            Claimed("checkpoint chest " + index.ToString(CultureInfo.InvariantCulture), message, ok, data, gifts,
                chests is not null && index >= 0 && index < chests.Count ? chests[index].RectChest : null, index);
        });
    }

    public void OnClickClaimLeaderboardReward(RectTransform? targetTrans)
    {
        ShowLoading(true);
        if (userEventData is not { } data)
        {
            Log.Error("[TeamChestLayer] the ranking chest was pressed before the team's chest was loaded; nothing is claimed");
            ShowLoading(false);
            return;
        }
        if (!TeamChestScreenRules.RankingClaimAllowed(data, Manager.Now))
        {
            Log.Error("[TeamChestLayer] the ranking chest was pressed before the season ended or the chest was filled; nothing is claimed");
            ShowLoading(false);
            return;
        }
        Manager.ClaimLeaderboardReward((message, ok, fresh, _, gifts) =>
        {
            ShowLoading(false);
            Claimed("the ranking chest", message, ok, fresh, gifts, targetTrans, -1);
        });
    }

    void Claimed(string what, string message, bool ok, UserEventData? data, SSGiftInfo[]? gifts, RectTransform? chest, int index)
    {
        if (ok && gifts is { Length: > 0 })
        {
            Log.Debug("[TeamChestLayer] " + what + " is claimed: " + string.Join(", ", Array.ConvertAll(gifts, g => g.countGift.ToString(CultureInfo.InvariantCulture) + " " + g.nameGift)) + " go to the mailbox");
            AudioSystem.PlaySFX("Open Chest 1", 1f);
            ShowMailCount();
            onClaimCheckpoint?.Invoke(chest, gifts, index);
        }
        else if (!ok) Log.Error("[TeamChestLayer] " + what + " could not be claimed (" + message + ")");
        if (data is not null) SetData(data);
    }

    /// <summary>The gifts of a claim arrive as a mail: the screen says so, with the player's unread mail.</summary>
    void ShowMailCount()
    {
        if (txtMail is null || LoginManager.CurrentUser?.Uid is not { Length: > 0 } uid) return;
        txtMail.Text = GameTexts.Get("team_chest_gifts_on_way", "The chest's gifts are on their way to your mailbox");
        FirestoreManager.Instance.QueryData(Collection.USER_MAIL, [QuerySteps.Equal("uid", uid), QuerySteps.Equal("info.isRead", false)], r =>
        {
            if (IsDestroyed || !r.Success || r.Query is null) return;
            int count = r.Query.Count;
            txtMail.Text = GameTexts.Format(count == 1 ? "team_chest_gifts_in_mailbox_one" : "team_chest_gifts_in_mailbox", count == 1 ? "The chest's gifts are in your mailbox: {0} unread mail" : "The chest's gifts are in your mailbox: {0} unread mails", count.ToString(CultureInfo.InvariantCulture));
        });
    }

    /// <summary>Reports points at once (a development button); the answer is drawn.</summary>
    public void OnClickReportScore(int score)
    {
        ShowLoading(true);
        Manager.ReportScore(score, (message, ok, data, _) =>
        {
            ShowLoading(false);
            if (!ok)
            {
                Log.Error("[TeamChestLayer] the development report of " + score.ToString(CultureInfo.InvariantCulture) + " points failed (" + message + ")");
                return;
            }
            if (data is not null) SetData(data);
        });
    }

    /// <summary>Closes the screen for a reason, which is only logged; the chat tag shows what changed.</summary>
    public void OnClickBack(string message)
    {
        if (message.Length > 0) Log.Debug("[TeamChestLayer] the team chest screen closes: " + message);
        ShowLoading(false);
        Panel?.GameObject.SetActive(false);
        if (Manager.teamChestTagControl is TeamChestTagControl { TagItem: { } tag }) tag.UpdateUI();
        SocialPopUpManager.Instance?.HidePopUp(PopUpType);
    }

    public override void OnClickClose() => OnClickBack("closed");

    public void SetUpUI_NoSeasonOpen() { }

    /// <summary>Nothing starts this: it waits for the team, finds the player in it and, outside the season, asks whether they have a team.</summary>
    public async Task C_Init()
    {
        await Wait.Until(() => !SocialGuildManager.Instance.IsLoadGuildInfo, DestroyCancellationToken);
        Manager.Init();
        if (!Manager.IsInEventTime())
            GuildManager.instance.HasGuild(result => Log.Debug("[TeamChestLayer] outside the season, the player " + (result ? "has" : "has no") + " team"));
    }

    /// <summary>The loading overlay over the content.</summary>
    public bool IsLoading => loadingPanel?.ActiveSelf == true;

    void ShowLoading(bool show) => loadingPanel?.SetActive(show);
}
