using Gulpville.Engine;
namespace Gulpville.Gameplay;

/// <summary>One cached mode object per kind of level, made on first request.</summary>
public static class GameModeMechanicFactory
{
    static GModeNormal? _modeNormal { get => GameModeMechanicFactoryRun.Current._modeNormal; set => GameModeMechanicFactoryRun.Current._modeNormal = value; }
    static GModeBonus? _modeBonus { get => GameModeMechanicFactoryRun.Current._modeBonus; set => GameModeMechanicFactoryRun.Current._modeBonus = value; }
    static GModeIce? _modeIce { get => GameModeMechanicFactoryRun.Current._modeIce; set => GameModeMechanicFactoryRun.Current._modeIce = value; }
    static GModeWater? _modeWater { get => GameModeMechanicFactoryRun.Current._modeWater; set => GameModeMechanicFactoryRun.Current._modeWater = value; }
    static GModeDesert? _modeDesert { get => GameModeMechanicFactoryRun.Current._modeDesert; set => GameModeMechanicFactoryRun.Current._modeDesert = value; }

    public static GameModeBase InjectGameMode(GameModeType type) => type switch
    {
        GameModeType.Bonus => _modeBonus ??= new GModeBonus(),
        GameModeType.Ice => _modeIce ??= new GModeIce(),
        GameModeType.Water => _modeWater ??= new GModeWater(),
        GameModeType.Desert => _modeDesert ??= new GModeDesert(),
        _ => _modeNormal ??= new GModeNormal(),
    };

}

/// <summary>The state of GameModeMechanicFactory in the running game: each running game (and each test) has its own.</summary>
internal sealed class GameModeMechanicFactoryRun
{
    public static GameModeMechanicFactoryRun Current => GameRuntime.CurrentState<GameModeMechanicFactoryRun>();
    public GModeNormal? _modeNormal;
    public GModeBonus? _modeBonus;
    public GModeIce? _modeIce;
    public GModeWater? _modeWater;
    public GModeDesert? _modeDesert;
}
