using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// A text that counts down to the end of a board's current season: it waits for the sign-in, asks the board for its
/// season's life cycle, then shows the time left once a real second ("23:59:59" under a day, else "3 DAYS"), and
/// "Season ended" at the end. The text is rewritten only when its second changes, without making a string.
/// </summary>
public class SeasonalCountDown : Component
{
    public string leaderboardID = SocialLeaderboardManager.SeasonalLeaderboardId;
    public string DefaultText = "Loading...";
    public string FinishedCountDownText = "Season ended";
    protected UIText? _tmpTimeCountDown;
    public DateTime _currentEndTime = DateTime.MinValue;
    public bool isFinishSeason;
    bool _isInit, _isWaiting;
    long _shownSecond = long.MinValue;
    readonly char[] _chars = new char[UtilHelper.TimerLength];
    int _length;

    /// <summary>The text shown last.</summary>
    public string displayTime => _tmpTimeCountDown?.Text ?? "";

    /// <summary>The clock the season is counted on; the social clock unless a test gives one.</summary>
    public Func<SeasonClock> Clock = () => SeasonClock.Now;

    protected override void Start()
    {
        _tmpTimeCountDown ??= GetComponent<UIText>();
        if (_tmpTimeCountDown is not null && !_isInit) _tmpTimeCountDown.Text = DefaultText;
    }

    protected override void Update()
    {
        if (!_isInit)
        {
            if (!_isWaiting && FirebaseManager.IsInitialized && !LoginManager.Instance.IsLoggingIn && LoginManager.IsLoggedIn)
            {
                _isWaiting = true;
                SocialLeaderboardManager.Instance.GetEndTimeCurrentSeason(leaderboardID, OnAnswer);
            }
            return;
        }
        if (_currentEndTime == DateTime.MinValue || isFinishSeason) return;
        var now = Clock();
        long left = (long)Math.Floor((now.ToUtc(_currentEndTime) - now.Utc).TotalSeconds);
        if (left == _shownSecond) return;
        _shownSecond = left;
        if (left <= 0)
        {
            isFinishSeason = true;
            Show(FinishedCountDownText);
            return;
        }
        _length = WriteTimeLeft(_chars, left);
        _tmpTimeCountDown?.SetText(_chars.AsSpan(0, _length));
    }

    void OnAnswer(bool success, string lifeCycle)
    {
        _isWaiting = false;
        _isInit = true;
        OnGetLeaderboardInfo(success, lifeCycle);
    }

    void Show(string text)
    {
        if (_tmpTimeCountDown is not null) _tmpTimeCountDown.Text = text;
    }

    public virtual void OnGetLeaderboardInfo(bool success, string lifeCycle)
    {
        if (!success)
        {
            Show(DefaultText);
            return;
        }
        if (SeasonalUtils.EndOf(lifeCycle, Clock()) is { } end) _currentEndTime = end;
        isFinishSeason = false;
        _shownSecond = long.MinValue;
    }

    /// <summary>The time left to a season's end: hours, minutes and seconds under a day, else the days begun ("3 DAYS"); the end word after it.</summary>
    public virtual string CalculateTimeToDisplay(DateTime endTime, DateTime now)
    {
        if (now >= endTime)
        {
            isFinishSeason = true;
            return FinishedCountDownText;
        }
        Span<char> text = stackalloc char[UtilHelper.TimerLength];
        return new string(text[..WriteTimeLeft(text, (long)Math.Floor((endTime - now).TotalSeconds))]);
    }

    /// <summary>Writes the time left into <paramref name="into"/>; answers the length.</summary>
    protected virtual int WriteTimeLeft(Span<char> into, long seconds)
    {
        if (seconds < 86400)
        {
            int n = 0;
            Two(into, ref n, seconds / 3600);
            into[n++] = ':';
            Two(into, ref n, seconds / 60 % 60);
            into[n++] = ':';
            Two(into, ref n, seconds % 60);
            return n;
        }
        return DovrelLocalization.TimeWords.Current.WriteDays(into, seconds / 86400 + 1);
    }

    static void Two(Span<char> into, ref int n, long value)
    {
        into[n++] = (char)('0' + value / 10 % 10);
        into[n++] = (char)('0' + value % 10);
    }
}

/// <summary>
/// The game's countdown: the time left in the game's own timer format, and the notice of a new season when the
/// season's end moved into another month than the one last seen (the first answer after installing only remembers it).
/// </summary>
public sealed class SeasonalCountDownCustom : SeasonalCountDown
{
    public const string LastSeasonMonthKey = "lastSeasonMonth";

    /// <summary>The month of the season's end last seen, stored.</summary>
    public static readonly StoredInt LastSeasonMonthStored = new(LastSeasonMonthKey);

    public static int lastSeasonMonth
    {
        get => LastSeasonMonthStored.Get();
        set => LastSeasonMonthStored.Set(value);
    }

    public override void OnGetLeaderboardInfo(bool success, string lifeCycle)
    {
        base.OnGetLeaderboardInfo(success, lifeCycle);
        if (!success || _currentEndTime == DateTime.MinValue) return;
        NoticeSeasonEnd(_currentEndTime.Month);
    }

    /// <summary>A season ending in another month than the last one seen is a new season: the pop-up's flag is set once.</summary>
    public static bool NoticeSeasonEnd(int month)
    {
        int last = lastSeasonMonth;
        if (last == month) return false;
        lastSeasonMonth = month;
        if (last == 0) return false;
        LeaderboardRun.Current.RaiseNewSeason();
        return true;
    }

    protected override int WriteTimeLeft(Span<char> into, long seconds) => UtilHelper.WriteTimer(into, seconds);
}
