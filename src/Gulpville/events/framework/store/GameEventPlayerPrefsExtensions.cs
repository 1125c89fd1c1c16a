/*
 * Forwards each call on an event's handle to the static manager, passing the handle's GameEventID
 * so that events sharing a key name stay apart. The handle holds no values itself. Setters change
 * the store in memory and schedule a save; getters return the default when a value is missing or
 * cannot be read as the type asked for.
 */
namespace Gulpville.Events;

/// <summary>What an event does with its own store: the manager's operations with the event's id filled in.</summary>
public static class GameEventPlayerPrefsExtensions
{
    /// <summary>
    /// Kept as a 64-bit number, so GetLong reads it back too.
    /// </summary>
    public static void SetInt(this GameEventPlayerPrefs p, string key, int value) => GameEventPlayerPrefsManager.PlayerPrefs_SetInt(p.GameEventID, key, value);
    public static void SetLong(this GameEventPlayerPrefs p, string key, long value) => GameEventPlayerPrefsManager.PlayerPrefs_SetLong(p.GameEventID, key, value);
    public static void SetFloat(this GameEventPlayerPrefs p, string key, float value) => GameEventPlayerPrefsManager.PlayerPrefs_SetFloat(p.GameEventID, key, value);
    /// <summary>
    /// Null deletes the key, so HasKey is false afterwards.
    /// </summary>
    public static void SetString(this GameEventPlayerPrefs p, string key, string? value) => GameEventPlayerPrefsManager.PlayerPrefs_SetString(p.GameEventID, key, value);
    public static void SetDateTime(this GameEventPlayerPrefs p, string key, DateTime value) => GameEventPlayerPrefsManager.PlayerPrefs_SetDateTime(p.GameEventID, key, value);

    /// <summary>
    /// A stored number beyond 32 bits is cut, not refused: 4294967301 reads as 5.
    /// </summary>
    public static int GetInt(this GameEventPlayerPrefs p, string key, int defaultValue = 0) => GameEventPlayerPrefsManager.PlayerPrefs_GetInt(p.GameEventID, key, defaultValue);
    public static long GetLong(this GameEventPlayerPrefs p, string key, long defaultValue = 0) => GameEventPlayerPrefsManager.PlayerPrefs_GetLong(p.GameEventID, key, defaultValue);
    public static float GetFloat(this GameEventPlayerPrefs p, string key, float defaultValue = 0f) => GameEventPlayerPrefsManager.PlayerPrefs_GetFloat(p.GameEventID, key, defaultValue);
    public static string GetString(this GameEventPlayerPrefs p, string key, string defaultValue = "") => GameEventPlayerPrefsManager.PlayerPrefs_GetString(p.GameEventID, key, defaultValue);
    /// <summary>
    /// Null when the key is missing or its text is no valid date, unless a default is given.
    /// </summary>
    public static DateTime? GetDateTime(this GameEventPlayerPrefs p, string key, DateTime? defaultValue = null) => GameEventPlayerPrefsManager.PlayerPrefs_GetDateTime(p.GameEventID, key, defaultValue);

    public static bool HasKey(this GameEventPlayerPrefs p, string key) => GameEventPlayerPrefsManager.PlayerPrefs_HasKey(p.GameEventID, key);
    /// <summary>
    /// Schedules a save only if the key was there.
    /// </summary>
    public static void DeleteKey(this GameEventPlayerPrefs p, string key) => GameEventPlayerPrefsManager.PlayerPrefs_DeleteKey(p.GameEventID, key);
    public static void DeleteAll(this GameEventPlayerPrefs p) => GameEventPlayerPrefsManager.PlayerPrefs_DeleteAll(p.GameEventID);
    /// <summary>
    /// Writes the file at once instead of waiting for the scheduled save.
    /// </summary>
    public static void ForceSaveToFileNow(this GameEventPlayerPrefs p) => GameEventPlayerPrefsManager.PlayerPrefs_ForceSaveToFileNow(p.GameEventID);
}
