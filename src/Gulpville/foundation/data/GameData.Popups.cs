/*
 * Remembers which popups, tutorials and animations the player has already met, so that callers can
 * decide whether to show them again. The methods only read and write entries in Keys: they show
 * nothing, and they neither look up today's date nor compare it, so the caller passes the day in
 * and does the comparison. A caller normally asks the getter, shows the item and then calls the
 * setter; without that last call the getter keeps giving its earlier answer. No method here calls
 * StoredData.Save.
 */
using Gulpville.Engine;

namespace Gulpville;

// Automatic popups, first shows and unlock animations. A "day" is the day of the month (1 to 31) on which the popup
// last showed by itself; -1 means never.
public static partial class GameData
{
    /// <summary>
    /// The caller compares this with today's day of the month: a stored 14 means it has already
    /// shown on the 14th, while -1 matches no day.
    /// </summary>
    public static int GetTodayOpenPopupTeamOffer() => Keys.TodayOpenPopupTeamOffer.Get();
    public static void SetTodayOpenPopupTeamOffer(int day) => Keys.TodayOpenPopupTeamOffer.Set(day);
    public static int GetTodayOpenPopupMissionPass() => Keys.TodayOpenPopupMissionPass.Get();
    public static void SetTodayOpenPopupMissionPass(int day) => Keys.TodayOpenPopupMissionPass.Set(day);
    public static int GetTodayOpenPopupPiggyBank() => Keys.TodayOpenPopupPiggyBank.Get();
    public static void SetTodayOpenPopupPiggyBank(int day) => Keys.TodayOpenPopupPiggyBank.Set(day);
    public static int GetDayShowWeeklyChallengePack() => Keys.DayShowWeeklyChallengePack.Get();
    public static void SetDayShowWeeklyChallengePack(int day) => Keys.DayShowWeeklyChallengePack.Set(day);
    /// <summary>
    /// Stored under DoubPackAutoshow, whose default of -1 gives the same "never" as the other day
    /// values.
    /// </summary>
    public static int GetTodayAutoShowPopupDoublePack() => Keys.DoubPackAutoshow.Get();
    public static void SetTodayAutoShowPopupDoublePack(int day) => Keys.DoubPackAutoshow.Set(day);
    public static int GetTodayAutoShowPopupStarContest() => Keys.SCtstAuto.Get();

    /// <summary>-1 ("never") removes the key, so it reads -1 again.</summary>
    public static void SetTodayAutoShowPopupStarContest(int day)
    {
        // Relies on SCtstAuto declaring -1 as its default; with another default, removing the key
        // would no longer read as "never".
        if (day == -1) Keys.SCtstAuto.Delete();
        else Keys.SCtstAuto.Set(day);
    }

    public static int GetShowFbInviteInDay() => Keys.ShowFbInviteInDay.Get();
    public static void SetShowFbInviteInDay(int currentDay) => Keys.ShowFbInviteInDay.Set(currentDay);
    public static int GetPrevAdViewCountWhenShowDouplePackPopup() => Keys.AutoShDPOnAdView.Get();
    /// <summary>
    /// Takes a snapshot of the total at this moment, so the total must be updated first if the
    /// latest ad is to be included. With a snapshot of 10 and a later total of 12, two ads have
    /// been viewed since.
    /// </summary>
    public static void SetPrevAdViewCountWhenShowDouplePackPopup() => Keys.AutoShDPOnAdView.Set(GetTotalAdViewCount());
    public static int GetTotalAdViewCount() => Keys.TotalAdView.Get();
    /// <summary>
    /// Replaces the total and does not add to it, so the caller passes the new sum.
    /// </summary>
    public static void SetTotalAdViewCount(int n) => Keys.TotalAdView.Set(n);

    /// <summary>
    /// Answers true after SetFirstShowMagicCrafting has run, so true means the first show has
    /// already happened. The other IsFirstShow methods below work the same way.
    /// </summary>
    public static bool IsFirstShowMagicCrafting() => Keys.FirstShowMagicCrafting.Get();
    public static void SetFirstShowMagicCrafting() => Keys.FirstShowMagicCrafting.Set(true);
    public static bool IsFirstShowCloudQuest() => Keys.FirstShowCloudQuest.Get();
    public static void SetFirstShowCloudQuest() => Keys.FirstShowCloudQuest.Set(true);
    /// <summary>
    /// Among the first-show flags this is the one with a way back: after it, the cloud quest counts
    /// as not yet shown.
    /// </summary>
    public static void ClearFirstShowCloudQuest() => Keys.FirstShowCloudQuest.Set(false);
    public static bool IsFirstShowTeamOffer() => Keys.FirstShowTeamOffer.Get();
    public static void SetFirstShowTeamOffer() => Keys.FirstShowTeamOffer.Set(true);
    public static bool IsFirstShowMissionPass() => Keys.FirstShowMissionPass.Get();
    public static void SetFirstShowMissionPass() => Keys.FirstShowMissionPass.Set(true);
    public static bool IsFirstShowPiggyBank() => Keys.FirstShowPiggyBank.Get();
    public static void SetFirstShowPiggyBank() => Keys.FirstShowPiggyBank.Set(true);
    public static int GetShowMissionPass() => Keys.ShowMissionPass.Get();
    /// <summary>
    /// The number is stored as given, with no check, so its meaning rests on an agreement between
    /// the callers that write and read it.
    /// </summary>
    public static void SetShowMissionPass(int state) => Keys.ShowMissionPass.Set(state);

    /// <summary>
    /// True once the setter has run. These animation flags have no clearing method here, so each
    /// setter is final for the save.
    /// </summary>
    public static bool IsPlayAnimationLock_Piggy() => Keys.PlayAnimationLockPiggy.Get();
    public static void SetPlayAnimationLock_Piggy() => Keys.PlayAnimationLockPiggy.Set(true);
    public static bool IsPlayAnimationLock_WeeklyOffer() => Keys.PlayAnimationLockWeeklyOffer.Get();
    public static void SetPlayAnimationLock_WeeklyOffer() => Keys.PlayAnimationLockWeeklyOffer.Set(true);
    public static bool IsPlayAnimationLock_STARTER_PACK() => Keys.PlayAnimationLockSTARTERPACK.Get();
    public static void SetPlayAnimationLock_STARTER_PACK() => Keys.PlayAnimationLockSTARTERPACK.Set(true);
    public static bool IsPlayAnimationLock_Tournament() => Keys.PlayAnimationLockTournament.Get();
    public static void SetPlayAnimationLock_Tournament() => Keys.PlayAnimationLockTournament.Set(true);
    public static bool IsPlayAnimationLock_FernPass() => Keys.PlayAnimationLockFernPass.Get();
    public static void SetPlayAnimationLock_FernPass() => Keys.PlayAnimationLockFernPass.Set(true);

    /// <summary>
    /// Only a stored 1 counts as true; 0, 2 or any other number the setter was given reads as
    /// false.
    /// </summary>
    public static bool GetEver_AutoShow_PiggyBank_CanBuyMin() => (Keys.EverAutoShowPiggyBankCanBuyMin.Get() == 1);
    public static void SetEver_AutoShow_PiggyBank_CanBuyMin(int value) => Keys.EverAutoShowPiggyBankCanBuyMin.Set(value);
    public static bool GetEver_AutoShow_PiggyBank_CanBuyMax() => (Keys.EverAutoShowPiggyBankCanBuyMax.Get() == 1);
    public static void SetEver_AutoShow_PiggyBank_CanBuyMax(int value) => Keys.EverAutoShowPiggyBankCanBuyMax.Set(value);
    /// <summary>
    /// Says whether the player is an old piggy bank user, which is separate from
    /// IsCheckOldPiggyBankUser, the record that the question has been settled. Keeping two values
    /// lets "checked, and not an old user" be told apart from "not checked yet".
    /// </summary>
    public static bool IsOldPiggyBankUser() => Keys.IsOldPiggyBankUser.Get();
    public static void SetIsOldPiggyBankUser() => Keys.IsOldPiggyBankUser.Set(true);
    /// <summary>
    /// Tests that the key exists and not what it holds, so the 1 written by the setter is just a
    /// marker, and writing 0 would not undo it.
    /// </summary>
    public static bool IsCheckOldPiggyBankUser() => Keys.CheckOldPiggyBankUser.IsStored;
    public static void SetCheckOldPiggyBankUser() => Keys.CheckOldPiggyBankUser.Set(1);
    public static int GetPiggyBankPurchaseCount() => Keys.PiggyPurchaseCount.Get();
    public static void IncreasePiggyBankPurchaseCount() => Keys.PiggyPurchaseCount.Add(1);
    /// <summary>
    /// Starts the count from 0 again, so the getter gives purchases since the last reset and not a
    /// lifetime total.
    /// </summary>
    public static void ResetPiggyBankPurchaseCount() => Keys.PiggyPurchaseCount.Set(0);

    /// <summary>
    /// The setter takes an int, but only 1 reads as a new season; pass 0 to end it.
    /// </summary>
    public static bool IsSeasonalNewSeason() => (Keys.SeasonalNewSeason.Get() == 1);
    public static void SetSeasonalNewSeason(int value) => Keys.SeasonalNewSeason.Set(value);
    public static bool IsHaveOpenLeaderboard() => Keys.OpenLeaderboard.Get();
    public static void SetHaveOpenLeaderboard(bool value) => Keys.OpenLeaderboard.Set(value);
    public static bool IsHaveOpenPopupLeaderboard() => Keys.OpenPopupLeaderboard.Get();
    public static void SetHaveOpenPopupLeaderboard(bool value) => Keys.OpenPopupLeaderboard.Set(value);
    /// <summary>
    /// Also true only for a stored 1, so the tutorial is switched off by storing 0.
    /// </summary>
    public static bool IsLeaderboard_Needded_Tutorial() => (Keys.LeaderboardNeeddedTutorial.Get() == 1);
    public static void SetLeaderboard_Needded_Tutorial(int value) => Keys.LeaderboardNeeddedTutorial.Set(value);
    public static bool IsHaveShowJoinTeamPopup() => Keys.ShowPopupJoinTeam.Get();
    public static void SetHaveShowJoinTeamPopup(bool value) => Keys.ShowPopupJoinTeam.Set(value);
    public static bool GetHasClickJoinFacebookGroupInvite() => Keys.ClickJoinFbGrp.Get();
    public static void SetHasClickJoinFacebookGroupInvite(bool value) => Keys.ClickJoinFbGrp.Set(value);
    public static bool IsFinishProfileTutorial() => Keys.FinishProfileTut.Get();
    public static void SetFinishProfileTutorial(bool value) => Keys.FinishProfileTut.Set(value);
    public static bool IsFinishFirstSelectAvaProfileTutorial() => Keys.FinishFirstSelectAva.Get();
    public static void SetFirstSelectAvaProfileTutorial(bool value) => Keys.FinishFirstSelectAva.Set(value);
    /// <summary>
    /// Returns a number: 1 until SetFirstTimeEnterShoppingJourney stores 0. The sense is opposite
    /// to the first-show flags above, which turn true after the event.
    /// </summary>
    public static int IsFirstTimeEnterShoppingJourney() => Keys.IsFirstTimeEnterShoppingJourney.Get();
    public static void SetFirstTimeEnterShoppingJourney() => Keys.IsFirstTimeEnterShoppingJourney.Set(0);
    /// <summary>
    /// Reads 1 on an install without the key, so a new player also counts as old until
    /// SetNewWeeklyChallenge is called.
    /// </summary>
    public static int IsOldWeeklyChallenge() => Keys.OldWeeklyChallenge.Get();
    public static void SetNewWeeklyChallenge() => Keys.OldWeeklyChallenge.Set(0);
    public static bool GetWeeklyOfferPendingClaim() => Keys.WeeklyOfferClaimPending.Get();
    /// <summary>
    /// The flag is a stored value, so an unfinished claim can be found in a later session; it stays
    /// set until ClearWeeklyOfferPendingClaim, which belongs after the claim has been handled.
    /// </summary>
    public static void SetWeeklyOfferPendingClaim() => Keys.WeeklyOfferClaimPending.Set(true);
    public static void ClearWeeklyOfferPendingClaim() => Keys.WeeklyOfferClaimPending.Set(false);
}
