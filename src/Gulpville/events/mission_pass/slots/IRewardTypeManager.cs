/*
 * Looks up reward kinds by abbreviation; RewardTypeManager answers an unknown one with "" or null.
 */
namespace Gulpville.Events.MissionPass;

public interface IRewardTypeManager
{
    string GetRewardTypeString(string abbreviationName);
    RewardType? GetRewardType(string abbreviationName);
    Dictionary<string, string> GetRewardTypes();
    string GetSign(string abbreviationName);
}
