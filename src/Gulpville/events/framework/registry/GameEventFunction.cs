namespace Gulpville.Events;

/// <summary>The message names the registry sends to the collecting challenges' scene objects.</summary>
public static class GameEventFunction
{
    public enum WeeklyChallenge
    {
        [StringValue("OnMatch")] OnMatch,
        [StringValue("GetLevelData")] GetLevelData,
    }

    public enum ButterflyChallenge
    {
        [StringValue("OnMatch")] OnMatch,
        [StringValue("GetLevelData")] GetLevelData,
    }
}
