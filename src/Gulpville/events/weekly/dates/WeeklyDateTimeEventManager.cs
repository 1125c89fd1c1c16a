using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>The two moments a season's set-up queues: its end, and the end of the pause after it.</summary>
public enum EventID { OnEndSeason = 0, OnEndDelay = 1 }

/// <summary>One queued moment: which one and when.</summary>
public sealed class DateTimeEvent
{
    public EventID EventID;
    public DateTime? DateTime;

    public DateTimeEvent() { }
    public DateTimeEvent(EventID id, DateTime? at) { EventID = id; DateTime = at; }
}

/// <summary>
/// The season's coming moments in date order, saved under "save_data" so they survive a restart, and polled once a
/// second on trusted time while the challenge runs: a moment that has passed raises its channel, one per poll.
/// </summary>
public sealed class WeeklyDateTimeEventManager : Component
{
    public const string SaveKey = "save_data";
    public const float Interval = 1f;

    List<DateTimeEvent>? _events;
    float _time;

    /// <summary>The season has ended (the manager and the season's popups listen).</summary>
    public event Action? onEndChallenge;
    /// <summary>The pause between two seasons has ended.</summary>
    public event Action? onEndInterval;

    public static WeeklyDateTimeEventManager? instance => WeeklyRun.Current.DateEvents;

    /// <summary>Polling runs only while this is on (the design's start flag): a successful set-up turns it on, the manager's reset off.</summary>
    public bool Started { get; set; }
    public IReadOnlyList<DateTimeEvent>? Events => _events;

    public void AddEvent(EventID id, DateTime? dateTime)
    {
        if (dateTime is null) return;
        _events ??= new List<DateTimeEvent>();
        _events.Add(new DateTimeEvent(id, dateTime));
        // A stable order: moments of the same date keep the order they were added in.
        var ordered = _events.OrderBy(e => e.DateTime ?? DateTime.MaxValue).ToList();
        _events = ordered;
        SaveEvent();
    }

    public void SaveEvent()
    {
        if (_events is not null) WeeklyChallengeStoredKeys.Keys.SavedEvents.Set(WeeklyJson.ToText(_events));
    }

    public void LoadEvent()
    {
        var text = WeeklyChallengeStoredKeys.Keys.SavedEvents.Get();
        if (text.Length == 0) return;
        if (WeeklyJson.Read<List<DateTimeEvent>>(text, "date events") is { } list) _events = list;
    }

    public void ClearEvent() => _events?.Clear();
    public void ClearSavedEvent() => WeeklyChallengeStoredKeys.Keys.SavedEvents.Set("");

    public void FindAndExecuteEvent(EventID id)
    {
        switch (id)
        {
            case EventID.OnEndDelay: onEndInterval?.Invoke(); break;
            case EventID.OnEndSeason: onEndChallenge?.Invoke(); break;
        }
    }

    protected override void Update() => Poll(Time.UnscaledDeltaTime);

    /// <summary>Adds the frame's time; once a second, fires the head of the queue when its moment has passed.</summary>
    public void Poll(float deltaTime)
    {
        if (!Started || _events is null) return;
        _time += deltaTime;
        if (_time < Interval) return;
        _time = 0;
        if (_events.Count == 0 || _events[0].DateTime is not { } at || at > WeeklyRun.Current.TrustedNow()) return;
        var head = _events[0];
        _events.RemoveAt(0);
        FindAndExecuteEvent(head.EventID);
        SaveEvent();
    }
}
