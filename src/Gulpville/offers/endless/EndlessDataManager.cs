using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>The offer's stored progress, all under "EO_": the chain's head, the claims of the season and whose season it is.</summary>
public static class EndlessDataManager
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText FirstPack = new(FirstPackKey);
        public static readonly StoredText EndPack = new(EndPackKey);
        public static readonly StoredInt ClaimedCheckPoint = new(ClaimedCheckPointKey);
        public static readonly StoredText CurrentEventKey = new(CurrentEventKeyKey);
        public static readonly StoredInt CurrentEventSeason = new(CurrentEventSeasonKey, -1);
    }

    public const string FirstPackKey = "EO_firstPackStatusInfo";
    public const string EndPackKey = "EO_endPackStatusInfo";
    public const string ClaimedCheckPointKey = "EO_claimedCheckPoint";
    public const string CurrentEventSeasonKey = "EO_currentEventSeason";
    public const string CurrentEventKeyKey = "EO_currentEventKey";

    public static void SavePackStatusInfo(PackStatusInfoDto info, SlotType type)
    {
        StoredText? key = KeyOf(type);
        if (key is null)
        {
            Log.Error("Cannot Save data!");
            return;
        }
        key.Set(JsonSerializer.Serialize(info, ConfigJson.WriteOptions));
        StoredData.Save();
    }

    /// <summary>The stored place; nothing stored, or a text that does not read, gives "no place yet".</summary>
    public static PackStatusInfoDto LoadPackStatusInfo(SlotType type)
    {
        StoredText? key = KeyOf(type);
        if (key is null)
        {
            Log.Error("Cannot Load data!");
            return new PackStatusInfoDto();
        }
        var text = key.Get();
        if (text.Length == 0) return new PackStatusInfoDto();
        try { return ConfigJson.Map<PackStatusInfoDto>(text) ?? new PackStatusInfoDto(); }
        catch (JsonException e)
        {
            Log.Error("Endless Offer: the stored chain place does not read, starting again: " + e.Message);
            return new PackStatusInfoDto();
        }
    }

    static StoredText? KeyOf(SlotType type) => type switch
    {
        SlotType.FirstPack => Keys.FirstPack,
        SlotType.EndPack => Keys.EndPack,
        _ => null,
    };

    public static void SaveCurrentEventSeason(int season) => Keys.CurrentEventSeason.Set(season);
    public static int LoadCurrentEventSeason() => Keys.CurrentEventSeason.Get();
    public static void SaveCurrentEventKey(string key) => Keys.CurrentEventKey.Set(key);
    public static string LoadCurrentEventKey() => Keys.CurrentEventKey.Get();

    public static int GetClaimedCheckPoint() => Keys.ClaimedCheckPoint.Get();
    public static void SetClaimedCheckPoint(int value) => Keys.ClaimedCheckPoint.Set(value);
    public static void IncreaseClaimedCheckPoint() => SetClaimedCheckPoint(GetClaimedCheckPoint() + 1);

    /// <summary>Forgets the chain and the claims; whose season it is stays.</summary>
    public static void DeleteSavedData()
    {
        Keys.FirstPack.Delete();
        Keys.EndPack.Delete();
        Keys.ClaimedCheckPoint.Delete();
        StoredData.SaveSoon();
    }
}
