using Gulpville.Engine;
namespace Gulpville.Gameplay;

/// <summary>One cached mode object per kind of level, made on first request.</summary>
public static class GameModeMechanicFactory
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public GModeNormal? _modeNormal;
        public GModeBonus? _modeBonus;
        public GModeIce? _modeIce;
        public GModeWater? _modeWater;
        public GModeDesert? _modeDesert;
    }

    static GModeNormal? _modeNormal { get => RunState.Current._modeNormal; set => RunState.Current._modeNormal = value; }
    static GModeBonus? _modeBonus { get => RunState.Current._modeBonus; set => RunState.Current._modeBonus = value; }
    static GModeIce? _modeIce { get => RunState.Current._modeIce; set => RunState.Current._modeIce = value; }
    static GModeWater? _modeWater { get => RunState.Current._modeWater; set => RunState.Current._modeWater = value; }
    static GModeDesert? _modeDesert { get => RunState.Current._modeDesert; set => RunState.Current._modeDesert = value; }

    public static GameModeBase InjectGameMode(GameModeType type) => type switch
    {
        GameModeType.Bonus => _modeBonus ??= new GModeBonus(),
        GameModeType.Ice => _modeIce ??= new GModeIce(),
        GameModeType.Water => _modeWater ??= new GModeWater(),
        GameModeType.Desert => _modeDesert ??= new GModeDesert(),
        _ => _modeNormal ??= new GModeNormal(),
    };

}
