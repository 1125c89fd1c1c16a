using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>The one process-wide current control that movement input is read from.</summary>
public static class Control
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public InputType InputType = InputType.UIJoystick;
        public IControlBehavior? CurrentControl;
        public GamepadData? GamepadData;
        public SimpleCallback? OnInputChanged;
    }

    public static InputType InputType { get => RunState.Current.InputType; private set => RunState.Current.InputType = value; }
    public static IControlBehavior? CurrentControl { get => RunState.Current.CurrentControl; private set => RunState.Current.CurrentControl = value; }
    public static GamepadData? GamepadData { get => RunState.Current.GamepadData; private set => RunState.Current.GamepadData = value; }

    public static event SimpleCallback? OnInputChanged { add => RunState.Current.OnInputChanged += value; remove => RunState.Current.OnInputChanged -= value; }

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
        RunState.Current.OnInputChanged?.Invoke();
    }

    public static void EnableMovementControl() => CurrentControl?.EnableMovementControl();

    public static void DisableMovementControl() => CurrentControl?.DisableMovementControl();
}
