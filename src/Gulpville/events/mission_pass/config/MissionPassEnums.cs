namespace Gulpville.Events.MissionPass;

public static class MissionPassEnums
{
    /// <summary>Which reward sides of a definition are verified and read.</summary>
    public enum RewardListType { FreeOnly = 0, VipOnly = 1, Both = 2 }
}
