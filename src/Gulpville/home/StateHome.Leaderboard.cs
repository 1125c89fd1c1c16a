using Gulpville.Engine;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville;

// The leaderboards' steps of the entry queue: the unlock pop-up once, and the new season's pop-up with last season's podium.
public sealed partial class StateHome
{
    static bool LeaderboardOnline => DeviceInfo.Reachability != NetworkReachability.NotReachable;
    static bool LeaderboardLevelReached => GameData.GetCurrentDisplayLevel() >= SocialLeaderboardManager.LevelToShowLeaderboard;

    /// <summary>The boards live on the back end: the news waits until the player is signed in there as well as online.</summary>
    static bool LeaderboardUnlockDue() => LeaderboardLevelReached && !GameData.IsHaveOpenPopupLeaderboard() && LeaderboardOnline
        && Social.Backend.LoginManager.IsLoggedIn && Social.Backend.UserManager.Instance.CurrentUser is not null;

    /// <summary>The leaderboards open: the pop-up once, with the seasonal lesson pending while the profile still needs setting up.</summary>
    async Task ShowLeaderboardUnlockAsync()
    {
        if (PopupManager.Instance is not { } popups) return;
        GameData.SetHaveOpenPopupLeaderboard(true);
        if (SocialAccountData.NeedToSetProfile || !SocialAccountData.IsSetUserNameAndCountry) GameData.SetLeaderboard_Needded_Tutorial(1);
        NotificationDotLeaderboard.Refresh();
        if (!await popups.LoadPopupAsync(PopupID.PopupUnlockLeaderboard, true)) return;
        await Wait.Until(() => !popups.IsPopupActive(PopupID.PopupUnlockLeaderboard), DestroyCancellationToken);
    }

    /// <summary>
    /// A new season is announced once its last season is loaded: the entry queue's step before it starts the load
    /// (<see cref="PrepareNewSeason"/>) on the entry that finds it coming; a later entry opens the pop-up. A question only.
    /// </summary>
    static bool NewSeasonDue() => NewSeasonMayShow() && GameData.IsSeasonalNewSeason() && PopupStartSeasonalLeaderboard.IsLoadedHistory;

    static bool NewSeasonMayShow() => LeaderboardLevelReached && LeaderboardOnline && GameData.IsHaveOpenPopupLeaderboard()
        && Social.Backend.LoginManager.IsLoggedIn && !SocialAccountData.NeedToSetProfile;

    /// <summary>A step of each home entry: the season's end is asked for once a run, and a new season's last season is loaded for its pop-up.</summary>
    static void PrepareNewSeason()
    {
        if (!NewSeasonMayShow()) return;
        CheckSeasonOnce();
        if (GameData.IsSeasonalNewSeason() && !PopupStartSeasonalLeaderboard.IsLoadedHistory) PopupStartSeasonalLeaderboard.LoadHistory(null);
    }

    /// <summary>Once a run, the season's end is asked for, so a season that changed while the game was away is noticed.</summary>
    static void CheckSeasonOnce()
    {
        var run = LeaderboardRun.Current;
        if (run.SeasonChecked) return;
        run.SeasonChecked = true;
        SocialLeaderboardManager.Instance.GetEndTimeCurrentSeason(StateLeaderboard.LeaderboardSeasonalID, (ok, lifeCycle) =>
        {
            // A season noticed now has its predecessor loaded at once, for the next home entry's pop-up.
            if (ok && SeasonalUtils.EndOf(lifeCycle, SeasonClock.Now) is { } end && SeasonalCountDownCustom.NoticeSeasonEnd(end.Month))
                PopupStartSeasonalLeaderboard.LoadHistory(null);
        });
    }

    async Task ShowNewSeasonAsync()
    {
        if (!PopupStartSeasonalLeaderboard.IsLoadedHistory || PopupStartSeasonalLeaderboard.IsLoadFailed || !GameData.IsSeasonalNewSeason()) return;
        if (PopupManager.Instance is not { } popups) return;
        GameData.SetSeasonalNewSeason(0);
        if (!await popups.LoadPopupAsync(PopupID.PopupSeasonalLeaderboardNewSeason, true)) return;
        await Wait.Until(() => !popups.IsPopupActive(PopupID.PopupSeasonalLeaderboardNewSeason), DestroyCancellationToken);
    }
}
