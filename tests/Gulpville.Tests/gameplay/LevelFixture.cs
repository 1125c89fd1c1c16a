/*
 * Runs a headless game whose levels, tables and props come from the test itself. AddLevel and
 * AddTable write JSON into the game's content directory and list it in the AssetCatalogue, so that
 * a LevelDatabase made by Database can load it by key; Fixed, Loop, Table and Pool build the rows
 * and tables to write. Await steps frames until a task of that database ends. The prop database,
 * level database and bonus setting are static and outlive the game, so Dispose clears them and a
 * test must dispose its fixture.
 */
using System.Numerics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

/// <summary>A headless game with small levels and tables of the test's own, served by the asset catalogue.</summary>
public sealed class LevelFixture : IDisposable
{
    public LevelFixture()
    {
        Game = new TestGame();
        LevelContent.Register();
        LevelController.PropDatabase = new PropDatabase([], [new Prop("A", CategoryType.Common, null, 1), new Prop("B", CategoryType.Common, null, 1), new Prop("C", CategoryType.Common, null, 1)]);
        // Cleared before loading, so that a value set through BonusDue does not reach the config
        // loaded here.
        BonusLevelConfigConstant.FirebaseValue = null;
        BonusLevelConfig.LoadConfig();
    }

    public TestGame Game { get; }

    /// <summary>Writes a level with one placement of prop "A" (so every level loads) and lists it under "Levels/" + id.</summary>
    public void AddLevel(string id, LevelDifficulty difficulty = LevelDifficulty.Normal, float timer = 120)
    {
        var level = new Level(id, CategoryType.Common, timer, difficulty, GameModeType.Normal, ["A"], [], [new PropPlacement("A", Vector3.Zero, Vector3.Zero)], []);
        Write($"Levels/{id}.json", LevelJson.Write(level));
        AssetCatalogue.AddEntry(LevelDatabase.LevelKeyPrefix + id, $"Levels/{id}.json");
    }

    /// <summary>
    /// Each pool is listed under its own Name, which must equal the pool key of the rows drawing on
    /// it: Loop(3, "Pool") goes with Pool("Pool", ...).
    /// </summary>
    public void AddTable(string key, ConfigLevel table, params LevelPoolSO[] pools)
    {
        Write($"Tables/{key}.json", LevelContent.WriteTable(table));
        AssetCatalogue.AddEntry(key, $"Tables/{key}.json");
        foreach (var pool in pools)
        {
            Write($"Tables/{pool.Name}.json", LevelContent.WriteTable(pool));
            AssetCatalogue.AddEntry(pool.Name, $"Tables/{pool.Name}.json");
        }
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(Game.ContentDir, relative);
        // WriteAllText does not create folders; CreateDirectory does nothing when the folder is
        // there already.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public static ConfigLevelRecord Fixed(int level, string id, string expand = "") => new() { Level = level, Fixed = true, LevelUID = id, ExpandFieldJson = expand };
    public static ConfigLevelRecord Loop(int level, string pool, string id = "") => new() { Level = level, LoopPoolKey = pool, LevelUID = id };

    public static ConfigLevel Table(string name, params ConfigLevelRecord[] rows)
    {
        var table = new ConfigLevel { Name = name, LevelRecords = rows.ToList() };
        // Lists each pool key once, in row order, passing over fixed rows and empty keys: Fixed(1,
        // "A"), Loop(3, "Pool"), Loop(4, "Pool") gives just "Pool".
        foreach (var r in rows) if (!r.Fixed && r.LoopPoolKey.Length > 0 && !table.ReferencedLoopPoolKeys.Contains(r.LoopPoolKey)) table.ReferencedLoopPoolKeys.Add(r.LoopPoolKey);
        return table;
    }

    public static LevelPoolSO Pool(string name, params string[] ids) => new() { Name = name, LevelRecords = ids.Select(i => new LoopPoolRecord(i)).ToList() };

    public static ConfigBonusLevel Bonus(params string[] ids) => new() { Name = "Bonus", BonusLevelRecords = ids.Select(i => new LoopPoolRecord(i)).ToList() };

    public static LevelDatabase Database(ConfigLevel? builtIn, IEnumerable<LevelPoolSO>? pools = null, ConfigBonusLevel? bonus = null, IEnumerable<Level>? direct = null) =>
        new(builtIn, pools, new ConfigCategory { Name = "ConfigCategory" }, null, bonus, direct);

    /// <summary>Steps frames until a task ends; its result.</summary>
    public T Await<T>(Task<T> task, int maxFrames = 2000)
    {
        Assert.True(Game.Host.StepUntil(() => task.IsCompleted, maxFrames), "the task never ended");
        // The task has ended by now, so Result cannot block the thread that steps the frames; a
        // faulted task throws here.
        return task.Result;
    }

    public void Await(Task task, int maxFrames = 2000) => Assert.True(Game.Host.StepUntil(() => task.IsCompleted, maxFrames), "the task never ended");

    /// <summary>Makes a bonus level due: bonus levels on, the counter at the given number of won master levels.</summary>
    public static void BonusDue(int counter, int masterPerBonus)
    {
        // Doubled braces stand for literal ones: masterPerBonus 3 ends the text with
        // "masterPerBonus":3}.
        BonusLevelConfigConstant.FirebaseValue = $"{{\"isEnable\":true,\"multiplier\":1.0,\"masterPerBonus\":{masterPerBonus}}}";
        BonusLevelConfig.LoadConfig();
        // Resetting first keeps wins counted earlier from adding to the counter.
        GameData.ResetBonusLevelIndices();
        for (int i = 0; i < counter; i++) GameData.IncreaseBonusLevelIndices();
    }

    public void Dispose()
    {
        LevelController.PropDatabase = null;
        LevelController.Database = null;
        BonusLevelConfigConstant.FirebaseValue = null;
        Game.Dispose();
    }
}
