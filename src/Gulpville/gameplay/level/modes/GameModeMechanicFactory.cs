namespace Gulpville.Gameplay;

/// <summary>One cached mode object per kind of level, made on first request.</summary>
public static class GameModeMechanicFactory
{
    static GModeNormal? _modeNormal;
    static GModeBonus? _modeBonus;
    static GModeIce? _modeIce;
    static GModeWater? _modeWater;
    static GModeDesert? _modeDesert;

    public static GameModeBase InjectGameMode(GameModeType type) => type switch
    {
        GameModeType.Bonus => _modeBonus ??= new GModeBonus(),
        GameModeType.Ice => _modeIce ??= new GModeIce(),
        GameModeType.Water => _modeWater ??= new GModeWater(),
        GameModeType.Desert => _modeDesert ??= new GModeDesert(),
        _ => _modeNormal ??= new GModeNormal(),
    };


    /// <summary>Forgets the cached modes, for a new level world.</summary>
    public static void ResetAll()
    {
        _modeNormal = null; _modeBonus = null; _modeIce = null; _modeWater = null; _modeDesert = null;
    }
}
