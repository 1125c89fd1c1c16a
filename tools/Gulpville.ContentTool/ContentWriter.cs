/*
 * Turns a RecipeFile into a map from relative path to file text, and writes nothing to disk
 * itself. Build generates the levels first, because the ids gathered there are what Checked tests
 * the tables against. Table and Pool convert the recipe rows, and Catalogue merges the new keys
 * into the existing manifest. Mistakes in ids are added to the shared problems list and the build
 * goes on.
 */
using System.Text.Json;
using Gulpville.Gameplay;

namespace Gulpville.Tools.ContentTool;

/// <summary>
/// Everything the recipes make, as content files by relative path: the level files, the level tables and pools, the
/// bonus list, the category table, the level database's references and the catalogue manifest.
/// </summary>
public static class ContentWriter
{
    static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    public const string LevelFolder = "Levels";
    public const string TableFolder = "Configs";
    public const string VariantFolder = "Configs/LevelTables";
    public const string BuiltInPoolFolder = "Configs/LoopPools";

    /// <summary>
    /// The recipe classes hold public fields, which the serializer skips unless IncludeFields is
    /// set; without it a recipe would load as defaults.
    /// </summary>
    static readonly JsonSerializerOptions s_recipeJson = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The exception covers a file holding the JSON literal null; a file with no text fails
    /// earlier, inside the deserializer.
    /// </summary>
    public static RecipeFile ReadRecipes(string file) =>
        JsonSerializer.Deserialize<RecipeFile>(File.ReadAllText(file), s_recipeJson) ?? throw new InvalidDataException("the recipe file is empty");

    /// <summary>Every file the recipes make (relative path → text), with the problems found on the way.</summary>
    public static Dictionary<string, string> Build(RecipeFile recipes, PropLibrary library, string? existingCatalogue, List<string> problems)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var catalogue = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var generator = new LevelGenerator(library);
        // Must be complete before any table is built, or valid ids would be reported as having no
        // recipe.
        var levelIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in recipes.levels)
        {
            // The first recipe with an id wins; later ones are reported and not generated.
            if (!levelIds.Add(recipe.id)) { problems.Add($"level '{recipe.id}' has two recipes"); continue; }
            var path = $"{LevelFolder}/{recipe.id}.json";
            files[path] = LevelJson.Write(generator.Generate(recipe, problems));
            catalogue[LevelDatabase.LevelKeyPrefix + recipe.id] = path;
        }

        var t = recipes.tables;
        files[$"{TableFolder}/{t.builtIn.name}.json"] = LevelContent.WriteTable(Table(t.builtIn, levelIds, problems));
        // Holds paths without ".json", the form the database references below use, while the keys
        // of files carry the extension.
        var poolPaths = new List<string>();
        foreach (var (name, entries) in t.pools)
        {
            var path = $"{BuiltInPoolFolder}/{name}";
            files[path + ".json"] = LevelContent.WriteTable(Pool(entries, levelIds, problems));
            poolPaths.Add(path);
        }
        foreach (var variant in t.variants)
        {
            var path = $"{VariantFolder}/{variant.key}.json";
            files[path] = LevelContent.WriteTable(Table(variant, levelIds, problems));
            // Variant tables and their pools get catalogue keys; the built-in table and pools are
            // reached through the database references instead.
            catalogue[variant.key] = path;
            foreach (var (name, entries) in variant.pools)
            {
                // The path and the catalogue key use the pool's name alone, without the variant's
                // key, so names must be unique across variants: a repeated one replaces the
                // earlier entry.
                var poolPath = $"{VariantFolder}/{name}.json";
                files[poolPath] = LevelContent.WriteTable(Pool(entries, levelIds, problems));
                catalogue[name] = poolPath;
            }
        }
        var bonus = new ConfigBonusLevel();
        foreach (var id in t.bonus) bonus.BonusLevelRecords.Add(new LoopPoolRecord(Checked(id, levelIds, problems)));
        files[$"{TableFolder}/ConfigBonusLevel.json"] = LevelContent.WriteTable(bonus);
        var category = new ConfigCategory();
        foreach (var c in t.categories)
            category.CategoryRecords.Add(new ConfigCategoryRecord { Index = c.index, Level = c.level, CategoryType = Enum.Parse<CategoryType>(c.category) });
        files[$"{TableFolder}/ConfigCategory.json"] = LevelContent.WriteTable(category);
        var refs = new LevelDatabaseReferences
        {
            configLevel = $"{TableFolder}/{t.builtIn.name}",
            levelPools = poolPaths,
            configCategory = $"{TableFolder}/ConfigCategory",
            bonusLevels = $"{TableFolder}/ConfigBonusLevel",
            directLevels = t.direct.Select(id => $"{LevelFolder}/{Checked(id, levelIds, problems)}").ToList(),
        };
        files[LevelContent.DatabasePath + ".json"] = JsonSerializer.Serialize(refs, LevelContent.TableJson) + "\n";
        files["catalogue.json"] = Catalogue(existingCatalogue, catalogue);
        return files;
    }

    static ConfigLevel Table(TableRecipe recipe, HashSet<string> levels, List<string> problems)
    {
        var table = new ConfigLevel();
        foreach (var r in recipe.rows)
        {
            table.LevelRecords.Add(new ConfigLevelRecord { Level = r.level, Fixed = r.@fixed, LevelUID = Checked(r.id, levels, problems), LoopPoolKey = r.pool, ExpandFieldJson = r.expand });
            // Collects the pools that non-fixed rows draw on, once each in order of first use.
            // Rows with pools A, B, A give A, B; a fixed row's pool is still stored in its record
            // but not listed here.
            if (!r.@fixed && r.pool.Length > 0 && !table.ReferencedLoopPoolKeys.Contains(r.pool)) table.ReferencedLoopPoolKeys.Add(r.pool);
        }
        return table;
    }

    static LevelPoolSO Pool(List<PoolEntry> entries, HashSet<string> levels, List<string> problems)
    {
        var pool = new LevelPoolSO();
        foreach (var e in entries) pool.LevelRecords.Add(new LoopPoolRecord(Checked(e.id, levels, problems), e.expand));
        return pool;
    }

    static string Checked(string id, HashSet<string> levels, List<string> problems)
    {
        // An empty id is allowed and passes unreported. An unknown id is reported at each use and
        // still returned, so it ends up in the written table.
        if (id.Length > 0 && !levels.Contains(id)) problems.Add($"the tables name level '{id}', which has no recipe");
        return id;
    }

    /// <summary>The manifest with our entries replaced and every other entry kept.</summary>
    static string Catalogue(string? existing, SortedDictionary<string, string> ours)
    {
        // Ordinal sorting gives the same text for the same entries, which matters because the
        // caller compares file text to find changes.
        var merged = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(existing))
            foreach (var (k, v) in JsonSerializer.Deserialize<Dictionary<string, string>>(existing) ?? new())
                if (!Ours(v)) merged[k] = v;
        foreach (var (k, v) in ours) merged[k] = v;
        return JsonSerializer.Serialize(merged, s_indented) + "\n";
    }

    /// <summary>
    /// These two folders match the ones Build puts in the catalogue. A new catalogued folder has to
    /// be added here, or its stale entries would be kept. The trailing slash stops "LevelsExtra/"
    /// from matching.
    /// </summary>
    static bool Ours(string path) => path.StartsWith(LevelFolder + "/", StringComparison.Ordinal) || path.StartsWith(VariantFolder + "/", StringComparison.Ordinal);
}
