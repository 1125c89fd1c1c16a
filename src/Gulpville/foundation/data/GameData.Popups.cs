using Gulpville.Engine;

namespace Gulpville;

// Automatic popups, first shows and unlock animations. A "day" is the day of the month (1 to 31) on which the popup
// last showed by itself; -1 means never.
public static partial class GameData
{
    public static int GetTodayOpenPopupTeamOffer() => Int("TodayOpenPopupTeamOffer", -1);
    public static void SetTodayOpenPopupTeamOffer(int day) => SetInt("TodayOpenPopupTeamOffer", day);
    public static int GetTodayOpenPopupMissionPass() => Int("TodayOpenPopupMissionPass", -1);
    public static void SetTodayOpenPopupMissionPass(int day) => SetInt("TodayOpenPopupMissionPass", day);
    public static int GetTodayOpenPopupPiggyBank() => Int("TodayOpenPopupPiggyBank", -1);
    public static void SetTodayOpenPopupPiggyBank(int day) => SetInt("TodayOpenPopupPiggyBank", day);
    public static int GetDayShowWeeklyChallengePack() => Int("DayShowWeeklyChallengePack", -1);
    public static void SetDayShowWeeklyChallengePack(int day) => SetInt("DayShowWeeklyChallengePack", day);
    public static int GetTodayAutoShowPopupDoublePack() => Int("DoubPackAutoshow", -1);
    public static void SetTodayAutoShowPopupDoublePack(int day) => SetInt("DoubPackAutoshow", day);
    public static int GetTodayAutoShowPopupStarContest() => Int("SCtstAuto", -1);

    /// <summary>-1 ("never") removes the key, so it reads -1 again.</summary>
    public static void SetTodayAutoShowPopupStarContest(int day)
    {
        if (day == -1) Prefs.DeleteKey("SCtstAuto");
        else SetInt("SCtstAuto", day);
    }

    public static int GetShowFbInviteInDay() => Int("ShowFbInviteInDay", 0);
    public static void SetShowFbInviteInDay(int currentDay) => SetInt("ShowFbInviteInDay", currentDay);
    public static int GetPrevAdViewCountWhenShowDouplePackPopup() => Int("autoShDPOnAdView", 0);
    public static void SetPrevAdViewCountWhenShowDouplePackPopup() => SetInt("autoShDPOnAdView", GetTotalAdViewCount());
    public static int GetTotalAdViewCount() => Int("totalAdView", 0);
    public static void SetTotalAdViewCount(int n) => SetInt("totalAdView", n);

    public static bool IsFirstShowMagicCrafting() => Flag("FirstShowMagicCrafting");
    public static void SetFirstShowMagicCrafting() => SetInt("FirstShowMagicCrafting", 1);
    public static bool IsFirstShowCloudQuest() => Flag("FirstShowCloudQuest");
    public static void SetFirstShowCloudQuest() => SetInt("FirstShowCloudQuest", 1);
    public static void ClearFirstShowCloudQuest() => SetInt("FirstShowCloudQuest", 0);
    public static bool IsFirstShowTeamOffer() => Flag("FirstShowTeamOffer");
    public static void SetFirstShowTeamOffer() => SetInt("FirstShowTeamOffer", 1);
    public static bool IsFirstShowMissionPass() => Flag("FirstShowMissionPass");
    public static void SetFirstShowMissionPass() => SetInt("FirstShowMissionPass", 1);
    public static bool IsFirstShowPiggyBank() => Flag("FirstShowPiggyBank");
    public static void SetFirstShowPiggyBank() => SetInt("FirstShowPiggyBank", 1);
    public static int GetShowMissionPass() => Int("ShowMissionPass", 0);
    public static void SetShowMissionPass(int state) => SetInt("ShowMissionPass", state);

    public static bool IsPlayAnimationLock_Piggy() => Flag("PlayAnimationLock_Piggy");
    public static void SetPlayAnimationLock_Piggy() => SetInt("PlayAnimationLock_Piggy", 1);
    public static bool IsPlayAnimationLock_WeeklyOffer() => Flag("PlayAnimationLock_WeeklyOffer");
    public static void SetPlayAnimationLock_WeeklyOffer() => SetInt("PlayAnimationLock_WeeklyOffer", 1);
    public static bool IsPlayAnimationLock_STARTER_PACK() => Flag("PlayAnimationLock_STARTER_PACK");
    public static void SetPlayAnimationLock_STARTER_PACK() => SetInt("PlayAnimationLock_STARTER_PACK", 1);
    public static bool IsPlayAnimationLock_Tournament() => Flag("PlayAnimationLock_Tournament");
    public static void SetPlayAnimationLock_Tournament() => SetInt("PlayAnimationLock_Tournament", 1);
    public static bool IsPlayAnimationLock_FernPass() => Flag("PlayAnimationLock_FernPass");
    public static void SetPlayAnimationLock_FernPass() => SetInt("PlayAnimationLock_FernPass", 1);

    public static bool GetEver_AutoShow_PiggyBank_CanBuyMin() => Flag("EverAutoShowPiggyBank_CanBuyMin");
    public static void SetEver_AutoShow_PiggyBank_CanBuyMin(int value) => SetInt("EverAutoShowPiggyBank_CanBuyMin", value);
    public static bool GetEver_AutoShow_PiggyBank_CanBuyMax() => Flag("EverAutoShowPiggyBank_CanBuyMax");
    public static void SetEver_AutoShow_PiggyBank_CanBuyMax(int value) => SetInt("EverAutoShowPiggyBank_CanBuyMax", value);
    public static bool IsOldPiggyBankUser() => Flag("IsOldPiggyBankUser");
    public static void SetIsOldPiggyBankUser() => SetInt("IsOldPiggyBankUser", 1);
    public static bool IsCheckOldPiggyBankUser() => Prefs.HasKey("CheckOldPiggyBankUser");
    public static void SetCheckOldPiggyBankUser() => SetInt("CheckOldPiggyBankUser", 1);
    public static int GetPiggyBankPurchaseCount() => Int("PiggyPurchaseCount", 0);
    public static void IncreasePiggyBankPurchaseCount() => Add("PiggyPurchaseCount", 0, 1);
    public static void ResetPiggyBankPurchaseCount() => SetInt("PiggyPurchaseCount", 0);

    public static bool IsSeasonalNewSeason() => Flag("SeasonalNewSeason");
    public static void SetSeasonalNewSeason(int value) => SetInt("SeasonalNewSeason", value);
    public static bool IsHaveOpenLeaderboard() => Flag("openLeaderboard");
    public static void SetHaveOpenLeaderboard(bool value) => SetFlag("openLeaderboard", value);
    public static bool IsHaveOpenPopupLeaderboard() => Flag("openPopupLeaderboard");
    public static void SetHaveOpenPopupLeaderboard(bool value) => SetFlag("openPopupLeaderboard", value);
    public static bool IsLeaderboard_Needded_Tutorial() => Flag("Leaderboard_Needded_Tutorial");
    public static void SetLeaderboard_Needded_Tutorial(int value) => SetInt("Leaderboard_Needded_Tutorial", value);
    public static bool IsHaveShowJoinTeamPopup() => Flag("ShowPopupJoinTeam");
    public static void SetHaveShowJoinTeamPopup(bool value) => SetFlag("ShowPopupJoinTeam", value);
    public static bool GetHasClickJoinFacebookGroupInvite() => Flag("clickJoinFbGrp");
    public static void SetHasClickJoinFacebookGroupInvite(bool value) => SetFlag("clickJoinFbGrp", value);
    public static bool IsFinishProfileTutorial() => Flag("finishProfileTut");
    public static void SetFinishProfileTutorial(bool value) => SetFlag("finishProfileTut", value);
    public static bool IsFinishFirstSelectAvaProfileTutorial() => Flag("finishFirstSelectAva");
    public static void SetFirstSelectAvaProfileTutorial(bool value) => SetFlag("finishFirstSelectAva", value);
    public static int IsFirstTimeEnterShoppingJourney() => Int("IsFirstTimeEnterShoppingJourney", 1);
    public static void SetFirstTimeEnterShoppingJourney() => SetInt("IsFirstTimeEnterShoppingJourney", 0);
    public static int IsOldWeeklyChallenge() => Int("oldWeeklyChallenge", 1);
    public static void SetNewWeeklyChallenge() => SetInt("oldWeeklyChallenge", 0);
    public static bool GetWeeklyOfferPendingClaim() => Flag("WeeklyOfferClaimPending");
    public static void SetWeeklyOfferPendingClaim() => SetInt("WeeklyOfferClaimPending", 1);
    public static void ClearWeeklyOfferPendingClaim() => SetInt("WeeklyOfferClaimPending", 0);
}
