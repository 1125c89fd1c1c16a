/*
 * Holds which input mode and control are current, with the state kept in InputRun so that each
 * running game has its own. ControlInitModule calls Initialise first and then, for keyboard or
 * gamepad, SetControl; an on-screen joystick calls SetControl itself. ChangeInputType swaps the
 * control during play.
 */
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>The one process-wide current control that movement input is read from.</summary>
public static class Control
{
    public static InputType InputType { get => InputRun.Current.InputType; private set => InputRun.Current.InputType = value; }
    public static IControlBehavior? CurrentControl { get => InputRun.Current.CurrentControl; private set => InputRun.Current.CurrentControl = value; }
    public static GamepadData? GamepadData { get => InputRun.Current.GamepadData; private set => InputRun.Current.GamepadData = value; }

    public static event SimpleCallback? OnInputChanged { add => InputRun.Current.OnInputChanged += value; remove => InputRun.Current.OnInputChanged -= value; }

    public static void Initialise(InputType inputType, GamepadData? gamepadData)
    {
        InputType = inputType;
        GamepadData = gamepadData;
        // Fills the icon look-up from the table's list. CurrentControl is left as it was and
        // OnInputChanged is not raised.
        gamepadData?.Initialise();
    }

    public static void SetControl(IControlBehavior? behaviour) => CurrentControl = behaviour;

    /// <summary>Replaces a component control with a keyboard or gamepad one on the initialiser object.</summary>
    public static void ChangeInputType(InputType inputType)
    {
        InputType = inputType;
        if (CurrentControl is Component c) EngineObject.Destroy(c);
        // Stays null for UIJoystick, or when the initialiser object is gone, until some control
        // calls SetControl.
        CurrentControl = null;
        var host = Initialiser.InitialiserGameObject;
        if (host.IsAlive())
        {
            if (inputType == InputType.Gamepad) CurrentControl = host!.AddComponent<GamepadControl>().Initialise();
            else if (inputType == InputType.Keyboard) CurrentControl = host!.AddComponent<KeyboardControl>().Initialise();
        }
        // Raised after the swap, so listeners that read CurrentControl see the new state.
        InputRun.Current.OnInputChanged?.Invoke();
    }

    public static void EnableMovementControl() => CurrentControl?.EnableMovementControl();

    public static void DisableMovementControl() => CurrentControl?.DisableMovementControl();
}
