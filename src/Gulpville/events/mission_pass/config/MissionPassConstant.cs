/*
 * Names the JSON keys of a pass definition; the form checks look them up exactly, so they must
 * match the definition's text.
 */
namespace Gulpville.Events.MissionPass;

public static class MissionPassConstant
{
    public const string KeyConditionUnlock = "condition_to_unlock";
    public const string KeyCheckPoints = "checkpoints";
    public const string KeyCheckPoint = "checkpoint";
    public const string KeyMissions = "missions";
    public const string KeyRewardFree = "free";
    public const string KeyRewardVip = "vip";
    public const string AutoShowMissionPass = "AutoShowMissionPass";
}
