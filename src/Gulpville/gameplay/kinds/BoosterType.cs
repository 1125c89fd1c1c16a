namespace Gulpville.Gameplay;

/// <summary>The kind of a booster the player can use or buy. The numbers are stored and exchanged.</summary>
public enum BoosterType
{
    None = 100,
    Growth = 101,
    Magnet = 102,
    Compass = 103,
    Freeze = 104,
    ExtraTime = 105,
    Energy = 106,
}
