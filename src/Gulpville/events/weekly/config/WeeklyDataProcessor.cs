namespace Gulpville.WeeklyChallenge;

/// <summary>
/// One season entry as the challenge runs it: the fetched entry when it is valid, else the copy stored for its
/// index, with the season questions asked on trusted time. Its list position is its priority (higher wins).
/// </summary>
public sealed class WeeklyDataProcessor
{
    readonly WeeklyDataSaveLoader _saveLoader = new();
    readonly WeeklyDataValidator _validator = new();
    WeeklyChallengeEventConfig? _config;
    bool _isInitialized, _isValid, _dataConfigChanged;

    public WeeklyDataProcessor(WeeklyChallengeEventConfig? entry, int index)
    {
        _isInitialized = true;
        if (_saveLoader.LoadData(index)) _config = _saveLoader.Config;
        ProcessData(entry, index);
    }

    public WeeklyChallengeEventConfig? Config => _config;
    public bool IsInitialized => _isInitialized;
    public bool IsValid => _isValid;
    public bool DataConfigChanged { get => _dataConfigChanged; set => _dataConfigChanged = value; }

    /// <summary>A valid entry becomes this index's stored copy (noting a critical change); an invalid one leaves the copy.</summary>
    public void ProcessData(WeeklyChallengeEventConfig? entry, int index)
    {
        bool valid = _validator.ValidateConfig(entry);
        if (valid)
        {
            _dataConfigChanged = _validator.CheckIfHasCriticalChanges(_config, entry);
            _saveLoader.SetData(entry!, index);
            _config = entry;
        }
        _isValid = valid;
    }

    public void ClearData()
    {
        _config = null;
        _isValid = false;
        _dataConfigChanged = false;
    }

    static DateTime Now => WeeklyRun.Current.TrustedNow();

    public bool DuringChallenge() => _config is { } c && (c.IsLoop ? c.IsInSeason(Now) : c.IsInEvent(Now));

    public bool DuringDelay() => _config is { IsLoop: true } c && c.IsInDelayTime(Now);

    public int GetCurrentSeason() => _config is { IsLoop: true } c ? c.GetSeason(Now) : 0;

    public DateTime? GetSeasonStartDate() => _config?.GetSeasonStartDate(_config.GetSeason(Now));

    public DateTime? GetSeasonEndDate() => _config?.GetSeasonEndDate(_config.GetSeason(Now));

    public DateTime? GetNextSeasonStartDate() => _config?.GetSeasonStartDate(_config.GetSeason(Now) + 1);

    public TimeSpan? GetTimeTillEndSeason()
    {
        if (_config is not { } c) return null;
        var now = Now;
        var end = c.IsLoop ? c.GetSeasonEndDate(c.GetSeason(now)) : c.EndDate;
        if (end is not { } e || e < now) return null;
        return e - now;
    }

    /// <summary>Queues this season's end and the end of the pause after it (nothing while invalid or outside the event).</summary>
    public void SetEvents()
    {
        if (!_isValid || _config is not { } c) return;
        if (WeeklyRun.Current.DateEvents is not { } events) return;
        var now = Now;
        if (!c.IsInEvent(now)) return;
        if (c.IsLoop)
        {
            int s = c.GetSeason(now);
            var end = c.GetSeasonEndDate(s);
            var next = c.GetSeasonStartDate(s + 1);
            if (end is { } e && now <= e) events.AddEvent(EventID.OnEndSeason, e);
            if (next is { } n && (end is null || n != end) && now <= n) events.AddEvent(EventID.OnEndDelay, n.AddSeconds(-1));
        }
        else if (c.EndDate is { } endDate && now <= endDate)
        {
            events.AddEvent(EventID.OnEndSeason, endDate.AddSeconds(-1));
            events.AddEvent(EventID.OnEndDelay, endDate.AddSeconds(-1));
        }
    }
}
