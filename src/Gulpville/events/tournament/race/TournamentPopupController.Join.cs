using Gulpville.DovrelLocalization;
using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

// Joining a race and making its board.
public sealed partial class TournamentPopupController
{
    public void OnJoinButtonClick()
    {
        if (!HandleJoinEvent(true)) return;
        HandleOpenLeaderboardJoinScene();
    }

    /// <summary>The join with the button: refused offline; otherwise the race starts at the contest's time.</summary>
    public bool HandleJoinEvent(bool pressed)
    {
        if (!TimeServerManager.CheckInternetConnection())
        {
            NoInternet(tourGameEvent);
            return false;
        }
        if (Data is not { } data) return false;
        tourGameEvent?.TrackJoinEvent(pressed);
        var now = TournamentDataManager.CurrentDateTime;
        data.SetLastTimeOpenLeaderboard(now);
        data.SetJoinTimeMarkPref(now);
        data.SetJoinSeason(data.GetCurrentSeason());
        _popupData.SetRaceStatus(RaceStatus.Active);
        return true;
    }

    Task? _spawning;

    /// <summary>
    /// Makes the board and shows it. While an automatic join is still making its board, that one is shown once it is
    /// made: a second making would drop the players the first one was given.
    /// </summary>
    public void HandleOpenLeaderboardJoinScene()
    {
        UpdateCurrentUser();
        if (_spawning is { IsCompleted: false } making)
        {
            ShowWhenMade(making).Forget("[TournamentPopupController] showing the board");
            return;
        }
        _spawning = C_SpawnNPCs();
        _spawning.Forget("[TournamentPopupController] making the board");
        C_CountDownToAllLocalNPCs().Forget("[TournamentPopupController] waiting for players");
    }

    async Task ShowWhenMade(Task making)
    {
        tourGameEvent.ShowLoadingPanel(LocalizationUtil.GetText("star_contest_loading"));
        try { await making; }
        finally { tourGameEvent.HideLoadingPanel(); }
        _tournamentPopup?.ShowLeaderboard(RaceStatus.Active);
    }

    /// <summary>The join a won level makes for a player who has not joined; refused (false) in the final hour.</summary>
    public bool AutoJoin()
    {
        if (Data is not { } data || tourTimeController.IsNeedBlockShowTour) return false;
        tourGameEvent?.TrackJoinEvent(false);
        data.SetJoinTimeMarkPref(TimeServerManager.CurrentDateTime);
        _popupData.SetRaceStatus(RaceStatus.Active);
        data.SetLastTimeOpenLeaderboard(TimeServerManager.CurrentDateTime);
        UpdateCurrentUser();
        _spawning = C_SpawnNPCsWithoutUI();
        _spawning.Forget("[TournamentPopupController] making the board");
        C_CountDownToAllLocalNPCs().Forget("[TournamentPopupController] waiting for players");
        return true;
    }

    /// <summary>The player's row from the signed-in record, the settings' name and country where it has none.</summary>
    public void UpdateCurrentUser()
    {
        var user = GameEventSocialManager.GetCurrentUser();
        string name = Field(user, "displayName") ?? _configFile.DefaultUserName;
        string country = Field(user, "country") ?? _configFile.DefaultCountryCode;
        _popupData.UpdateCurrentUserData(name, country);
    }

    static string? Field(Dictionary<string, object>? record, string key) =>
        record is not null && record.TryGetValue(key, out var v) && v?.ToString() is { Length: > 0 } text ? text : null;

    static int Opponents(TournamentEventConfig? record) => Math.Max(0, (record?.MaxUsersAllow ?? 1) - 1);

    public async Task C_SpawnNPCs()
    {
        tourGameEvent.ShowLoadingPanel(LocalizationUtil.GetText("star_contest_loading"));
        await GatherPlayers(Data?.ConfigValueFromRemote, hideJoinScreen: true);
        FinishBoard();
        tourGameEvent.HideLoadingPanel();
        _tournamentPopup?.ShowLeaderboard(RaceStatus.Active);
    }

    public async Task C_SpawnNPCsWithoutUI()
    {
        await GatherPlayers(_eventConfig, hideJoinScreen: false);
        FinishBoard();
    }

    /// <summary>
    /// Asks for the players around the player and waits until they answer or the settings' wait is over; a silent
    /// wait fills the board with made-up players.
    /// </summary>
    async Task GatherPlayers(TournamentEventConfig? record, bool hideJoinScreen)
    {
        IsFinishedLoading = false;
        int wanted = Opponents(record);
        GameEventSocialManager.GetAroundUsers(leaderboardId, wanted, OnGetAroundRanks);
        await Wait.Until(() => IsFinishedLoading, DestroyCancellationToken);
        IsFinishedLoading = true;
        if (hideJoinScreen) _tournamentPopup?.HideJoinScreen();
        await Wait.NextFrame(DestroyCancellationToken);
        if (tempList is not { Count: > 0 })
        {
            IsFinishedLoading = false;
            OnGetAroundRanks(GESocial_Adapter.GetFakeUsers(wanted));
        }
    }

    /// <summary>The gathered players and the player, in name order (stable), become the stored board.</summary>
    void FinishBoard()
    {
        var rows = tempList ?? new List<ParticipantData>();
        if (_popupData.CurrentUserData is { } me) rows.Add(me);
        var comparer = StringComparer.CurrentCulture;
        var board = rows.OrderBy(r => r.Name, comparer).ToList();
        tempList = null;
        _popupData.SetNewLeaderBoardData(board);
        Data?.SaveLeaderboard(board);
    }

    /// <summary>Players that arrive while the join still waits join the board; a late answer adds nothing.</summary>
    public void OnGetAroundRanks(List<Dictionary<string, object>> entries)
    {
        tempList ??= new List<ParticipantData>();
        foreach (var entry in entries)
        {
            if (IsFinishedLoading) break;
            tempList.Add(new ParticipantData(Field(entry, "displayName") ?? "", Field(entry, "country") ?? "", _configFile.NewNpcScore, false));
        }
        IsFinishedLoading = true;
    }

    public async Task C_CountDownToAllLocalNPCs()
    {
        float rest = _configFile.WaitTimeForRealUsers;
        while (rest > 0 && !IsFinishedLoading)
        {
            await Wait.NextFrame(DestroyCancellationToken);
            rest -= Time.UnscaledDeltaTime;
        }
        IsFinishedLoading = true;
    }
}
