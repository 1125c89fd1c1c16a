using System.Text.Json;
using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Reading the level content: level files and the level tables, for the asset catalogue (by key) and for the shipped
/// level database (by content path).
/// </summary>
public static class LevelContent
{
    /// <summary>The shipped level database's references.</summary>
    public const string DatabasePath = "Configs/LevelDatabase";

    public static readonly JsonSerializerOptions TableJson = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };


    static int s_registered { get => GameplayRun.Current.s_registered; set => GameplayRun.Current.s_registered = value; }

    /// <summary>Teaches the asset catalogue to load levels, level tables and loop pools; safe to call often.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref GameplayRun.Current.s_registered, 1) == 1) return;
        AssetCatalogue.RegisterLoader(LevelJson.ReadFile);
        AssetCatalogue.RegisterLoader(ReadTableFile<ConfigLevel>);
        AssetCatalogue.RegisterLoader(ReadTableFile<LevelPoolSO>);
        AssetCatalogue.RebuildBrokenManifest = CatalogueFromFiles;
    }

    /// <summary>
    /// The catalogue's entries as the content tool writes them, made from the files themselves: every level under
    /// "Levels/" by its path, every level table and loop pool under "Configs/LevelTables/" by its name.
    /// </summary>
    public static Dictionary<string, string> CatalogueFromFiles(string contentRoot)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        AddFiles(entries, contentRoot, "Levels", byPath: true);
        AddFiles(entries, contentRoot, "Configs/LevelTables", byPath: false);
        return entries;
    }

    static void AddFiles(Dictionary<string, string> entries, string root, string folder, bool byPath)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            entries[byPath ? folder + "/" + name : name] = folder + "/" + name + ".json";
        }
    }

    public static T ReadTable<T>(string name, string text) where T : GoogleSheetConfigSO
    {
        var table = JsonSerializer.Deserialize<T>(text, TableJson) ?? throw new InvalidDataException($"table '{name}' is empty");
        table.Name = name;
        return table;
    }

    public static T ReadTableFile<T>(string file) where T : GoogleSheetConfigSO =>
        ReadTable<T>(Path.GetFileNameWithoutExtension(file), BoundedFile.ReadAllText(file));

    public static string WriteTable(GoogleSheetConfigSO table) => JsonSerializer.Serialize(table, table.GetType(), TableJson);

    /// <summary>A shipped table by content path; null with a logged error when it is missing or broken.</summary>
    public static T? LoadTable<T>(string path) where T : GoogleSheetConfigSO
    {
        var text = Resources.LoadText(path);
        if (text is null) { Log.Error($"[LevelContent] no table '{path}'"); return null; }
        try { return ReadTable<T>(Path.GetFileName(path), text); }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException)
        {
            Log.Error($"[LevelContent] table '{path}' is broken: {e.Message}");
            return null;
        }
    }

    /// <summary>A shipped level by content path; null with a logged error when it is missing or broken.</summary>
    public static Level? LoadLevel(string path)
    {
        var text = Resources.LoadText(path);
        if (text is null) { Log.Error($"[LevelContent] no level '{path}'"); return null; }
        try { return LevelJson.Read(Path.GetFileName(path), text); }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"[LevelContent] level '{path}' is broken: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The shipped level database with the tables, pools, bonus list and shipped levels it references. Damaged
    /// references read as the shipped ones, and a damaged level table as a plain table of the shipped levels, each
    /// with an error line, so a damaged file never leaves the player without a level.
    /// </summary>
    public static LevelDatabase LoadDatabase()
    {
        Register();
        var refs = Resources.LoadJson<LevelDatabaseReferences>(DatabasePath);
        if (refs is null)
        {
            Log.Error($"[LevelContent] '{DatabasePath}' cannot be read; the shipped references are used");
            refs = LevelDatabaseReferences.Shipped();
        }
        refs.levelPools ??= [];
        refs.localCategoryPools ??= [];
        refs.directLevels ??= [];
        var levels = refs.directLevels.Select(LoadLevel).OfType<Level>().ToList();
        var table = refs.configLevel is { } c ? LoadTable<ConfigLevel>(c) : null;
        if (table is null)
        {
            table = PlainTable(levels);
            Log.Error($"[LevelContent] the level table cannot be read; {table.LevelRecords.Count} shipped levels are played in order");
        }
        return new LevelDatabase(
            table,
            refs.levelPools.Select(LoadTable<LevelPoolSO>).OfType<LevelPoolSO>(),
            refs.configCategory is { } cat ? LoadTable<ConfigCategory>(cat) : null,
            refs.localCategoryPools.Select(LoadTable<CategoryPoolSO>).OfType<CategoryPoolSO>(),
            refs.bonusLevels is { } b ? LoadTable<ConfigBonusLevel>(b) : null,
            levels);
    }

    /// <summary>The shipped levels in their numbered order ("Level_007" is display level 7), after the shipped first levels.</summary>
    public static ConfigLevel PlainTable(IReadOnlyList<Level> directLevels)
    {
        var table = new ConfigLevel { Name = "ConfigLevel_Plain" };
        int next = 1;
        foreach (var level in directLevels) table.LevelRecords.Add(new ConfigLevelRecord { Level = next++, Fixed = true, LevelUID = level.Name });
        var numbered = new SortedDictionary<int, string>();
        foreach (var key in AssetCatalogue.KeysWithPrefix(LevelDatabase.LevelKeyPrefix + "Level_"))
        {
            var id = key[LevelDatabase.LevelKeyPrefix.Length..];
            if (int.TryParse(id.AsSpan("Level_".Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
                numbered.TryAdd(n, id);
        }
        foreach (var (n, id) in numbered)
            if (n >= next) table.LevelRecords.Add(new ConfigLevelRecord { Level = n, Fixed = true, LevelUID = id });
        return table;
    }
}
