using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

// Choosing the season's record, and loading the button and the race's controller on a home refresh.
public sealed partial class TournamentGameEvent
{
    /// <summary>
    /// A joined race goes on with the record it was joined under; otherwise the fetched records (or, when the fetch
    /// has none at all, the cached ones) are chosen from. The next season's start then goes to the notifications.
    /// </summary>
    public void FetchDataFromConfig()
    {
        if (Data is not { } data) return;
        if (data.IsHasJoinRace() && data.GetLatestConfigValuePref() is { } joined) data.ChooseRecord(joined);
        else
        {
            var fetched = GameEventExtensions.FetchEvents<TournamentEventConfig>(this, GameEventConstant.TOURNAMENT.Id);
            if (GameEventManager.I?.Config is not null) FindValidConfig(fetched, saveCache: true);
            else if (data.LoadCache() is { } cached) FindValidConfig(cached, saveCache: false);
        }
        _isHaveFirstFetchComplete = true;
        if (data.ConfigValueFromRemote is { } chosen)
        {
            var now = TournamentDataManager.CurrentDateTime;
            int season = chosen.GetSeason(now);
            if (season != -1 && chosen.GetSeasonStartDate(season + 1) is { } next) TournamentRun.Current.PushNotiNextSeason?.Invoke(NotificationName, next);
        }
    }

    /// <summary>The last valid record in season that may be taken wins; none taken leaves the chosen record as it was.</summary>
    public void FindValidConfig(IReadOnlyList<TournamentEventConfig> records, bool saveCache)
    {
        if (Data is not { } data || records.Count == 0) return;
        var now = TournamentDataManager.CurrentDateTime;
        bool joined = data.IsHasJoinRace();
        string previousKey = data.GetPreviousChosenConfigKey();
        string previousStart = data.GetPreviousChosenStartDate();
        bool cached = false;
        TournamentEventConfig? taken = null;
        foreach (var record in records)
        {
            if (record is null || !record.IsValid) continue;
            if (saveCache && !cached)
            {
                foreach (var r in records)
                    if (r is not null && r.Key.Length > 0) r.ConfigKey = r.Key;
                data.SaveCache(records);
                cached = true;
            }
            if (!record.enable || !record.IsInSeason(now)) continue;
            if (record.ConfigKey != previousKey || !joined || record.startDate != previousStart
                || data.GetSeasonRaceFinish() < record.GetSeason(now))
                taken = record;
        }
        if (taken is null) return;
        data.ChooseRecord(taken);
        data.SetPreviousChosenConfigKey(taken.ConfigKey);
        data.SetPreviousChosenStartDate(taken.startDate);
        data.SetLatestConfigValuePref(taken);
    }

    /// <summary>
    /// The home slot's refresh (every home entry): while the contest shows, the framework's refresh; otherwise the
    /// record is chosen again (from the second such call on) and the button and controller are loaded.
    /// </summary>
    public override void RefreshInHomeButton()
    {
        if (!_isHaveFirstFetchComplete) return;
        if (IsEnableInHomeUI())
        {
            base.RefreshInHomeButton();
            return;
        }
        if (_isFirstTimeRefreshButton) FetchDataFromConfig();
        _isFirstTimeRefreshButton = true;
        if (Data?.ConfigValueFromRemote is null || !TimeServerManager.CheckInternetConnection()) return;
        if (CurrentButton is null) LoadUIElement();
        else
        {
            bool enough = IsEnoughLevel();
            CurrentButton.SetLocked(!enough);
            if (enough) LoadPopup();
        }
        // A locked button shows too: the slot follows the button, not only the running race.
        if (IsEnableInHomeUI()) base.RefreshInHomeButton();
        else InHomeButton?.SetActive(CurrentButton is not null);
    }

    void LoadUIElement()
    {
        if (Data is not { } data) return;
        if (!data.CheckIfExistLeaderboardData()) data.ResetWhenLeaderboardDataInvalid();
        if (IsEnoughLevel())
        {
            LoadButton();
            LoadPopup();
        }
        else if (data.configFile.ShowLockedState) LoadButton();
    }

    void LoadButton()
    {
        if (Data is not { } data) return;
        var theme = data.ConfigValueFromRemote?.Theme is { Length: > 0 } t ? t : DefaultTheme;
        var template = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(this, theme + "/" + ButtonTemplate));
        if (template is null)
        {
            theme = DefaultTheme;
            template = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(this, theme + "/" + ButtonTemplate));
        }
        CurrentTheme = theme;
        var parent = InHomeButton?.Transform ?? Transform;
        var made = template is null ? new GameObject(ButtonTemplate).AddComponent<TournamentButton>().GameObject : GameObject.Instantiate(template, parent);
        if (template is null) made.Transform.SetParent(parent, false);
        CurrentButton = made.GetComponent<TournamentButton>() ?? made.AddComponent<TournamentButton>();
        CurrentButton.Bind(this);
        if (data.configFile.ShowLockedState && !IsEnoughLevel()) CurrentButton.SetLocked(true);
    }

    void LoadPopup()
    {
        if (CurrentPopupController is not null) return;
        var template = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(this, ControllerTemplate));
        var made = template is null ? new GameObject(ControllerTemplate) : GameObject.Instantiate(template, Transform);
        if (template is null) made.Transform.SetParent(Transform, false);
        var controller = made.GetComponent<TournamentPopupController>() ?? made.AddComponent<TournamentPopupController>();
        CurrentPopupController = controller;
        controller.SetGameEvent(this);
    }
}
