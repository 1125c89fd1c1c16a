using System.Globalization;

namespace Gulpville.Events;

public sealed partial class GameEventPlayerPrefsManager
{
    static void Set(string id, string key, object value)
    {
        Store(id)[key] = value;
        ScheduleSave(id);
    }

    static string? TextOf(string id, string key) =>
        Store(id).TryGetValue(key, out var v) ? GameEventStoreFile.Text(v) : null;

    public static void PlayerPrefs_SetInt(string id, string key, int value) => Set(id, key, (long)value);
    public static void PlayerPrefs_SetLong(string id, string key, long value) => Set(id, key, value);
    public static void PlayerPrefs_SetFloat(string id, string key, float value) => Set(id, key, value);

    /// <summary>A null text removes the key.</summary>
    public static void PlayerPrefs_SetString(string id, string key, string? value)
    {
        if (value is null) PlayerPrefs_DeleteKey(id, key);
        else Set(id, key, value);
    }

    /// <summary>
    /// Stored as the decimal text of the date's 64-bit form: its kind in the top two bits (local dates as universal
    /// ticks with kind 2, so they read back in the device's current zone) and its ticks below.
    /// </summary>
    public static void PlayerPrefs_SetDateTime(string id, string key, DateTime value) =>
        Set(id, key, value.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>The value's text as a 64-bit integer cut to 32 bits, as the store's integers always were.</summary>
    public static int PlayerPrefs_GetInt(string id, string key, int defaultValue) =>
        LongOf(id, key, out var l) ? unchecked((int)l) : defaultValue;

    public static long PlayerPrefs_GetLong(string id, string key, long defaultValue) =>
        LongOf(id, key, out var l) ? l : defaultValue;

    /// <summary>A number kept as a number is read as it stands: the countdowns read their season each second without garbage.</summary>
    static bool LongOf(string id, string key, out long value)
    {
        if (Store(id).TryGetValue(key, out var v) && v is long l)
        {
            value = l;
            return true;
        }
        return TryLong(v is null ? null : GameEventStoreFile.Text(v), out value);
    }

    /// <summary>Read in the invariant culture: a device set to a decimal comma reads the same files.</summary>
    public static float PlayerPrefs_GetFloat(string id, string key, float defaultValue) =>
        float.TryParse(TextOf(id, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static string PlayerPrefs_GetString(string id, string key, string defaultValue) => TextOf(id, key) ?? defaultValue;

    public static DateTime? PlayerPrefs_GetDateTime(string id, string key, DateTime? defaultValue)
    {
        if (!TryLong(TextOf(id, key), out var binary)) return defaultValue;
        try { return DateTime.FromBinary(binary); }
        catch (ArgumentException) { return defaultValue; }
    }

    public static bool PlayerPrefs_HasKey(string id, string key) => Store(id).ContainsKey(key);

    /// <summary>Removing a key that is not there changes nothing, so nothing is written.</summary>
    public static void PlayerPrefs_DeleteKey(string id, string key)
    {
        if (Store(id).Remove(key)) ScheduleSave(id);
    }

    /// <summary>The event's store becomes empty; its file becomes an empty object.</summary>
    public static void PlayerPrefs_DeleteAll(string id)
    {
        Store(id);
        GameEventStores.Current.Stores[id] = new Dictionary<string, object>(StringComparer.Ordinal);
        ScheduleSave(id);
    }

    /// <summary>The event's store becomes the given JSON object (a cloud copy taken over) and is written at once.</summary>
    public static void PlayerPrefs_ReplaceAll(string id, string json)
    {
        Store(id);
        GameEventStores.Current.Stores[id] = GameEventStoreFile.Parse(System.Text.Encoding.UTF8.GetBytes(json), id + " (cloud copy)");
        WriteFile(id);
    }

    public static void PlayerPrefs_ForceSaveToFileNow(string id)
    {
        Store(id);
        WriteFile(id);
    }

    static bool TryLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
