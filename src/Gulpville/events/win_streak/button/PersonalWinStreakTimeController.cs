using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's countdown: once a real second it reads the network clock, notices the season's end (concluding a
/// stored climb, tearing an empty ladder down) and writes the text every time label of the ladder shows.
/// </summary>
public sealed class PersonalWinStreakTimeController : Component
{
    public const float TickSeconds = 1f;

    public bool IsFinishCountDownOpenTime;
    public DateTime CurrentTime;
    bool _running, _listening;
    float _untilTick;
    long _shownSeconds = long.MinValue;
    string? _shownText;
    // Made in Awake: a countdown copied from its template must not call back into the template.
    Action? _onConclude;

    protected override void Awake() => _onConclude = OnConclude;

    /// <summary>The text every time label of the ladder shows.</summary>
    public static string TimeDisplay { get => WinStreakRun.Current.TimeDisplay; set => WinStreakRun.Current.TimeDisplay = value; }

    /// <summary>The season has concluded with a climb stored; the home flow reads and sets it too.</summary>
    public static bool IsTickConclude { get => WinStreakRun.Current.IsTickConclude; set => WinStreakRun.Current.IsTickConclude = value; }

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;
    static PersonalWinStreakConfigSO Settings => Model?.ConfigValueFromSO ?? new PersonalWinStreakConfigSO();

    public void StartUpdateTimeOpen()
    {
        IsFinishCountDownOpenTime = false;
        IsTickConclude = false;
        if (Model is { } model && !_listening)
        {
            _onConclude ??= OnConclude;
            model.AddListenerToOnConcludeUI(_onConclude);
            _listening = true;
        }
        if (Model?.IsReachedFinalCheckPoint() == true)
        {
            ChangeTextToCompletedState();
            return;
        }
        _running = true;
        _untilTick = 0;
        _shownSeconds = long.MinValue;
        _shownText = null;
    }

    void OnConclude()
    {
        IsFinishCountDownOpenTime = true;
        _running = false;
        TimeDisplay = Settings.concludeText;
        IsTickConclude = true;
        GEPersonalWinStreakGameEvent.Instance?.CurrentButton?.UpdateTextToFinish();
    }

    public void ChangeTextToCompletedState()
    {
        IsFinishCountDownOpenTime = true;
        _running = false;
        TimeDisplay = Settings.completeText;
    }

    protected override void Update()
    {
        if (!_running) return;
        _untilTick -= Time.UnscaledDeltaTime;
        if (_untilTick > 0) return;
        _untilTick += TickSeconds;
        if (_untilTick <= 0) _untilTick = TickSeconds;
        Tick();
    }

    /// <summary>One tick of the countdown (the frame loop calls it once a real second).</summary>
    public void Tick()
    {
        CurrentTime = PersonalWinStreakDataManager.CurrentDateTime;
        // Until the network clock is known it tells nothing about the season: decide nothing.
        if (CurrentTime == DateTime.MinValue) return;
        if (Model is not { ConfigValueFromRemote: { } config } model) return;
        if (model.GetSelectCurrentSeasonIndex() != config.GetSeason(CurrentTime))
        {
            StopAndDecide(model);
            return;
        }
        if (IsFinishCountDownOpenTime) return;
        TimeSpan? left = config.GetSeasonEndDate(config.GetSeason(CurrentTime)) is { } end ? end - CurrentTime : null;
        var text = DisplayTime(left);
        if (!ReferenceEquals(text, TimeDisplay) && _running) TimeDisplay = text;
    }

    /// <summary>
    /// The season is over: a climb stored on the device concludes (its chests wait for the continue), online or not;
    /// only a ladder with nothing stored is torn down.
    /// </summary>
    void StopAndDecide(PersonalWinStreakDataManager model)
    {
        IsFinishCountDownOpenTime = true;
        _running = false;
        if (model.HasStoredProgress())
        {
            model.InvokeOnConclude();
            TimeDisplay = Settings.concludeText;
            IsTickConclude = true;
        }
        else model.InvokeOnDisable();
    }

    /// <summary>The countdown text of the time left; a span the season's loop cannot have stops the ladder.</summary>
    public string DisplayTime(TimeSpan? timeSpan)
    {
        if (timeSpan is not { } span) return "";
        var config = Model?.ConfigValueFromRemote;
        if (config?.loop is { } loop && IsImpossible(span, loop))
        {
            IsFinishCountDownOpenTime = true;
            _running = false;
            Model?.InvokeOnDisable();
            return "";
        }
        long seconds = (long)span.TotalSeconds;
        if (span.TotalSeconds < 0 && !IsFinishCountDownOpenTime)
        {
            if (Model is { } model) StopAndDecide(model);
            return IsTickConclude ? Settings.concludeText : Cached(seconds);
        }
        return Cached(seconds);
    }

    /// <summary>The text is made again only when what it shows changes: a countdown in hours and minutes makes one a minute.</summary>
    string Cached(long seconds)
    {
        long shown = ShownUnits(seconds);
        if (shown == _shownSeconds && _shownText is not null) return _shownText;
        _shownSeconds = shown;
        return _shownText = ConvertTimer(seconds);
    }

    /// <summary>The two units the countdown text shows, as one number (the larger unit's kind, then both values).</summary>
    static long ShownUnits(long s)
    {
        long d = s / 86400, h = s % 86400 / 3600, m = s % 3600 / 60, r = s % 60;
        if (s >= 86400) return h >= 1 ? (4L << 60) | (d << 8) | h : (3L << 60) | (d << 8) | m;
        if (h >= 1) return (2L << 60) | (h << 8) | m;
        return (1L << 60) | ((m & 0xFFFFFF) << 8) | (r & 0xFF);
    }

    static bool IsImpossible(TimeSpan span, Events.EventLoopConfig loop) => loop.type switch
    {
        Events.EventLoopType.HOUR => span.Hours > loop.value,
        Events.EventLoopType.DAY => span.Days > loop.value,
        Events.EventLoopType.MONTH => span.Days / 30f > loop.value,
        _ => true,
    };

    /// <summary>Two units of a span: days and hours, days and minutes, hours and minutes, or minutes and seconds.</summary>
    public static string ConvertTimer(long totalSeconds) => UtilHelper.ConvertTimer(totalSeconds);

    protected override void OnDestroy()
    {
        if (_listening && _onConclude is not null && Model is { } model) model.RemoveListenerFromOnConclude(_onConclude);
    }
}
