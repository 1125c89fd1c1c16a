/*
 * At start-up this settles the input mode, hands it with the gamepad table to Control, and for
 * keyboard or gamepad adds that control to the initialiser object. UIJoystick adds nothing here,
 * because JoystickOld registers itself in its Awake.
 */
namespace Gulpville.Amberfield;

/// <summary>Chooses the input mode; the on-screen joystick is the mode of this game.</summary>
[RegisterModule("Core/Control Manager", core: true)]
public sealed class ControlInitModule : InitModule
{
    public bool selectAutomatically = true;
    public InputType inputType = InputType.UIJoystick;
    public GamepadData? gamepadData;

    public ControlInitModule() => moduleName = "Control Manager";

    public override void CreateComponent(Initialiser initialiser)
    {
        // Overwrites the configured inputType with UIJoystick, so the configured value counts only
        // when selectAutomatically is off.
        if (selectAutomatically) inputType = ControlUtils.GetCurrentInputType();
        Control.Initialise(inputType, gamepadData);
        switch (inputType)
        {
            case InputType.Keyboard:
                Control.SetControl(initialiser.GameObject.AddComponent<KeyboardControl>().Initialise());
                break;
            case InputType.Gamepad:
                Control.SetControl(initialiser.GameObject.AddComponent<GamepadControl>().Initialise());
                break;
        }
    }
}
