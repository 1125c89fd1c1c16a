using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>Checks the form of a pass definition: checkpoints, their missions and their reward lists.</summary>
public static class MissionPassConfig
{
    /// <summary>Which reward sides are read; free only until the facade wakes.</summary>
    public static MissionPassEnums.RewardListType RewardListType
    {
        get => MissionPassRun.Current.RewardListType;
        set => MissionPassRun.Current.RewardListType = value;
    }

    public static bool ReadsFree => RewardListType is MissionPassEnums.RewardListType.FreeOnly or MissionPassEnums.RewardListType.Both;
    public static bool ReadsVip => RewardListType is MissionPassEnums.RewardListType.VipOnly or MissionPassEnums.RewardListType.Both;

    /// <summary>The definition's form is sound; reward abbreviations are not looked up.</summary>
    public static bool VerifyConfig(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        JsonNode? root;
        try { root = ConfigJson.Parse(text); }
        catch (JsonException e)
        {
            Log.Error("[MissionPass] the pass definition does not read (" + e.Message + "); it is refused");
            return false;
        }
        return root is JsonObject o && VerifyCheckPoints(o);
    }

    public static bool VerifyCheckPoints(JsonObject root)
    {
        if (root[MissionPassConstant.KeyCheckPoints] is not JsonArray { Count: > 0 } checkPoints) return false;
        bool ok = true;
        foreach (var element in checkPoints)
            if (element is JsonObject e && e.ContainsKey(MissionPassConstant.KeyCheckPoint))
                ok &= e[MissionPassConstant.KeyCheckPoint] is JsonObject cp && VerifyCheckPoint(cp);
        return ok;
    }

    public static bool VerifyCheckPoint(JsonObject checkPoint)
    {
        if (checkPoint[MissionPassConstant.KeyMissions] is not JsonArray missions || !VerifyMission(missions)) return false;
        if (ReadsFree && !SideOk(checkPoint, MissionPassConstant.KeyRewardFree)) return false;
        if (ReadsVip && !SideOk(checkPoint, MissionPassConstant.KeyRewardVip)) return false;
        return true;
    }

    static bool SideOk(JsonObject checkPoint, string key) =>
        !checkPoint.ContainsKey(key) || checkPoint[key] is JsonArray rewards && VerifyRewards(rewards);

    public static bool VerifyMission(JsonArray missions)
    {
        if (missions.Count == 0) return false;
        foreach (var m in missions)
        {
            var text = EntryText(m);
            bool ok = Mission.GetMissionType2(text) switch
            {
                MissionType.Level => LevelMission.Verify(text),
                MissionType.Collect => CollectMission.Verify(text),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    public static bool VerifyRewards(JsonArray rewards)
    {
        if (rewards.Count == 0) return false;
        foreach (var r in rewards)
        {
            var text = EntryText(r);
            if (!LevelMission.Pattern.IsMatch(text)) return false;
            // A reward the pass could never pay (its grants stop at MaxOwedAmount) refuses the whole definition.
            var amount = text.AsSpan(text.IndexOf(',') + 1);
            if (!int.TryParse(amount, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                || n is < 1 or > MissionPassGrants.MaxOwedAmount)
            {
                Log.Error("MissionPass: the reward \"" + text + "\" is out of range (1 to " + MissionPassGrants.MaxOwedAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "); the definition is refused");
                return false;
            }
        }
        return true;
    }

    /// <summary>An entry's text: a JSON string as it stands, anything else in its JSON form without quotes.</summary>
    internal static string EntryText(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : (node?.ToJsonString() ?? "").Replace("\"", "", StringComparison.Ordinal);

    // Reading the definition from elsewhere is not how this game configures its pass; these keep their names only.
    public static void LoadFromRemoteConfig(string text) { }
    public static void SaveConfigToLocal(string text) { }
    public static void LoadConfigFromUserData() { }
    public static string GetConfigFromLocal() => "";
    public static bool HasValidConfig() => false;
}
