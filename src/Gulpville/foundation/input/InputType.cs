/*
 * Names the input modes, with explicit numbers that stay fixed if members are reordered.
 */
namespace Gulpville.Amberfield;

public enum InputType
{
    Keyboard = 0,
    UIJoystick = 1,
    Gamepad = 2,
}
