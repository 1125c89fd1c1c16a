namespace Gulpville;

// Keys kept for earlier releases and operations nothing in the game calls at present.
public static partial class GameData
{
    public static bool IsSharedFacebook() => Flag("sharedFacebook");
    public static void ShareFacebook() => SetInt("sharedFacebook", 1);
    public static bool IsShareTwitter() => Flag("sharedTwitter");
    public static void ShareTwitter() => SetInt("sharedTwitter", 1);
    public static bool IsOldUser() => Flag("isOld");
    public static void SetOldUser() => SetInt("isOld", 1);

    public static void OnClickOnConfirmPanelNo() => Add("countNo", 0, 1);
    public static bool CanShowConfirmPanel() => Int("countNo", 0) < 2;
    public static void ResetCountNo() => SetInt("countNo", 0);

    public static bool IsAutoFill() => Flag("autoFill", 1);
    public static void SetAutoFill(bool value) => SetFlag("autoFill", value);
    public static bool IsLiveMode() => Flag("liveMode", 1);
    public static void SetLiveMode(bool value) => SetFlag("liveMode", value);
    public static bool IsFinishTutorial() => Flag("finishTut");
    public static void FinishTutorial() => SetInt("finishTut", 1);

    public static bool ShouldShowHintBoosterAnim() => Int("HintBoosterAnim", 0) == 0;
    public static void ShowHintBoosterAnim() => SetInt("HintBoosterAnim", 1);
    public static bool ShouldShowFreezeBoosterAnim() => Int("FreezeBoosterAnim", 0) == 0;
    public static void ShowFreezeBoosterAnim() => SetInt("FreezeBoosterAnim", 1);

    public static int IsOldMinuteFormat() => Int("oldMinuteFormat", 1);
    public static void SetNewMinuteFormat() => SetInt("oldMinuteFormat", 0);
    public static int GetStarMultipleCount() => Int("StarMultipleCount", 3);
    public static void ResetStarMultipleCount() => SetInt("StarMultipleCount", 3);
    public static void IncreaseStarMultipleCount(int amount) => Add("StarMultipleCount", 3, amount);
    public static int GetViewCount() => Int("ViewCount", 0);
    public static void IncreaseViewCount() => Add("ViewCount", 0, 1);
    public static int IsIncreaseScoreInFinish() => Int("TournamentIncreaseScoreInFinish", 0);
    public static void SetIsIncreaseScoreInFinish(int value) => SetInt("TournamentIncreaseScoreInFinish", value);
    public static int GetTodayOpenPopupCollectObject() => Int("TodayOpenPopupCollectObject", -1);
    public static void SetTodayOpenPopupCollectObject(int day) => SetInt("TodayOpenPopupCollectObject", day);
}
