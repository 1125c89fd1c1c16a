namespace Gulpville.Gameplay;

/// <summary>What a resolution decided: the key to load ("Levels/" + id, or none), the id, the override text and the source.</summary>
public readonly record struct LevelDatabaseParameters(string? LevelKeyToLoad, string ResolvedLevelUID, string ExpandFieldJson, LevelSource DeterminedSource)
{
    public static LevelDatabaseParameters None => new(null, "", "", LevelSource.Unknown);

    public static LevelDatabaseParameters For(string id, string? expandFieldJson, LevelSource source) =>
        new(LevelDatabase.LevelKeyPrefix + id, id, expandFieldJson ?? "", source);
}
