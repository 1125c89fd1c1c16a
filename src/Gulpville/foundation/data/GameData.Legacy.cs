/*
 * Thin accessors over entries in Keys: flags, small counters and 0 or 1 markers, each method
 * reading or changing one stored value. They hold no state of their own, so a marker set here is
 * seen by whatever else reads the same key.
 */
namespace Gulpville;

// Keys kept for earlier releases and operations nothing in the game calls at present.
public static partial class GameData
{
    public static bool IsSharedFacebook() => Keys.SharedFacebook.Get();
    public static void ShareFacebook() => Keys.SharedFacebook.Set(true);
    public static bool IsShareTwitter() => Keys.SharedTwitter.Get();
    public static void ShareTwitter() => Keys.SharedTwitter.Set(true);
    public static bool IsOldUser() => Keys.IsOld.Get();
    /// <summary>
    /// Works one way: there is no method here that sets the flag back to false.
    /// </summary>
    public static void SetOldUser() => Keys.IsOld.Set(true);

    public static void OnClickOnConfirmPanelNo() => Keys.CountNo.Add(1);
    /// <summary>
    /// True at counts 0 and 1 and false from the second "no" onwards, until ResetCountNo starts the
    /// count again.
    /// </summary>
    public static bool CanShowConfirmPanel() => Keys.CountNo.Get() < 2;
    public static void ResetCountNo() => Keys.CountNo.Set(0);

    public static bool IsAutoFill() => Keys.AutoFill.Get();
    public static void SetAutoFill(bool value) => Keys.AutoFill.Set(value);
    public static bool IsLiveMode() => Keys.LiveMode.Get();
    public static void SetLiveMode(bool value) => Keys.LiveMode.Set(value);
    public static bool IsFinishTutorial() => Keys.FinishTut.Get();
    public static void FinishTutorial() => Keys.FinishTut.Set(true);

    /// <summary>
    /// Being asked changes nothing; the answer stays true until ShowHintBoosterAnim has stored 1.
    /// </summary>
    public static bool ShouldShowHintBoosterAnim() => Keys.HintBoosterAnim.Get() == 0;
    /// <summary>
    /// Plays no animation; it only records the 1 that makes ShouldShowHintBoosterAnim answer false.
    /// </summary>
    public static void ShowHintBoosterAnim() => Keys.HintBoosterAnim.Set(1);
    public static bool ShouldShowFreezeBoosterAnim() => Keys.FreezeBoosterAnim.Get() == 0;
    public static void ShowFreezeBoosterAnim() => Keys.FreezeBoosterAnim.Set(1);

    /// <summary>
    /// Returns the stored number, 1 for old and 0 after SetNewMinuteFormat, so callers must compare
    /// it.
    /// </summary>
    public static int IsOldMinuteFormat() => Keys.OldMinuteFormat.Get();
    public static void SetNewMinuteFormat() => Keys.OldMinuteFormat.Set(0);
    public static int GetStarMultipleCount() => Keys.StarMultipleCount.Get();
    public static void ResetStarMultipleCount() => Keys.StarMultipleCount.Set(3);
    /// <summary>
    /// Adds to the current count: from the starting 3, an amount of 2 gives 5.
    /// </summary>
    public static void IncreaseStarMultipleCount(int amount) => Keys.StarMultipleCount.Add(amount);
    public static int GetViewCount() => Keys.ViewCount.Get();
    public static void IncreaseViewCount() => Keys.ViewCount.Add(1);
    public static int IsIncreaseScoreInFinish() => Keys.TournamentIncreaseScoreInFinish.Get();
    public static void SetIsIncreaseScoreInFinish(int value) => Keys.TournamentIncreaseScoreInFinish.Set(value);
    public static int GetTodayOpenPopupCollectObject() => Keys.TodayOpenPopupCollectObject.Get();
    public static void SetTodayOpenPopupCollectObject(int day) => Keys.TodayOpenPopupCollectObject.Set(day);
}
