using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// Everything the star contest keeps: the chosen season record and its reward table, the fixed settings, the board
/// data the screens share, and every value stored in the contest's own event store (the join, the score, the
/// multiplier step, the board, the record copies and the automatic-opening marks). One per running game.
/// </summary>
public sealed partial class TournamentDataManager
{
    public const string DefaultTheme = "Default";
    public const string LegacyBoardFileName = "GESTournamentLeaderboard.json";

    public const string KeyJoinTimeMark = "Join_Time_Mark";
    public const string KeyJoinSeason = "Join_Season";
    public const string KeyLastTimeOpenLeaderboard = "Last_Time_Open_Leaderboard";
    public const string KeyUserScore = "User_Score";
    public const string KeyUpdateScoreLastHour = "Update_Score_Last_Hour";
    public const string KeyCurrentWinStreak = "Current_Win_Strak";
    public const string KeyCurrentLeaderboard = "Current_Leaderboard";
    public const string KeyFinishedRaceSeason = "Finished_Race_Season";
    public const string KeyPreviousRaceConfig = "Previous_Race_Config";
    public const string KeyPreviousRaceStartDate = "Previous_Race_Start_Date";
    public const string KeyLatestConfigValue = "Latest_Config_Value";
    public const string KeyCacheConfigValues = "Cache_Config_Values";
    public const string KeyLastDayShowPopup = "Last_Day_Show_Popup";
    public const string KeyTimeHasShowAutoPopup = "Time_Has_Show_Auto_Popup";
    public const string KeyHasShowBeforeJoin = "Has_Show_Before_Join";
    public const string KeyHasShowBeforePressContinue = "Has_Show_Before_Press_Continue";
    public const string KeyHasAutoShowTutorial = "Has_Auto_Show_Tutorial";

    readonly TournamentGameEvent? gameEvent;
    public readonly TournamentConfigFile configFile;
    public TournamentEventConfig? ConfigValueFromRemote { get; private set; }
    public RewardTable? RewardTable { get; private set; }
    public TournamentPopupData PopupData => TournamentRun.Current.PopupData;
    public int currentWinStreak;
    readonly string dataDirPath;

    /// <summary>The manager of the running game; none before the contest is installed.</summary>
    public static TournamentDataManager? I => TournamentRun.Current.Data;

    public TournamentDataManager(TournamentGameEvent? gameEvent, TournamentConfigFile configFile, string dataDirPath)
    {
        this.gameEvent = gameEvent;
        this.configFile = configFile;
        this.dataDirPath = dataDirPath;
    }

    /// <summary>The contest's event store.</summary>
    static GameEventPlayerPrefs Store => GameEventPlayerPrefsManager.Get(GameEventConstant.TOURNAMENT);

    public TournamentGameEvent? GetGameEvent() => gameEvent;
    public TournamentPopupController? GetTournamentPopup() => gameEvent?.CurrentPopupController;

    public void SetRemoteConfigData(TournamentEventConfig? record) => ConfigValueFromRemote = record;

    /// <summary>The chosen record; its reward table is built at once.</summary>
    public void ChooseRecord(TournamentEventConfig record)
    {
        ConfigValueFromRemote = record;
        SetRewardTable();
    }

    public void SetRewardTable()
    {
        RewardTable?.RewardsPackList.Clear();
        RewardTable = new RewardTable(ConfigValueFromRemote?.RewardsContent);
    }

    /// <summary>Whether the events' reward type list has a reward of that name (exact, case-sensitive).</summary>
    public static bool IsValidRewardType(string? name) =>
        name is not null && GameEventExtensions.GetGameEventRewardTypeList(null)?.IsValidReward(name) == true;

    public static Sprite? GetAccordingIcon(string name) => GameEventExtensions.GetGameEventRewardTypeList(null)?.GetSpriteByName(name);

    /// <summary>A screen template of the loaded theme, by name; none when the theme has no such template.</summary>
    public GameObject? GetPrefabVariant(string name) =>
        gameEvent is null ? null : GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(gameEvent, gameEvent.CurrentTheme + "/" + name));

    /// <summary>The join banner may show: not joined, the race open and its controller there.</summary>
    public bool CheckConditionToShowBanner()
    {
        if (IsHasJoinRace() || gameEvent is null || PopupData.TournamentStatus != RaceStatus.Open) return false;
        return gameEvent.CurrentPopupController is not null;
    }

    // The race's reset: everything of one race goes, the board text stays until a later join overwrites it.
    public void ResetAllPrefsTournament()
    {
        Store.DeleteKey(KeyJoinTimeMark);
        DeleteLeaderboardData();
        Store.DeleteKey(KeyLastTimeOpenLeaderboard);
        Store.DeleteKey(KeyUserScore);
        Store.DeleteKey(KeyUpdateScoreLastHour);
        Store.DeleteKey(KeyCurrentWinStreak);
        ResetAutoShowDataPrefs();
    }

    public void ResetAllTournamentData()
    {
        ResetAllPrefsTournament();
        ConfigValueFromRemote = null;
        RewardTable?.RewardsPackList.Clear();
        RewardTable = null;
    }

    /// <summary>The board reset: the race reset, the older board file kept.</summary>
    public void ResetWhenLeaderboardDataInvalid()
    {
        Store.DeleteKey(KeyJoinTimeMark);
        Store.DeleteKey(KeyLastTimeOpenLeaderboard);
        Store.DeleteKey(KeyUserScore);
        Store.DeleteKey(KeyUpdateScoreLastHour);
        Store.DeleteKey(KeyCurrentWinStreak);
        ResetAutoShowDataPrefs();
    }

    public void ResetAutoShowDataPrefs()
    {
        Store.DeleteKey(KeyTimeHasShowAutoPopup);
        Store.DeleteKey(KeyHasShowBeforeJoin);
        Store.DeleteKey(KeyHasShowBeforePressContinue);
        Store.DeleteKey(KeyLastDayShowPopup);
    }
}
