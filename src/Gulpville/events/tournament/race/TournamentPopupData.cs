namespace Gulpville.Events.Tournament;

/// <summary>
/// The race's board and state as the screens and the game's rules see them, with the hooks they listen to: the
/// popup opened or closed, the joined season over, and the end of the race's objects.
/// </summary>
public sealed class TournamentPopupData
{
    public bool IsOpeningUI;
    /// <summary>The countdown every time label of the race shows, in characters.</summary>
    public readonly CountdownText Time = new();
    public string TimeValue => Time.Text;
    public RaceStatus TournamentStatus;
    public List<ParticipantData>? ParticipantDataList;
    public ParticipantData? CurrentUserData;

    Action? _onOpenUI, _onCloseUI, _onConclude, _onDisable, _onContinue;

    public event Action? OnOpenUIEvent { add => _onOpenUI += value; remove => _onOpenUI -= value; }

    public void AddListenerToOnCloseUI(Action listener) => _onCloseUI += listener;
    public void RemoveListenerFromOnCloseUI(Action listener) => _onCloseUI -= listener;
    public void AddListenerToOnConclude(Action listener) => _onConclude += listener;
    public void RemoveListenerFromOnConclude(Action listener) => _onConclude -= listener;
    public void AddListenerToOnDisableEvent(Action listener) => _onDisable += listener;
    public void RemoveListenerFromOnDisable(Action listener) => _onDisable -= listener;
    public void AddListenerToOnContinue(Action listener) => _onContinue += listener;
    public void RemoveListenerFromOnContinue(Action listener) => _onContinue -= listener;

    public void InvokeOnOpenUIEvent() => _onOpenUI?.Invoke();
    public void InvokeOnCloseUIEvent() => _onCloseUI?.Invoke();
    public void InvokeOnConcludeEvent() => _onConclude?.Invoke();
    public void InvokeOnDisableEvent() => _onDisable?.Invoke();
    public void InvokeOnContinueEvent() => _onContinue?.Invoke();

    public void ResetAllParameter()
    {
        IsOpeningUI = false;
        Time.SetWord("");
        ParticipantDataList?.Clear();
        CurrentUserData = null;
    }

    /// <summary>The player's 1-based place; -1 without a board or without the player's row.</summary>
    public int GetUserPlacement()
    {
        if (ParticipantDataList is not { } board) return -1;
        for (int i = 0; i < board.Count; i++)
            if (board[i].IsUser) return i + 1;
        return -1;
    }

    public int GetUserCurrentScore()
    {
        if (ParticipantDataList is not { } board) return -1;
        foreach (var row in board)
            if (row.IsUser) return row.Score;
        return -1;
    }

    /// <summary>The pack of the first row of the player whose place has one.</summary>
    public RewardPack? GetUserReward()
    {
        if (ParticipantDataList is not { } board || TournamentDataManager.I?.RewardTable is not { } table) return null;
        for (int i = 0; i < board.Count; i++)
            if (board[i].IsUser && table.FindRewardPack(i + 1) is { } pack) return pack;
        return null;
    }

    public bool IsUserHaveReward() => GetUserReward() is not null;

    /// <summary>Adds a won level's score to the stored score, only while the race is running; what was stored.</summary>
    public int IncreaseScore(int amount)
    {
        if (amount < 0 || TournamentStatus != RaceStatus.Active || TournamentDataManager.I is not { } data) return 0;
        data.IncreaseCurrentScorePrefs(amount);
        return amount;
    }

    public void UpdateCurrentUserData(string name, string countryCode)
    {
        CurrentUserData ??= new ParticipantData();
        CurrentUserData.UpdateInfo(name, countryCode, TournamentDataManager.I?.GetCurrentScorePrefs() ?? 0);
        CurrentUserData.SetIsUser(true);
    }

    public void ApplyCurrentUserDataToList()
    {
        if (ParticipantDataList is not { Count: > 0 } board || CurrentUserData is not { } me) return;
        foreach (var row in board)
            if (row.IsUser) row.UpdateInfo(me.Name, me.Country, me.Score);
    }

    public void SetNewLeaderBoardData(List<ParticipantData>? list)
    {
        ParticipantDataList?.Clear();
        ParticipantDataList = list;
    }

    /// <summary>Highest score first; rows of equal score keep their order, so sorting alone never lifts the player.</summary>
    public void OrderDataThroughScore()
    {
        if (ParticipantDataList is not { } board) return;
        ParticipantDataList = board.OrderByDescending(r => r.Score).ToList();
    }

    public void SetRaceStatus(RaceStatus status) => TournamentStatus = status;
    public void SetTimeValue(string text) => Time.SetWord(text);
    public void SetIsOpeningUI(bool opening) => IsOpeningUI = opening;
}
