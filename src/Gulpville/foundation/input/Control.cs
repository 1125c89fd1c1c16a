using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>The one process-wide current control that movement input is read from.</summary>
public static class Control
{
    public static InputType InputType { get => ControlRun.Current.InputType; private set => ControlRun.Current.InputType = value; }
    public static IControlBehavior? CurrentControl { get => ControlRun.Current.CurrentControl; private set => ControlRun.Current.CurrentControl = value; }
    public static GamepadData? GamepadData { get => ControlRun.Current.GamepadData; private set => ControlRun.Current.GamepadData = value; }

    public static event SimpleCallback? OnInputChanged { add => ControlRun.Current.OnInputChanged += value; remove => ControlRun.Current.OnInputChanged -= value; }

    public static void Initialise(InputType inputType, GamepadData? gamepadData)
    {
        InputType = inputType;
        GamepadData = gamepadData;
        gamepadData?.Initialise();
    }

    public static void SetControl(IControlBehavior? behaviour) => CurrentControl = behaviour;

    /// <summary>Replaces a component control with a keyboard or gamepad one on the initialiser object.</summary>
    public static void ChangeInputType(InputType inputType)
    {
        InputType = inputType;
        if (CurrentControl is Component c) EngineObject.Destroy(c);
        CurrentControl = null;
        var host = Initialiser.InitialiserGameObject;
        if (host.IsAlive())
        {
            if (inputType == InputType.Gamepad) CurrentControl = host!.AddComponent<GamepadControl>().Initialise();
            else if (inputType == InputType.Keyboard) CurrentControl = host!.AddComponent<KeyboardControl>().Initialise();
        }
        ControlRun.Current.OnInputChanged?.Invoke();
    }

    public static void EnableMovementControl() => CurrentControl?.EnableMovementControl();

    public static void DisableMovementControl() => CurrentControl?.DisableMovementControl();
}

/// <summary>The state of Control in the running game: each running game (and each test) has its own.</summary>
internal sealed class ControlRun
{
    public static ControlRun Current => GameRuntime.CurrentState<ControlRun>();
    public InputType InputType = InputType.UIJoystick;
    public IControlBehavior? CurrentControl;
    public GamepadData? GamepadData;
    public SimpleCallback? OnInputChanged;
}
