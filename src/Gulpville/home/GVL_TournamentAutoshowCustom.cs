using Gulpville.Engine;
using Gulpville.Events.Tournament;

namespace Gulpville;

/// <summary>
/// The home screen's rules for the star contest: whether it opens the contest by itself (the player's place changed,
/// or once a day), the join after a won level, and the opening itself, which reports whether a popup opened.
/// </summary>
public sealed class GVL_TournamentAutoshowCustom
{
    public const string AlreadyShownKey = "SC_AlreadyShowTournament";
    bool _resetRegistered;

    public static GVL_TournamentAutoshowCustom Current => GameRuntime.CurrentState<GVL_TournamentAutoshowCustom>();

    /// <summary>The place changed since the last check (stored), or today has had no opening yet (marked).</summary>
    public bool AbleToShowAutoPopup()
    {
        if (TournamentDataManager.I is { } data && data.GetGameEvent()?.CurrentPopupController is { } controller)
        {
            controller.ForceUpdateDataWhenAtHome();
            int place = data.PopupData.GetUserPlacement();
            if (place != -1 && place != GameData.GetTournamentUserRank())
            {
                GameData.SetTournamentUserRank(place);
                return true;
            }
        }
        // Read on the clock it is stamped with: a device clock a day off the trusted one would else open the contest at
        // every home entry, its day never the one stored.
        int today = RealTimeManager.GetRealCurrentTime().Day;
        if (GameData.GetTodayAutoShowPopupStarContest() == today) return false;
        GameData.SetTodayAutoShowPopupStarContest(today);
        if (!_resetRegistered && TournamentDataManager.I is { } d)
        {
            d.PopupData.AddListenerToOnDisableEvent(ResetAutoDailyShowAtEndEvent);
            _resetRegistered = true;
        }
        return true;
    }

    /// <summary>After a race the next home entry counts as a new day and a changed place.</summary>
    public void ResetAutoDailyShowAtEndEvent()
    {
        GameData.SetTodayAutoShowPopupStarContest(-1);
        ResetTourPlacement();
        TournamentDataManager.I?.PopupData.RemoveListenerFromOnDisable(ResetAutoDailyShowAtEndEvent);
        _resetRegistered = false;
    }

    public static void ResetTourPlacement() => GameData.SetTournamentUserRank(0);

    public static void AutoJoinTournament() => TournamentGameEvent.Current?.AutoJoinEvent();

    /// <summary>
    /// Opens the contest; true only when a popup opened, so the home queue never waits for a close that cannot come
    /// (offline, between races, or in the final hour before a join).
    /// </summary>
    public static bool OnAutoShowTournament()
    {
        if (TournamentGameEvent.Current is not { } tournament) return false;
        bool opened = tournament.TryShow();
        Utilities.TimeFromEventHelper.OnEventExecute(AlreadyShownKey);
        return opened;
    }
}
