using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>The offer's stored progress, all under "EO_": the chain's head, the claims of the season and whose season it is.</summary>
public static class EndlessDataManager
{
    public const string FirstPackKey = "EO_firstPackStatusInfo";
    public const string EndPackKey = "EO_endPackStatusInfo";
    public const string ClaimedCheckPointKey = "EO_claimedCheckPoint";
    public const string CurrentEventSeasonKey = "EO_currentEventSeason";
    public const string CurrentEventKeyKey = "EO_currentEventKey";

    public static void SavePackStatusInfo(PackStatusInfoDto info, SlotType type)
    {
        string? key = KeyOf(type);
        if (key is null)
        {
            Log.Error("Cannot Save data!");
            return;
        }
        Prefs.SetString(key, JsonSerializer.Serialize(info, ConfigJson.WriteOptions));
        Prefs.Save();
    }

    /// <summary>The stored place; nothing stored, or a text that does not read, gives "no place yet".</summary>
    public static PackStatusInfoDto LoadPackStatusInfo(SlotType type)
    {
        string? key = KeyOf(type);
        if (key is null)
        {
            Log.Error("Cannot Load data!");
            return new PackStatusInfoDto();
        }
        var text = Prefs.GetString(key, "");
        if (text.Length == 0) return new PackStatusInfoDto();
        try { return ConfigJson.Map<PackStatusInfoDto>(text) ?? new PackStatusInfoDto(); }
        catch (JsonException e)
        {
            Log.Error("Endless Offer: the stored chain place does not read, starting again: " + e.Message);
            return new PackStatusInfoDto();
        }
    }

    static string? KeyOf(SlotType type) => type switch
    {
        SlotType.FirstPack => FirstPackKey,
        SlotType.EndPack => EndPackKey,
        _ => null,
    };

    public static void SaveCurrentEventSeason(int season) => Prefs.SetInt(CurrentEventSeasonKey, season);
    public static int LoadCurrentEventSeason() => Prefs.GetInt(CurrentEventSeasonKey, -1);
    public static void SaveCurrentEventKey(string key) => Prefs.SetString(CurrentEventKeyKey, key);
    public static string LoadCurrentEventKey() => Prefs.GetString(CurrentEventKeyKey, "");

    public static int GetClaimedCheckPoint() => Prefs.GetInt(ClaimedCheckPointKey, 0);
    public static void SetClaimedCheckPoint(int value) => Prefs.SetInt(ClaimedCheckPointKey, value);
    public static void IncreaseClaimedCheckPoint() => SetClaimedCheckPoint(GetClaimedCheckPoint() + 1);

    /// <summary>Forgets the chain and the claims; whose season it is stays.</summary>
    public static void DeleteSavedData()
    {
        Prefs.DeleteKey(FirstPackKey);
        Prefs.DeleteKey(EndPackKey);
        Prefs.DeleteKey(ClaimedCheckPointKey);
        Prefs.SaveSoon();
    }
}
