/*
 * Decides from the race status whether the contest may open unasked, and sends the contest's
 * analytics events. A true answer from CheckAutoShow also writes the marks that later calls read,
 * so it should be asked only when the popup can really open. The tracking methods read the same
 * data manager and send nothing while it is absent. Join and show events take their id from
 * GetStartDaySeason, view and finish events from GetStartDaySeasonJoined.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

// The automatic opening and the contest's analytics.
public sealed partial class TournamentGameEvent
{
    /// <summary>
    /// Whether the contest should open by itself: a concluded race once, an open race once, an active one on a new
    /// day or, the same day, after enough score and fewer openings than the day allows.
    /// </summary>
    public override bool CheckAutoShow(int inHomeCount)
    {
        if (!TimeServerManager.CheckInternetConnection() || CurrentPopupController is null || Data is not { } data) return false;
        switch (PopupData.TournamentStatus)
        {
            case RaceStatus.Concluded:
                // This case returns before IncreaseTimeShowPopup, so opening a concluded race does
                // not add to the day's count.
                if (data.IsHasShowBeforePressedContinue()) return false;
                data.SetHasShowBeforePressContinue(true);
                return true;
            case RaceStatus.Active:
                var now = TournamentDataManager.CurrentDateTime;
                if (data.GetLastDayShowPopup() is { } day)
                {
                    if (day.Date == now.Date)
                    {
                        // Either limit refuses: with 2 openings allowed and a gain of 10 needed, 1
                        // opening and 12 gained passes, while 9 gained or 2 openings does not.
                        if (data.GetAmountHasShowAutoPopup() >= data.configFile.TimeShowPopupInADay
                            || CurrentScoreChangeBeforePopup < data.configFile.ScoreIncreaseNeedToAutoShow) return false;
                    }
                    else
                    {
                        // Any other date counts as a new day and needs no score gain; stamping it
                        // puts later calls that day under the limits above.
                        data.ResetAutoShowDataPrefs();
                        data.SetLastDayShowPopup(now);
                    }
                }
                else data.SetLastDayShowPopup(now);
                break;
            default:
                if (data.IsHasShowAutoShowJoinScene()) return false;
                data.SetHasShowAutoShowJoinScene(true);
                break;
        }
        data.IncreaseTimeShowPopup();
        return true;
    }

    /// <summary>
    /// The invariant culture keeps the id the same whatever the device's calendar; a missing date
    /// gives an empty id.
    /// </summary>
    static string Day(DateTime? date) => date?.ToString("yyyyMMdd", CultureInfo.InvariantCulture) ?? "";

    public void TrackJoinEvent(bool pressed)
    {
        if (Data is not { } data) return;
        this.TrackEvent(data.configFile.EventNameJoinEvent, new Dictionary<string, object>
        {
            ["level"] = this.GetCurrentLevel(),
            ["id"] = Day(data.GetStartDaySeason()),
            ["type"] = pressed ? "manual" : "auto",
        });
    }

    public void Tracking_Contest_Show()
    {
        if (Data is not { } data) return;
        this.TrackEvent("contest_show", new Dictionary<string, object>
        {
            ["level"] = this.GetCurrentLevel(),
            ["id"] = Day(data.GetStartDaySeason()),
        });
    }

    public void Tracking_Contest_View()
    {
        if (Data is not { } data) return;
        this.TrackEvent(data.configFile.EventNameShowEvent, new Dictionary<string, object>
        {
            ["level"] = this.GetCurrentLevel(),
            ["rank"] = PopupData.GetUserPlacement(),
            ["score"] = PopupData.GetUserCurrentScore(),
            ["id"] = Day(data.GetStartDaySeasonJoined()),
        });
    }

    /// <summary>
    /// Placement and score come from the caller, whereas Tracking_Contest_View reads them from
    /// PopupData when called.
    /// </summary>
    public void TrackFinishEvent(int placement, int score)
    {
        if (Data is not { } data) return;
        this.TrackEvent(data.configFile.EventNameFinishedEvent, new Dictionary<string, object>
        {
            ["rank"] = placement,
            ["score"] = score,
            ["id"] = Day(data.GetStartDaySeasonJoined()),
            ["level"] = this.GetCurrentLevel(),
        });
    }
}
