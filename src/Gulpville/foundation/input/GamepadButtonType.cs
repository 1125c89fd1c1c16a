namespace Gulpville.Amberfield;

/// <summary>Gamepad buttons that have an icon in the gamepad table.</summary>
public enum GamepadButtonType
{
    A = 0,
    B = 1,
    X = 2,
    Y = 3,
    LeftBumper = 4,
    RightBumper = 5,
    Start = 6,
    Back = 7,
}
