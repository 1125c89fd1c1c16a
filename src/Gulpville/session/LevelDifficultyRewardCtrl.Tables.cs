using Gulpville.Engine;
using System.Text.Json.Nodes;

namespace Gulpville.Session;

/// <summary>The hard-level tables that remote configuration fills; shared by every screen that shows a difficulty.</summary>
public sealed partial class LevelDifficultyRewardCtrl
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public readonly List<HardLevelLabelData> hardLevelLabelDataList = new();
        public readonly List<HardLevelRewardData> hardLevelRewardDataList = new();
    }

    public static List<HardLevelLabelData> hardLevelLabelDataList => RunState.Current.hardLevelLabelDataList;
    public static List<HardLevelRewardData> hardLevelRewardDataList => RunState.Current.hardLevelRewardDataList;

    /// <summary>False when the table is refused (left empty).</summary>
    public static bool InitLevelLabelDataList(JsonNode? json) => HardLevelData.Fill(hardLevelLabelDataList, json);

    /// <summary>False when the table is refused (left empty).</summary>
    public static bool InitHardRewardDataList(JsonNode? json) => HardLevelData.Fill(hardLevelRewardDataList, json);
}
