/*
 * Chooses the season entry the weekly challenge runs on and decides whether the saved journey can
 * continue in it. SetupChallengeData has ProcessData turn the entry list into processors, then
 * keeps the processor the saved record points at or scans for another one. The record names its
 * entry by list position, so the processor list has to stand before the record is read. A set-up
 * that gets past the pending check ends either in Invalid or with the processor, theme index and
 * season in place and _isValid true.
 */
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

// The season's set-up: the processors, the choice of the one the challenge runs on, whether the saved journey
// survives, and the season's object.
public sealed partial class WeeklyChallengeManager
{
    /// <summary>
    /// Builds the processors from the fetched entries (else the cached ones), chooses the current one on trusted
    /// time, keeps or clears the saved journey, and derives the season's object. Leaves the manager uninitialised
    /// while the fetch is pending, and invalid without trusted time or without a usable entry.
    /// </summary>
    public void SetupChallengeData()
    {
        if (WeeklyChallengeConfigDataHandler.Result == FetchConfigResult.pending) return;
        _isInitialized = true;
        _currentDataProcessor = null;
        var cacheKey = WeeklyChallengeStoredKeys.GetCacheConfigPref();
        // The cache is overwritten only after the fetched list gave at least one valid processor,
        // so an unusable fetch leaves the last good copy to fall back on.
        if (WeeklyChallengeConfigDataHandler.Result == FetchConfigResult.success && ProcessData(WeeklyChallengeConfigDataHandler.Configs))
            WeeklyChallengeStoredKeys.SetConfigText(cacheKey, WeeklyJson.ToText(WeeklyChallengeConfigDataHandler.Configs));
        else if (!ProcessData(LoadConfigCache(cacheKey)))
        {
            Invalid("no usable season entry, fetched or cached");
            return;
        }
        // Checked after the cache is written, so a good fetch is kept even when this run cannot
        // tell the time.
        if (!WeeklyRun.Current.TrustedAvailable())
        {
            Invalid("trusted time is not known");
            return;
        }
        var events = WeeklyRun.Current.DateEvents;
        if (WeeklyProgressManager.HasSavedData())
        {
            WeeklyProgressManager.LoadData();
            var record = WeeklyProgressManager.Instance!;
            int k = record._challengeConfigIndex, season = record._currentSeason;
            bool migrated = false;
            WeeklyDataProcessor? current = null;
            // The stored index may come from a longer list than today's, so it is range-checked
            // before use.
            if (k >= 0 && k < _weeklyDataProcessors!.Count && _weeklyDataProcessors[k].IsValid)
            {
                current = _weeklyDataProcessors[k];
                if (WeeklyOldFormat.OnSetup(current))
                {
                    // A migrated record takes the entry's present season, so the season
                    // comparisons below do not discard its journey.
                    migrated = true;
                    season = current.GetCurrentSeason();
                }
                bool seasonMoved = season != current.GetCurrentSeason() || current.Config!.IsInDelayTime(Now);
                // The entry is dropped when the scan lands elsewhere: with k = 0 and entry 1 in
                // season it returns 1. With nothing in season it returns -1, which also differs
                // from k. If the scan returns k itself, the season check below still decides.
                if (seasonMoved && FindInSeasonHighestPriorityUsableProcessor().Index != k) current = null;
            }
            if (current is not null && !current.DataConfigChanged && season == current.GetCurrentSeason())
            {
                _currentDataProcessor = current;
                if (migrated)
                {
                    events?.ClearSavedEvent();
                    events?.ClearEvent();
                    current.SetEvents();
                }
                else events?.LoadEvent();
            }
            else
            {
                // Clearing has to come before the pick, because Pick writes the chosen index into
                // the record and sets the new events.
                WeeklyProgressManager.ClearSavedData();
                WeeklyProgressManager.ResetData();
                events?.ClearSavedEvent();
                events?.ClearEvent();
                // A paused entry is considered only when no entry is in season.
                if (!SetInSeasonHighestPriorityUsableProcessor() && !SetInDelayHighestPriorityUsableProcessor())
                {
                    Invalid("no entry is in its season or its pause");
                    return;
                }
            }
        }
        else
        {
            WeeklyProgressManager.ResetData();
            events?.ClearSavedEvent();
            events?.ClearEvent();
            // Reports the first checkpoint, numbered from 1, only when there was no saved data; a
            // discarded journey does not report it.
            if (SetInSeasonHighestPriorityUsableProcessor() || SetInDelayHighestPriorityUsableProcessor())
                WeeklyChallengeActionImplement.OnTrackEventNewCheckpointProgress?.Invoke(1);
            else
            {
                Invalid("no entry is in its season or its pause");
                return;
            }
        }
        if (ObjectIndexOf(_currentDataProcessor!.Config!, Now) is not { } index)
        {
            Log.Error("[WeeklyChallengeManager] the season's entry names no theme; the challenge is off");
            Invalid("no theme");
            return;
        }
        _objectIndex = index;
        if (events is not null) events.Started = true;
        WeeklyProgressManager.UpdateCurrentSeason(_currentDataProcessor.GetCurrentSeason());
        WeeklyProgressManager.SaveData();
        // Set before SeasonSetUp is raised, because Theme reads as none while this is false.
        _isValid = true;
        Log.Info($"[WeeklyChallengeManager] season {_currentDataProcessor.GetCurrentSeason()} of entry {WeeklyProgressManager.Instance?._challengeConfigIndex} set up, theme {_objectIndex + 1}");
        SeasonSetUp?.Invoke();
        StateHome.HandleButtonContainerSizeAndPosByScreenSize();
    }

    /// <summary>A season was set up just now, before home can look at it (tools that prepare a folder's state).</summary>
    public event Action? SeasonSetUp;

    /// <summary>
    /// Only turns the challenge off: _isInitialized stays true, and the saved record is not touched
    /// here.
    /// </summary>
    void Invalid(string why)
    {
        _isValid = false;
        Log.Info("[WeeklyChallengeManager] the challenge is off for now: " + why);
    }

    /// <summary>
    /// The season's theme index: of a looping entry, the theme of season s is element (s − 1) mod count; of a
    /// non-looping one, element 0. None for an empty list (never indexed modulo zero).
    /// </summary>
    public static int? ObjectIndexOf(WeeklyChallengeEventConfig config, DateTime now)
    {
        if (config.Objects is not { Count: > 0 } objects) return null;
        int v;
        if (config.IsLoop)
        {
            int s = config.GetSeason(now);
            // With 4 objects, season 1 gives 0 and season 6 gives 5 mod 4 = 1. C# remainders keep
            // the sign, so season 0 gives -1, and adding the count turns that into 3.
            int i = ((s - 1) % objects.Count + objects.Count) % objects.Count;
            v = objects[i];
        }
        else v = objects[0];
        // Listed themes count from 1, the result from 0; a listed 0 or less also gives 0. There is
        // no upper check here: Theme returns none for an index past its list.
        return Math.Max(0, v - 1);
    }

    /// <summary>
    /// Replaces the processor list, and returns true when at least one entry is valid. A null list
    /// leaves it empty.
    /// </summary>
    bool ProcessData(List<WeeklyChallengeEventConfig>? list)
    {
        _weeklyDataProcessors = new List<WeeklyDataProcessor>();
        if (list is null) return false;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var p = new WeeklyDataProcessor(list[i], i);
            // Invalid entries are added too, so a processor's position stays equal to its entry's
            // index, which the saved record stores.
            _weeklyDataProcessors.Add(p);
            any |= p.IsValid;
        }
        return any;
    }

    static List<WeeklyChallengeEventConfig>? LoadConfigCache(string key) =>
        WeeklyJson.Read<List<WeeklyChallengeEventConfig>>(WeeklyChallengeStoredKeys.GetConfigText(key), "config cache");

    (WeeklyDataProcessor? Processor, int Index) FindInSeasonHighestPriorityUsableProcessor() => Scan(p => p.DuringChallenge());
    (WeeklyDataProcessor? Processor, int Index) FindInDelayHighestPriorityUsableProcessor() => Scan(p => p.DuringDelay());

    (WeeklyDataProcessor? Processor, int Index) Scan(Func<WeeklyDataProcessor, bool> test)
    {
        if (_weeklyDataProcessors is null) return (null, -1);
        // Runs from the end, so the later entry wins: with entries 0 and 2 both passing, 2 is
        // returned.
        for (int i = _weeklyDataProcessors.Count - 1; i >= 0; i--)
        {
            var p = _weeklyDataProcessors[i];
            if (p.IsValid && p.Config is { enable: true } && test(p)) return (p, i);
        }
        return (null, -1);
    }

    bool SetInSeasonHighestPriorityUsableProcessor() => Pick(FindInSeasonHighestPriorityUsableProcessor());
    bool SetInDelayHighestPriorityUsableProcessor() => Pick(FindInDelayHighestPriorityUsableProcessor());

    /// <summary>
    /// Changes nothing when the scan found none, which lets callers chain a second choice with ||.
    /// </summary>
    bool Pick((WeeklyDataProcessor? Processor, int Index) found)
    {
        if (found.Processor is null) return false;
        _currentDataProcessor = found.Processor;
        WeeklyProgressManager.SetChallengeConfigIndex(found.Index);
        found.Processor.SetEvents();
        return true;
    }
}
