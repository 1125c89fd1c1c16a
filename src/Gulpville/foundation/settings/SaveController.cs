using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's save file: typed slots keyed by a name's hash, kept in "save" in the data folder and written on a
/// worker thread. This game never loads or marks it (losing focus asks it to save, which then writes nothing);
/// the template's currency registry is its one client.
/// </summary>
public static class SaveController
{
    public const string SaveFileName = "save";


    static GlobalSave? globalSave { get => SettingsRun.Current.globalSave; set => SettingsRun.Current.globalSave = value; }
    static bool isSaveLoaded { get => SettingsRun.Current.isSaveLoaded; set => SettingsRun.Current.isSaveLoaded = value; }
    static bool isSaveRequired { get => SettingsRun.Current.isSaveRequired; set => SettingsRun.Current.isSaveRequired = value; }
    static Task s_lastWrite { get => SettingsRun.Current.s_lastWrite; set => SettingsRun.Current.s_lastWrite = value; }

    public static event SimpleCallback? OnSaveLoaded { add => SettingsRun.Current.OnSaveLoaded += value; remove => SettingsRun.Current.OnSaveLoaded -= value; }

    public static bool IsSaveLoaded => isSaveLoaded;
    public static bool IsSaveRequired => isSaveRequired;

    static string FilePath => GameRuntime.Require().Paths.InData(SaveFileName);

    /// <summary>Loads the save (a fresh one when the file is absent, damaged or <paramref name="clearSave"/> asks).</summary>
    public static void Initialise(bool useAutoSave = false, bool clearSave = false, float overrideTime = -1f)
    {
        globalSave = clearSave ? new GlobalSave() : Read();
        if (overrideTime >= 0f) globalSave.gameTime = overrideTime;
        globalSave.lastFlushTime = Time.RealtimeSinceStartup;
        isSaveLoaded = true;
        SettingsRun.Current.OnSaveLoaded?.Invoke();
    }

    static GlobalSave Read()
    {
        string path = FilePath;
        if (!File.Exists(path)) return new GlobalSave();
        try
        {
            var save = JsonSerializer.Deserialize<GlobalSave>(BoundedFile.ReadAllText(path), Resources.Json) ?? new GlobalSave();
            // A file edited by hand may hold null where a list or a slot's text stands: read those as empty.
            save.saveObjectsList ??= new();
            save.saveObjectsList.RemoveAll(c => c is null);
            foreach (var c in save.saveObjectsList) c.json ??= "{}";
            return save;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // Keep the damaged file beside the new one rather than overwrite what the player had.
            Log.Error($"[SaveController] the save file is damaged ({e.Message}); starting a fresh save and keeping the old file as save.damaged");
            BoundedFile.KeepAside(path, path + ".damaged");
            return new GlobalSave();
        }
    }

    public static void MarkAsSaveIsRequired() => isSaveRequired = true;

    /// <summary>The slot of that name; none (with an error line) while no save is loaded.</summary>
    public static T? GetSaveObject<T>(string name) where T : class, ISaveObject, new() => GetSaveObject<T>(StableHash.Of(name));

    public static T? GetSaveObject<T>(int hash) where T : class, ISaveObject, new()
    {
        if (!isSaveLoaded || globalSave is null)
        {
            Log.Error("Save controller has not been initialized");
            return null;
        }
        return globalSave.GetSaveObject<T>(hash);
    }

    /// <summary>Writes the save when one is loaded and marked (or forced); the file is written on a worker thread.</summary>
    public static void Save(bool forceSave = false)
    {
        if (!forceSave && !isSaveRequired) return;
        if (globalSave is null) return;
        globalSave.Flush(Time.RealtimeSinceStartup);
        string json = JsonSerializer.Serialize(globalSave, Resources.Json);
        string path = FilePath;
        var previous = s_lastWrite;
        s_lastWrite = Task.Run(async () =>
        {
            await previous.ConfigureAwait(false);
            try { AtomicFile.WriteAllText(path, json); }
            catch (Exception e) { Log.Error($"[SaveController] could not write the save: {e.Message}"); }
        });
        isSaveRequired = false;
    }

    /// <summary>Waits for the last write to reach the disk (quit, tests).</summary>
    /// <remarks>Blocks on purpose: at quit the player's save must be on disk before the process ends.</remarks>
#pragma warning disable RS0030
    public static void WaitForWrites() => s_lastWrite.Wait();
#pragma warning restore RS0030

    public static GlobalSave? GetGlobalSave() => globalSave;

    public static void DeleteSaveFile()
    {
        WaitForWrites();
        try { File.Delete(FilePath); } catch (IOException) { }
    }
}
