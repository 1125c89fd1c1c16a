/*
 * Hands out the mode object for a level type, creating it on first request and returning the same
 * one for the rest of the run.
 */
using Gulpville.Engine;
namespace Gulpville.Gameplay;

/// <summary>One cached mode object per kind of level, made on first request.</summary>
public static class GameModeMechanicFactory
{
    /// <summary>
    /// The cache lives on GameplayRun.Current, not in static fields, so a mode and the state it
    /// keeps, such as the water mode's layer, belong to one run.
    /// </summary>
    static GModeNormal? _modeNormal { get => GameplayRun.Current._modeNormal; set => GameplayRun.Current._modeNormal = value; }
    static GModeBonus? _modeBonus { get => GameplayRun.Current._modeBonus; set => GameplayRun.Current._modeBonus = value; }
    static GModeIce? _modeIce { get => GameplayRun.Current._modeIce; set => GameplayRun.Current._modeIce = value; }
    static GModeWater? _modeWater { get => GameplayRun.Current._modeWater; set => GameplayRun.Current._modeWater = value; }
    static GModeDesert? _modeDesert { get => GameplayRun.Current._modeDesert; set => GameplayRun.Current._modeDesert = value; }

    /// <summary>
    /// A type without its own arm gets the normal mode.
    /// </summary>
    public static GameModeBase InjectGameMode(GameModeType type) => type switch
    {
        GameModeType.Bonus => _modeBonus ??= new GModeBonus(),
        GameModeType.Ice => _modeIce ??= new GModeIce(),
        GameModeType.Water => _modeWater ??= new GModeWater(),
        GameModeType.Desert => _modeDesert ??= new GModeDesert(),
        _ => _modeNormal ??= new GModeNormal(),
    };

}
