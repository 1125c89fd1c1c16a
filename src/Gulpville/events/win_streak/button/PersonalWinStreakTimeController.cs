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
    // Made in Awake: a countdown copied from its template must not call back into the template.
    Action? _onConclude;

    protected override void Awake() => _onConclude = OnConclude;

    /// <summary>The text every time label of the ladder shows, as a string (made only when read).</summary>
    public static string TimeDisplay => Countdown.Text;

    /// <summary>The same text in characters with the version the labels watch.</summary>
    internal static CountdownText Countdown => WinStreakRun.Current.Countdown;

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
    }

    void OnConclude()
    {
        IsFinishCountDownOpenTime = true;
        _running = false;
        Countdown.SetWord(Settings.concludeText);
        IsTickConclude = true;
        GEPersonalWinStreakGameEvent.Instance?.CurrentButton?.UpdateTextToFinish();
    }

    public void ChangeTextToCompletedState()
    {
        IsFinishCountDownOpenTime = true;
        _running = false;
        Countdown.SetWord(Settings.completeText);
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
        ShowTime(left);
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
            Countdown.SetWord(Settings.concludeText);
            IsTickConclude = true;
        }
        else model.InvokeOnDisable();
    }

    /// <summary>
    /// Writes the countdown of the time left into the shared text (its characters change only when the shown units
    /// do); a span the season's loop cannot have stops the ladder, and a span past the end decides the season.
    /// </summary>
    public void ShowTime(TimeSpan? timeSpan)
    {
        if (timeSpan is not { } span)
        {
            if (_running) Countdown.SetWord("");
            return;
        }
        var config = Model?.ConfigValueFromRemote;
        if (config?.loop is { } loop && IsImpossible(span, loop))
        {
            IsFinishCountDownOpenTime = true;
            _running = false;
            Model?.InvokeOnDisable();
            return;
        }
        if (span.TotalSeconds < 0 && !IsFinishCountDownOpenTime)
        {
            if (Model is { } model) StopAndDecide(model);
            return;
        }
        if (_running) Countdown.SetSeconds((long)span.TotalSeconds);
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
