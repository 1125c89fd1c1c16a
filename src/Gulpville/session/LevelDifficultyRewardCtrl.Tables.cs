using System.Text.Json.Nodes;

namespace Gulpville.Session;

/// <summary>The hard-level tables that remote configuration fills; shared by every screen that shows a difficulty.</summary>
public sealed partial class LevelDifficultyRewardCtrl
{
    public static List<HardLevelLabelData> hardLevelLabelDataList => SessionRun.Current.hardLevelLabelDataList;
    public static List<HardLevelRewardData> hardLevelRewardDataList => SessionRun.Current.hardLevelRewardDataList;

    /// <summary>False when the table is refused (left empty).</summary>
    public static bool InitLevelLabelDataList(JsonNode? json) => HardLevelData.Fill(hardLevelLabelDataList, json);

    /// <summary>False when the table is refused (left empty).</summary>
    public static bool InitHardRewardDataList(JsonNode? json) => HardLevelData.Fill(hardLevelRewardDataList, json);
}
