using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass's reward kinds by abbreviation, read from one list text. A broken text, or an abbreviation given twice,
/// stops the reading there: the entries read before it stay, so one bad line costs the entries after it, not all.
/// </summary>
public sealed class RewardTypeManager : IRewardTypeManager
{
    public readonly Dictionary<string, string> RewardTypes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> RewardSigns = new(StringComparer.Ordinal);

    public RewardTypeManager(string rawData)
    {
        try
        {
            foreach (var t in ConfigJson.Map<RewardTypeList>(rawData)?.RewardTypes ?? [])
                RewardTypes.Add(t.AbbreviationName, t.RewardName);
            foreach (var s in ConfigJson.Map<RewardSignList>(rawData)?.RewardTypes ?? [])
                RewardSigns.Add(s.AbbreviationName, s.Sign ?? "");
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
            Log.Error(e.Message);
        }
    }

    public string GetRewardTypeString(string abbreviationName) => RewardTypes.GetValueOrDefault(abbreviationName, "");

    public RewardType? GetRewardType(string abbreviationName) =>
        RewardTypes.TryGetValue(abbreviationName, out var name) ? new RewardType(name, abbreviationName) : null;

    public Dictionary<string, string> GetRewardTypes() => RewardTypes;

    public string GetSign(string abbreviationName) => RewardSigns.GetValueOrDefault(abbreviationName, "");
}
