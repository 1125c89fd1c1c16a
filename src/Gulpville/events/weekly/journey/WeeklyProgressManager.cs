/*
 * Keeps the saved form of the season's journey and the static calls that load, change and store
 * it. LoadData puts a record on the current run, and CheckPointManager.LoadData then rebuilds the
 * live checkpoints from it. In the other direction UpdateData copies the live state into the
 * record, and SaveData must follow for it to be stored. While the run has no record, the changing
 * calls do nothing.
 */
using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>One checkpoint's state in the saved journey: its index, ready to claim, claimed.</summary>
public sealed class CheckPointStatus
{
    public int Item1;
    public bool Item2;
    public bool Item3;

    public CheckPointStatus() { }
    public CheckPointStatus(int index, bool ready, bool claimed) { Item1 = index; Item2 = ready; Item3 = claimed; }
}

/// <summary>
/// The season's journey as saved (JSON under the prefix + "current_progress_data"): the current checkpoint and its
/// count, the objects remembered for a retried level, the config index and season it belongs to, and the checkpoint
/// states up to the current one. The live record is the run's; the statics act on it.
/// </summary>
public sealed class WeeklyProgressManager
{
    public bool _previousRewardClaimed;
    /// <summary>
    /// Starts at the first checkpoint; null means that none is current, as when all are full.
    /// </summary>
    public int? _currentCheckPointIndex = 0;
    public int _currentProgress;
    public int _tempObject;
    public int _tempLevel;
    /// <summary>
    /// Together with _currentSeason this ties the paid count in WeeklyClaims to one season: config
    /// 1 and season 4 match only text starting "1:4:".
    /// </summary>
    public int _challengeConfigIndex;
    public int _currentSeason;
    /// <summary>
    /// When null, SetCheckPointsData rebuilds the states from _previousRewardClaimed and the
    /// current index instead.
    /// </summary>
    public List<CheckPointStatus>? _checkPointsStatus;

    public static WeeklyProgressManager? Instance { get => WeeklyRun.Current.Journey; set => WeeklyRun.Current.Journey = value; }

    static string Key => WeeklyChallengeStoredKeys.GetUserProgressDataPref();

    public static void LoadData() => Instance = WeeklyJson.Read<WeeklyProgressManager>(WeeklyChallengeStoredKeys.Keys.UserProgressData.Get(), "journey") ?? new WeeklyProgressManager();

    public static void SaveData()
    {
        if (Instance is { } i) WeeklyChallengeStoredKeys.Keys.UserProgressData.Set(WeeklyJson.ToText(i));
    }

    /// <summary>
    /// ClearSavedData stores an empty text, so a stored key alone does not prove there is a
    /// journey.
    /// </summary>
    public static bool HasSavedData() => WeeklyChallengeStoredKeys.Keys.UserProgressData.IsStored && WeeklyChallengeStoredKeys.Keys.UserProgressData.Get().Length > 0;
    public static string GetSavedData() => WeeklyChallengeStoredKeys.Keys.UserProgressData.Get();
    public static void ClearSavedData() => WeeklyChallengeStoredKeys.Keys.UserProgressData.Set("");
    /// <summary>
    /// Replaces only the live record; the stored text stays until SaveData or ClearSavedData.
    /// </summary>
    public static void ResetData() => Instance = new WeeklyProgressManager();

    public static void SetChallengeConfigIndex(int index)
    {
        if (Instance is { } i) i._challengeConfigIndex = index;
    }

    public static void UpdateCurrentSeason(int season)
    {
        if (Instance is { } i) i._currentSeason = season;
    }

    /// <summary>
    /// Saves at once, which also writes any other unsaved change in the record.
    /// </summary>
    public static void SetTempObject(int amount, int level)
    {
        if (Instance is not { } i) return;
        i._tempObject = Math.Max(amount, 0);
        i._tempLevel = Math.Max(level, 0);
        SaveData();
    }

    public static void ClearTempObject()
    {
        if (Instance is not { } i) return;
        i._tempObject = 0;
        i._tempLevel = WeeklyChallengeActionImplement.CurrentLevel();
        SaveData();
    }

    public static (int Amount, int Level) GetTempObject() => Instance is { } i ? (i._tempObject, i._tempLevel) : (0, 0);

    /// <summary>Copies the live checkpoints into the record (saving is separate).</summary>
    public static void UpdateData(CheckPointManager? manager, int season)
    {
        if (manager is null)
        {
            Log.Error("Check Point Manager is null");
            return;
        }
        if (Instance is not { } i) return;
        if (manager.CurrentCheckPoint is { } current)
        {
            i._currentCheckPointIndex = current.Index;
            i._currentProgress = current.CurrentValue;
        }
        else
        {
            i._currentCheckPointIndex = null;
            // With no current checkpoint, the last one's count is kept, or 0 for an empty journey.
            i._currentProgress = manager.GetLastCheckPoint()?.CurrentValue ?? 0;
        }
        var statuses = new List<CheckPointStatus>();
        // With checkpoint 2 current, the states of 0, 1 and 2 are kept; with none current, all
        // are.
        foreach (var (index, ready, claimed) in manager.CheckPointsStatus())
            if (i._currentCheckPointIndex is not { } c || c == -1 || index <= c) statuses.Add(new CheckPointStatus(index, ready, claimed));
        // SetCheckPointsData reads the states by list position and not by Item1, so position and
        // index must agree.
        statuses.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        i._currentSeason = Math.Max(0, season);
        i._checkPointsStatus = statuses;
    }

    /// <summary>
    /// These repeat the fields for reading; JsonIgnore keeps them from being saved a second time.
    /// </summary>
    [JsonIgnore] public List<CheckPointStatus>? CheckPointsStatus => _checkPointsStatus;
    [JsonIgnore] public int? CurrentCheckPointIndex => _currentCheckPointIndex;
    [JsonIgnore] public int CurrentProgress => _currentProgress;
    [JsonIgnore] public int ChallengeConfigIndex => _challengeConfigIndex;
    [JsonIgnore] public int CurrentSeason => _currentSeason;
    [JsonIgnore] public bool PreviousRewardClaimed => _previousRewardClaimed;
}
