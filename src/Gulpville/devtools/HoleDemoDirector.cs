using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// Does for the hole demo what the level controllers do for a level: starts the services in order, loads the
/// "level" (menu camera, joystick armed, hole reset) and starts play at the first touch. Space holds and resumes play.
/// </summary>
internal sealed class HoleDemoDirector : Component
{
    public UpgradesController? Upgrades { get; set; }
    public ScoreController? Score { get; set; }
    public UIController? Ui { get; set; }
    public UIPersistent? Page { get; set; }
    public PlayerBehavior? Hole { get; set; }

    protected override void Start()
    {
        Upgrades?.Initialise();
        Score?.Initialise();
        Ui?.Initialise();
        Ui?.InitialisePages();
        if (Hole is null) return;
        CinemachineCameraController.SetMainTarget(Hole.Transform);
        Hole.Init();

        CinemachineCameraController.EnableCamera(CameraType.Menu);
        if (Page?.Joystick is { } stick)
        {
            stick.EnableMovementControl();
            stick.SetupBasePosition();
            stick.OnMovementInputActivated += OnJoystickTouched;
        }
        Hole.ResetPlayer(true);
        UIController.ShowPage<UIPersistent>();
    }

    void OnJoystickTouched()
    {
        if (Page?.Joystick is { } stick) stick.OnMovementInputActivated -= OnJoystickTouched;
        CinemachineCameraController.EnableCamera(CameraType.Gameplay);
        LevelController.EnablePlayerController();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
    }

    float _nextReport;

    protected override void Update()
    {
        // A line now and then tells scripted runs where the hole is.
        if (Hole is not null && Time.UnscaledTime >= _nextReport)
        {
            _nextReport = Time.UnscaledTime + 0.5f;
            var p = Hole.Transform.Position;
            Log.Info(FormattableString.Invariant($"[HoleDemo] hole at {p.X:0.0} {p.Z:0.0} radius {PlayerBehavior.EffectiveRadius:0.0}"));
        }
        if (!GameRuntime.Require().Input.KeyPressed(Key.Space)) return;
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play) GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
        else if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause) GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
    }

    protected override void OnDestroy()
    {
        if (Page?.Joystick is { } stick) stick.OnMovementInputActivated -= OnJoystickTouched;
        LevelController.DisablePlayerController();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null);
    }
}
