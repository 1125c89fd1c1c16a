namespace Gulpville.Gameplay;

/// <summary>The kind of a special prop: what swallowing it triggers. The numbers are stored and exchanged.</summary>
public enum PropType
{
    Default = 0,
    Coin = 1,
    CollectObject = 2,
    Clock = 20,
    Energy = 21,
    SpeedBoost = 22,
    MagnifyingGlass = 23,
    Bomb = 666,
    FogShroom = 667,
    ReverseMushroom = 668,
    ScatterBomb = 669,
}
