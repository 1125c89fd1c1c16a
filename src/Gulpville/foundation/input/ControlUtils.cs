namespace Gulpville.Amberfield;

public static class ControlUtils
{
    /// <summary>The input of this game on every platform: the on-screen joystick.</summary>
    public static InputType GetCurrentInputType() => InputType.UIJoystick;
}
