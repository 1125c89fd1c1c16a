/*
 * Holds the pass's default settings and fills the pass and bonus bank names into its text
 * templates. The getters format the current field values on each call, so a changed name or
 * template shows at the next call. The raw Text fields still carry their placeholders.
 */
using System.Globalization;

namespace Gulpville.Events.MissionPass;

/// <summary>The pass's settings: its name, the store key of the progress, texts and the bonus bank.</summary>
public sealed class MissionPassConfigData
{
    public const string ResourceName = "MissionPassConfigData";

    public string MissionPassName = "ClassicMissionPass";
    /// <summary>
    /// The season config list reads stored progress under this key when it chooses a config, so
    /// another value would make existing progress look absent.
    /// </summary>
    public string PlayerPrefsKeyUserProgress = "quix_match_pass_current_check_points_data";
    public string RewardPassName = "Mission Pass";
    public string BonusBankName = "<color=#FFD61F>Bonus Bank</color>";
    public string TextAlreadyClaimReward = "You already claimed this\nreward!";
    public string TextActivePass = "Activate {0} to\nclaim this reward!";
    public string TextPassLevel = "Pass levels to unlock this\nreward!";
    public string TextCompleteAllCheckPoint = "Complete all stages to unlock {0}!";
    public string TextCollectUnclaimedRewardsDescription = "Here are your unclaimed rewards!";
    public string TextEndSeason = "Mission Pass";
    public string TextBonusBankCondition = "Unlock this stage and activate the\n{0} to get this reward!";
    /// <summary>
    /// Only {0} and {1} are filled in here; X1, X2 and X3 stay in the result as plain text.
    /// </summary>
    public string TextBonusBankBenefit = "Complete all X1 {0} stages to unlock the {1} and earn X2 gold for every X3 levels passed until the events ends.";
    public string TextBonusBankMission = "Earn X2 gold for every X3 levels passed until the event ends.";
    public string TextActiveToGetBonusBank = "Activate the {0} to unlock the {1} at the end of the stages!";
    public string TextNotEnoughLevel = "Reach level x to open";
    public List<string>? ItemIndexesInShop;
    public int BonusBankValueNeededPerClaim = 15;
    public List<RewardData>? BonusBankRewards;

    public string GetTextActivePass() => Format(TextActivePass, RewardPassName);
    public string GetTextCompleteAllCheckPoint() => Format(TextCompleteAllCheckPoint, BonusBankName);
    public string GetTextBonusBankCondition() => Format(TextBonusBankCondition, RewardPassName);
    public string GetTextBonusBankBenefit() => Format(TextBonusBankBenefit, RewardPassName, BonusBankName);
    public string GetTextActiveToUnlockBonusBank() => Format(TextActiveToGetBonusBank, RewardPassName, BonusBankName);

    /// <summary>
    /// A template that asks for more arguments than its getter passes, such as {1} with one
    /// argument, throws a FormatException.
    /// </summary>
    static string Format(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);
}
