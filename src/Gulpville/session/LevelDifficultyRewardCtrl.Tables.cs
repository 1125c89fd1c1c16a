using System.Text.Json.Nodes;

namespace Gulpville.Session;

/// <summary>The hard-level tables that remote configuration fills; shared by every screen that shows a difficulty.</summary>
public sealed partial class LevelDifficultyRewardCtrl
{
    public static readonly List<HardLevelLabelData> hardLevelLabelDataList = new();
    public static readonly List<HardLevelRewardData> hardLevelRewardDataList = new();

    public static void InitLevelLabelDataList(JsonNode? json) => HardLevelData.Fill(hardLevelLabelDataList, json);

    public static void InitHardRewardDataList(JsonNode? json) => HardLevelData.Fill(hardLevelRewardDataList, json);
}
