/*
 * Sends the events of timed contests, passes, weekly challenges, endless offers, grand hunts and
 * the Facebook invite popup. The public methods are one-line wrappers that fix an event name and
 * its parameter keys, then hand both to Live, which builds the dictionary and passes it to
 * FirebaseAnalytics. No state is kept here and no order between calls is enforced, so a caller
 * decides when a show, join or complete event is due. The event names and keys are plain text, so
 * changing one changes what the receiving reports see.
 */
namespace Gulpville.Analytics;

public static partial class GameEventLog
{
    /// <summary>
    /// Copies the pairs into a fresh dictionary for each call. A null value becomes "", so a key
    /// that was passed is still sent, and a key passed twice keeps its last value instead of
    /// throwing.
    /// </summary>
    static void Live(string name, params (string Key, object? Value)[] parameters)
    {
        var p = new Dictionary<string, object?>();
        foreach (var (k, v) in parameters) p[k] = v ?? "";
        FirebaseAnalytics.Track(name, p);
    }

    public static void TrackLiveOpsTournamentStartPopup(string uniqueId) => Live("contest_show", ("level", LevelNumber), ("id", uniqueId));
    public static void TrackLiveOpsTournamentJoinClick(string uniqueId) => Live("contest_join", ("level", LevelNumber), ("id", uniqueId));
    public static void TrackLiveOpsTournamentMainPopup(string uniqueId, int currentUserRank) =>
        Live("contest_view", ("level", LevelNumber), ("rank", currentUserRank), ("id", uniqueId));
    public static void TrackLiveOpsTournamentComplete(string uniqueId, int currentUserRank, int currentUserScore) =>
        Live("contest_complete", ("level", LevelNumber), ("rank", currentUserRank), ("score", currentUserScore), ("id", uniqueId));

    public static void TrackLiveOpsPass(string name, int checkPoint, string uniqueId) =>
        Live("pass", ("checkpoint", checkPoint), ("level", LevelNumber), ("id", uniqueId), ("name", name));
    public static void TrackLiveOpsPassView(string name, string uniqueId) => Live("pass_view", ("level", LevelNumber), ("id", uniqueId), ("name", name));
    public static void TrackLiveOpsPassActivationView(string name, string uniqueId) =>
        Live("pass_activation_view", ("level", LevelNumber), ("id", uniqueId), ("name", name));
    public static void TrackLiveOpsPassClaim(string name, string type, int checkPoint, string uniqueId) =>
        Live("pass_claim", ("type", type), ("checkpoint", checkPoint), ("level", LevelNumber), ("id", uniqueId), ("name", name));
    public static void TrackLiveOpsPassBonus(string name, string uniqueId, string status) =>
        Live("pass_bonus", ("level", LevelNumber), ("id", uniqueId), ("name", name), ("status", status));

    public static void TrackLiveOpsWeeklyChallenge(int checkPoint, string uniqueId, string mission) =>
        Live("buzzing_treasure", ("checkpoint", checkPoint), ("level", LevelNumber), ("mission", mission), ("id", uniqueId));
    public static void TrackLiveOpsWeeklyChallengeView(string uniqueId) => Live("buzzing_treasure_view", ("level", LevelNumber), ("id", uniqueId));

    /// <summary>
    /// Sends no level, unlike the contest, pass and weekly challenge events above.
    /// </summary>
    public static void TrackEndlessOfferClaim(string uniqueId, int checkPoint, string type) =>
        Live("endless_offer_claim", ("id", uniqueId), ("checkpoint", checkPoint), ("type", type));

    /// <summary>
    /// The grand hunt events take the level from the caller instead of reading LevelNumber, so the
    /// caller decides which level the record belongs to.
    /// </summary>
    public static void TrackGrandHuntStartPnlShow(string uniqueId, int level) => Live("grand_hunt_show", ("id", uniqueId), ("level", level));
    public static void TrackGrandHuntJoin(string uniqueId, int level, int stage) => Live("grand_hunt_join", ("id", uniqueId), ("level", level), ("stage", stage));
    /// <summary>
    /// The streak goes out under "max_win_streak", and isWin is passed on as a bool, not as text.
    /// </summary>
    public static void TrackGrandHuntCompleteStage(string uniqueId, int level, int highestWinStepInStage, bool isWin, int stage) =>
        Live("grand_hunt_complete", ("id", uniqueId), ("level", level), ("max_win_streak", highestWinStepInStage), ("success", isWin), ("stage", stage));

    public static void TrackShowFbInvitePopup() => Live("facebook_popup_show", ("level", LevelNumber));
    /// <summary>
    /// Both buttons share one event and are told apart by "type": true gives "join_us", false gives
    /// "ask_later".
    /// </summary>
    public static void TrackClickFbInvitePopup(bool isJoin) => Live("facebook_button_click", ("level", LevelNumber), ("type", isJoin ? "join_us" : "ask_later"));
}
