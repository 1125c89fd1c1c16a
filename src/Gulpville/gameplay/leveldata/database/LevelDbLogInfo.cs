namespace Gulpville.Gameplay;

/// <summary>One entry of the debug panel's list: its label, its kind and which table or pool it shows.</summary>
public readonly record struct LevelDbLogInfo(string DisplayName, InfoType Type, string? PoolKey);
