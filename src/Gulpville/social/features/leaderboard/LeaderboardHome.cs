using Gulpville.Engine;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville;

/// <summary>
/// The leaderboards' steps of the home entry queue: the unlock pop-up once, and the new season's pop-up with last
/// season's podium; and the red dot on the leaderboard tab.
/// </summary>
public static class LeaderboardHome
{
    public const string UnlockStep = "leaderboard unlock", PrepareStep = "new season's last season", NewSeasonStep = "new season", Dot = "leaderboard";

    public static void Install(HomeTable home) => home
        .AddPopupStep(UnlockStep, static _ => UnlockDue(), ShowUnlockAsync, after: HomeTable.DoublePack)
        .AddStep(PrepareStep, static _ => NewSeasonMayShow(), static _ => { PrepareNewSeason(); return Task.CompletedTask; }, after: UnlockStep)
        .AddPopupStep(NewSeasonStep, static _ => NewSeasonDue(), ShowNewSeasonAsync, after: PrepareStep)
        .AddDot(Dot, ViewID.LeaderBoard, static (tab, _) => NotificationDotLeaderboard.AddTo(tab));

    static bool Online => DeviceInfo.Reachability != NetworkReachability.NotReachable;
    static bool LevelReached => GameData.GetCurrentDisplayLevel() >= SocialLeaderboardManager.LevelToShowLeaderboard;

    /// <summary>The boards live on the back end: the news waits until the player is signed in there as well as online.</summary>
    static bool UnlockDue() => LevelReached && !GameData.IsHaveOpenPopupLeaderboard() && Online
        && Social.Backend.LoginManager.IsLoggedIn && Social.Backend.UserManager.Instance.CurrentUser is not null;

    /// <summary>The leaderboards open: the pop-up once, with the seasonal lesson pending while the profile still needs setting up.</summary>
    static async Task ShowUnlockAsync(StateHome home)
    {
        if (PopupManager.Instance is not { } popups) return;
        GameData.SetHaveOpenPopupLeaderboard(true);
        if (SocialAccountData.NeedToSetProfile || !SocialAccountData.IsSetUserNameAndCountry) GameData.SetLeaderboard_Needded_Tutorial(1);
        NotificationDotLeaderboard.Refresh();
        if (!await popups.LoadPopupAsync(PopupID.PopupUnlockLeaderboard, true)) return;
        await Wait.Until(() => !popups.IsPopupActive(PopupID.PopupUnlockLeaderboard), home.DestroyCancellationToken);
    }

    /// <summary>
    /// A new season is announced once its last season is loaded: the entry queue's step before it starts the load
    /// (<see cref="PrepareNewSeason"/>) on the entry that finds it coming; a later entry opens the pop-up. A question only.
    /// </summary>
    static bool NewSeasonDue() => NewSeasonMayShow() && GameData.IsSeasonalNewSeason() && PopupStartSeasonalLeaderboard.IsLoadedHistory;

    static bool NewSeasonMayShow() => LevelReached && Online && GameData.IsHaveOpenPopupLeaderboard()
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

    static async Task ShowNewSeasonAsync(StateHome home)
    {
        if (!PopupStartSeasonalLeaderboard.IsLoadedHistory || PopupStartSeasonalLeaderboard.IsLoadFailed || !GameData.IsSeasonalNewSeason()) return;
        if (PopupManager.Instance is not { } popups) return;
        GameData.SetSeasonalNewSeason(0);
        if (!await popups.LoadPopupAsync(PopupID.PopupSeasonalLeaderboardNewSeason, true)) return;
        await Wait.Until(() => !popups.IsPopupActive(PopupID.PopupSeasonalLeaderboardNewSeason), home.DestroyCancellationToken);
    }
}
