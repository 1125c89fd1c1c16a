namespace Gulpville.Analytics;

/// <summary>How much the player spends in the store over the recent window.</summary>
public enum AbilityToPurchaseSegment { NonIAP = 0, PotentialIAP = 1, LowIAP = 2, MediumIAP = 3, HighIAP = 4, Undefined = 5 }

/// <summary>How few attempts the player needs to win; fewer attempts mean more skill.</summary>
public enum AbilityToWinSegment { HighSkill = 0, MediumSkill = 1, LowSkill = 2, Undefined = 3 }

public static class SegmentNames
{
    public static string Of(AbilityToPurchaseSegment s) => s switch
    {
        AbilityToPurchaseSegment.NonIAP => "nonIAP",
        AbilityToPurchaseSegment.PotentialIAP => "potentialIAP",
        AbilityToPurchaseSegment.LowIAP => "lowIAP",
        AbilityToPurchaseSegment.MediumIAP => "mediumIAP",
        AbilityToPurchaseSegment.HighIAP => "highIAP",
        _ => "undefinedIAP",
    };

    public static string Of(AbilityToWinSegment s) => s switch
    {
        AbilityToWinSegment.HighSkill => "highSkill",
        AbilityToWinSegment.MediumSkill => "mediumSkill",
        AbilityToWinSegment.LowSkill => "lowSkill",
        _ => "undefinedSkill",
    };

    /// <summary>The combined name: skill part, "_", purchase part (e.g. "highSkill_nonIAP").</summary>
    public static string Combined(AbilityToWinSegment skill, AbilityToPurchaseSegment purchase) => Of(skill) + "_" + Of(purchase);
}
