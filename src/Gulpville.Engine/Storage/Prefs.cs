/*
 * Forwards static calls to the settings of the game that GameRuntime.Require() gives, looked up
 * anew on each call, so nothing is cached here.
 */
namespace Gulpville.Engine;

/// <summary>Static access to the running game's <see cref="StoredSettings"/>.</summary>
public static class Prefs
{
    static StoredSettings S => GameRuntime.Require().Settings;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    /// <summary>
    /// Converts nothing, unlike the number getters: a key holding the int 5 gives defaultValue, not
    /// "5".
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>
    /// Drops the success flag; a failure shows only through the settings' LastSaveFailed and
    /// SaveFailed.
    /// </summary>
    public static void Save() => S.Save();
    /// <summary>
    /// Call after the setter: with no unsaved change it does nothing.
    /// </summary>
    public static void SaveSoon() => S.SaveSoon();
    /// <summary>The settings file on disk.</summary>
    public static string FilePath => S.FilePath;
}
