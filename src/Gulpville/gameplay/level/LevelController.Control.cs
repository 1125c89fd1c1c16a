using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The switch between the player steering the hole and not. So far it holds only that switch; loading levels and
/// their hooks join it with the live level.
/// </summary>
public sealed partial class LevelController : Component
{
    /// <summary>True while the player controls the hole: it moves, grows from regular score and wakes props.</summary>
    public static bool IsGamePlayActive { get => GameplayRun.Current.LevelControllerIsGamePlayActive; private set => GameplayRun.Current.LevelControllerIsGamePlayActive = value; }

    public static void EnablePlayerController()
    {
        IsGamePlayActive = true;
        PlayerBehavior.Player?.EnablePlayerPhysics();
        JoystickAdapter.Instance?.EnableMovementControl();
    }

    public static void DisablePlayerController()
    {
        IsGamePlayActive = false;
        PlayerBehavior.Player?.DisablePlayerPhysics();
        JoystickAdapter.Instance?.DisableMovementControl();
    }
}
