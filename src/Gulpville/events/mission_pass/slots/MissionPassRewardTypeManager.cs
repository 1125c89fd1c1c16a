namespace Gulpville.Events.MissionPass;

/// <summary>The pass's door to the reward kinds; empty until the facade wakes, and then every call answers none.</summary>
public static class MissionPassRewardTypeManager
{
    public static void Init(IRewardTypeManager? service) => MissionPassRun.Current.RewardTypes = service;
    public static string GetRewardTypeString(string abbreviationName) => MissionPassRun.Current.RewardTypes?.GetRewardTypeString(abbreviationName) ?? "";
    public static RewardType? GetRewardType(string abbreviationName) => MissionPassRun.Current.RewardTypes?.GetRewardType(abbreviationName);
    public static string GetSign(string abbreviationName) => MissionPassRun.Current.RewardTypes?.GetSign(abbreviationName) ?? "";
    public static Dictionary<string, string>? GetRewardTypes() => MissionPassRun.Current.RewardTypes?.GetRewardTypes();
}
