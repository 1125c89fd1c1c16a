/*
 * Turns the cauldron's season record into JSON text and back, so that progress can be stored,
 * cloned and dumped. Write walks the record field by field through small helpers for type lists,
 * rewards and the season part, and Read mirrors it with a matching reader for each helper. The two
 * sides share nothing but the key names, so a key added or renamed on one must change on the
 * other, or its value is silently dropped on read. Reading is not a pure mirror: the season part
 * gets empty collections in place of null ones, and reward lists pass through GameData.AsGranted.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Gulpville.GameEvents;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The record's stored form: compact JSON with its keys in a fixed order, elixir types as numbers, stage maps keyed by
/// the decimal stage index, dates as "yyyy-MM-ddTHH:mm:ss" (a fraction only when there is one, no zone; the year-1
/// date means none), missing lists as null. The two read-only keys written at the end are ignored on read, as is any
/// key not known; a missing key leaves its field at zero, false or null.
/// </summary>
public static class MagicCauldronDataJson
{
    /// <summary>
    /// Reads the backing fields rather than the list properties, because those getters create an
    /// empty list when the field is null; through them a null list would be stored as [] and the
    /// record changed by merely being written. Clone and ToString both rely on this method.
    /// </summary>
    public static string Write(MagicCauldronData data)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("CountCurrency", data._countCurrency);
            w.WriteNumber("UsedCurrency", data._usedCurrency);
            w.WriteNumber("CurrentLevel", data._currentLevel);
            WriteTypes(w, "ListItemResult", data._listItemResult);
            w.WritePropertyName("ListOldOrder");
            // Null and an empty list of orders are stored differently, as null and [], and Read
            // keeps them apart.
            if (data._listOldOrder is null) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (var order in data._listOldOrder) WriteTypeArray(w, order);
                w.WriteEndArray();
            }
            WriteTypes(w, "ListOnLand", data._listOnLand);
            WriteTypes(w, "ListOnTray", data._listOnTray);
            WriteTypes(w, "ListFixed", data._listFixed);
            w.WriteBoolean("IsInitialized", data._isInitialized);
            w.WritePropertyName("SeasonData");
            if (data._seasonData is null) w.WriteNullValue();
            else WriteSeason(w, data._seasonData);
            w.WriteBoolean("OpenLastChance", data.openLastChance);
            w.WriteBoolean("OpenedLastChance", data.openedLastChance);
            w.WriteBoolean("ClaimGrandReward", data._claimGrandReward);
            // This key and the next are worked out from other fields, so Read has nothing to
            // restore: a CurrentLevel of 15 is past the last index 14 and gives true again after
            // loading.
            w.WriteBoolean("IsCompleteEvent", data.IsCompleteEvent);
            w.WriteBoolean("IsEventAvailable", data.IsEventAvailable);
            w.WriteBoolean("LeftoverConverted", data.leftoverConverted);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static void WriteTypes(Utf8JsonWriter w, string name, List<EItemType>? list)
    {
        w.WritePropertyName(name);
        WriteTypeArray(w, list);
    }

    static void WriteTypeArray(Utf8JsonWriter w, List<EItemType>? list)
    {
        if (list is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartArray();
        // Each type is stored as its flag value, not its position, so TYPE_4 is written as 8.
        // Changing the enum's numbers would change the meaning of stored puzzles.
        foreach (var t in list) w.WriteNumberValue((int)t);
        w.WriteEndArray();
    }

    static void WriteSeason(Utf8JsonWriter w, MagicCauldronSeasonData s)
    {
        w.WriteStartObject();
        w.WriteNumber("LevelRequired", s.LevelRequired);
        // A season without a start or end holds DateTime.MinValue, which is written like any other
        // date and reads back as the same value.
        w.WriteString("SeasonStartDate", FormatDate(s.SeasonStartDate));
        w.WriteString("SeasonEndDate", FormatDate(s.SeasonEndDate));
        w.WriteString("Key", s.Key);
        w.WriteNumber("CurrentSeason", s.CurrentSeason);
        w.WriteBoolean("IsEnable", s.IsEnable);
        w.WritePropertyName("GrandReward");
        WriteRewards(w, s.GrandReward);
        w.WritePropertyName("RewardDict");
        if (s.RewardDict is null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            // A dictionary promises no order, so sorting makes equal records give equal text. The
            // sort is on the number, not its text, which puts stage 2 before stage 10.
            foreach (var (stage, rewards) in s.RewardDict.OrderBy(p => p.Key))
            {
                w.WritePropertyName(stage.ToString(CultureInfo.InvariantCulture));
                WriteRewards(w, rewards);
            }
            w.WriteEndObject();
        }
        w.WritePropertyName("StageDict");
        if (s.StageDict is null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            // These counts have to survive storage: InitSeasonalData only adds stages missing from
            // the map, so a lost entry would be refilled from the current config and could resize
            // a puzzle in progress.
            foreach (var (stage, types) in s.StageDict.OrderBy(p => p.Key)) w.WriteNumber(stage.ToString(CultureInfo.InvariantCulture), types);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    static void WriteRewards(Utf8JsonWriter w, List<RewardData>? rewards)
    {
        if (rewards is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartArray();
        foreach (var r in rewards)
        {
            w.WriteStartObject();
            w.WriteString("RewardName", r.RewardName);
            w.WriteNumber("Quantity", r.Quantity);
            w.WriteBoolean("DoubleCollect", r.DoubleCollect);
            w.WriteString("CustomName", r.CustomName);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>A date without zone, seconds always, the fraction only when not zero.</summary>
    public static string FormatDate(DateTime d) =>
        d.Ticks % TimeSpan.TicksPerSecond == 0
            ? d.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss", CultureInfo.InvariantCulture)
            : d.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'FFFFFFF", CultureInfo.InvariantCulture);

    /// <summary>
    /// The record of a stored text; none for the empty text or "null" (no saved season). Throws
    /// <see cref="JsonException"/> when the text is not such a record.
    /// </summary>
    public static MagicCauldronData? Read(string? text)
    {
        // Blank text and a bare null count as no saved season, so the caller gets null here and
        // not an exception.
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "null") return null;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the season record is not an object");
        // Read as the record's own fields: a missing key leaves zero, false or null.
        var data = new MagicCauldronData { _listItemResult = null, _listOnLand = null, _listOnTray = null, _listFixed = null, _seasonData = null };
        // Keys may come in any order; when one is repeated, the later value overwrites the
        // earlier.
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "CountCurrency": data._countCurrency = v.GetInt32(); break;
                case "UsedCurrency": data._usedCurrency = v.GetInt32(); break;
                case "CurrentLevel": data._currentLevel = v.GetInt32(); break;
                case "ListItemResult": data._listItemResult = ReadTypes(v); break;
                case "ListOldOrder":
                    if (v.ValueKind == JsonValueKind.Null) data._listOldOrder = null;
                    else
                    {
                        data._listOldOrder = new List<List<EItemType>>();
                        // A null order inside the list becomes an empty one, so the entries are
                        // never null after reading.
                        foreach (var order in v.EnumerateArray()) data._listOldOrder.Add(ReadTypes(order) ?? new List<EItemType>());
                    }
                    break;
                case "ListOnLand": data._listOnLand = ReadTypes(v); break;
                case "ListOnTray": data._listOnTray = ReadTypes(v); break;
                case "ListFixed": data._listFixed = ReadTypes(v); break;
                case "IsInitialized": data._isInitialized = v.GetBoolean(); break;
                case "SeasonData": data._seasonData = v.ValueKind == JsonValueKind.Null ? null : ReadSeason(v); break;
                case "OpenLastChance": data.openLastChance = v.GetBoolean(); break;
                case "OpenedLastChance": data.openedLastChance = v.GetBoolean(); break;
                case "ClaimGrandReward": data._claimGrandReward = v.GetBoolean(); break;
                case "LeftoverConverted": data.leftoverConverted = v.GetBoolean(); break;
            }
        }
        return data;
    }

    static List<EItemType>? ReadTypes(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        var list = new List<EItemType>();
        // The stored number is cast straight to the flag, 8 giving TYPE_4 and 0 giving EMPTY.
        foreach (var t in v.EnumerateArray()) list.Add((EItemType)t.GetInt32());
        return list;
    }

    static MagicCauldronSeasonData ReadSeason(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new JsonException("the season part is not an object");
        // Starting from null lets a missing key and a stored null end the same way, in the empty
        // collections filled in after the loop.
        var s = new MagicCauldronSeasonData { GrandReward = null!, RewardDict = null!, StageDict = null! };
        foreach (var p in v.EnumerateObject())
        {
            var e = p.Value;
            switch (p.Name)
            {
                case "LevelRequired": s.LevelRequired = e.GetInt32(); break;
                case "SeasonStartDate": s.SeasonStartDate = ParseDate(e); break;
                case "SeasonEndDate": s.SeasonEndDate = ParseDate(e); break;
                // A null key is read as empty text, so Key is not null after this case.
                case "Key": s.Key = e.ValueKind == JsonValueKind.Null ? "" : e.GetString() ?? ""; break;
                case "CurrentSeason": s.CurrentSeason = e.GetInt32(); break;
                case "IsEnable": s.IsEnable = e.GetBoolean(); break;
                case "GrandReward": s.GrandReward = ReadRewards(e)!; break;
                case "RewardDict":
                    if (e.ValueKind == JsonValueKind.Null) break;
                    s.RewardDict = new Dictionary<int, List<RewardData>>();
                    // The indexer lets a later entry for the same stage replace an earlier one,
                    // where Add would throw. A stage stored with null gets an empty reward list.
                    foreach (var stage in e.EnumerateObject()) s.RewardDict[ParseIndex(stage.Name)] = ReadRewards(stage.Value) ?? new List<RewardData>();
                    break;
                case "StageDict":
                    if (e.ValueKind == JsonValueKind.Null) break;
                    s.StageDict = new Dictionary<int, int>();
                    foreach (var stage in e.EnumerateObject()) s.StageDict[ParseIndex(stage.Name)] = stage.Value.GetInt32();
                    break;
            }
        }
        // The maps and the grand reward are always there to be read, even when the text held null.
        s.GrandReward ??= new List<RewardData>();
        s.RewardDict ??= new Dictionary<int, List<RewardData>>();
        s.StageDict ??= new Dictionary<int, int>();
        return s;
    }

    /// <summary>
    /// A key that is no whole number fails the entire read instead of being skipped, so a stage's
    /// rewards or type count cannot vanish unnoticed.
    /// </summary>
    static int ParseIndex(string key) =>
        int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : throw new JsonException("the stage key '" + key + "' is not a number");

    static DateTime ParseDate(JsonElement e)
    {
        string text = e.GetString() ?? throw new JsonException("a season date is null");
        // Only the two shapes FormatDate produces are accepted, whole seconds such as 12:00:07 or
        // a fraction of up to seven digits such as 12:00:07.5. Text with a zone suffix is refused,
        // and the parsed date carries no zone kind.
        return DateTime.TryParseExact(text, ["yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? d : throw new JsonException("the season date '" + text + "' does not read");
    }

    static List<RewardData>? ReadRewards(JsonElement e)
    {
        // Null is passed on for the caller to settle: ReadSeason turns it into an empty list for a
        // stage and for the grand reward alike.
        if (e.ValueKind == JsonValueKind.Null) return null;
        var list = new List<RewardData>();
        foreach (var r in e.EnumerateArray())
        {
            var reward = new RewardData();
            foreach (var p in r.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "RewardName": reward.RewardName = p.Value.GetString() ?? ""; break;
                    case "Quantity": reward.Quantity = p.Value.GetInt32(); break;
                    // Write stores a boolean, but a number is accepted too: 0 reads as false and
                    // any other whole number as true.
                    case "DoubleCollect": reward.DoubleCollect = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32() != 0 : p.Value.GetBoolean(); break;
                    case "CustomName": reward.CustomName = p.Value.GetString() ?? ""; break;
                }
            }
            list.Add(reward);
        }
        // A season stored before its lists were kept as paid shows what its grant pays too.
        return GameData.AsGranted(list, r => r.RewardName);
    }
}
