using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The input's state in the running game: the active control and the old joystick's. A new game starts with none.
/// </summary>
internal sealed class InputRun
{
    // Control
    public InputType InputType = InputType.UIJoystick;
    public IControlBehavior? CurrentControl;
    public GamepadData? GamepadData;
    public SimpleCallback? OnInputChanged;

    // JoystickOld
    public JoystickOld? Instance;

    public static InputRun Current => GameRuntime.CurrentState<InputRun>();
}
