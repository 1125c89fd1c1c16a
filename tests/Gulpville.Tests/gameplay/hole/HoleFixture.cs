using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Foundation.Framework;

namespace Gulpville.Tests.Gameplay.Hole;

/// <summary>
/// A game scene with the hole and what it stands on: upgrades from a small stage table, the score, the two cameras
/// (the real camera turned by <c>yaw</c>), the in-level page with its joystick, a floor with its opening, and play on.
/// </summary>
public sealed class HoleFixture : IDisposable
{
    /// <summary>Four stages, each next one priced 7: the first cost is 3, every later one 3.5.</summary>
    public const string SevenPriceStages = """
        { "upgrades": [ { "type": "HoleSize", "transitionDuration": 0.2, "transitionEase": "Linear",
          "progressBarScaleValue": [1, 0.9, 0.8, 0.7], "arrowDistanceValue": [1.3, 1.3, 1.3, 1.3],
          "stages": [ { "holeRadius": 5, "maxSpeed": 12, "cameraOffsetMultiplier": 1, "price": 0 },
                      { "holeRadius": 6, "maxSpeed": 13, "cameraOffsetMultiplier": 1.2, "price": 7 },
                      { "holeRadius": 7, "maxSpeed": 14, "cameraOffsetMultiplier": 1.4, "price": 7 },
                      { "holeRadius": 8, "maxSpeed": 15, "cameraOffsetMultiplier": 1.6, "price": 7 } ] } ] }
        """;

    public TestGame Game { get; }
    public PlayerBehavior Hole { get; }
    public UIPersistent Page { get; }
    public JoystickAdapter Stick => Page.Joystick!;
    public Camera Camera { get; }
    public FloorOpening Opening { get; }
    public VirtualCamera MenuCamera { get; }
    public VirtualCamera GameplayCamera { get; }

    public HoleFixture(string stages = SevenPriceStages, float yaw = 0f, bool play = true)
    {
        Game = FrameworkTest.New();

        var holder = new GameObject("Script Holder");
        var upgrades = holder.AddComponent<UpgradesController>();
        upgrades.database = UpgradesDatabase.Parse(stages);
        upgrades.Initialise();
        holder.AddComponent<ScoreController>().Initialise();

        var floor = new GameObject("Floor") { Layer = 6 };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        Opening = floor.AddComponent<FloorOpening>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBrain>();
        var controller = cameraObject.AddComponent<CinemachineCameraController>();
        MenuCamera = new GameObject("Menu Camera").AddComponent<VirtualCamera>();
        MenuCamera.FollowOffset = new Vector3(0, 60, -40);
        GameplayCamera = new GameObject("Gameplay Camera").AddComponent<VirtualCamera>();
        GameplayCamera.FollowOffset = new Vector3(0, 40, -30);
        controller.Initialise(new VirtualCameraCase(MenuCamera, CameraType.Menu), new VirtualCameraCase(GameplayCamera, CameraType.Gameplay));

        var ui = RectTransform.Create("UI Controller");
        ui.AddComponent<Canvas>();
        ui.AddComponent<CanvasScaler>();
        ui.AddComponent<GraphicRaycaster>();
        var uiController = ui.AddComponent<UIController>();
        Page = UIPersistent.Create(ui.Transform);
        uiController.Initialise();
        uiController.InitialisePages();

        var holeObject = new GameObject("Player");
        Hole = holeObject.AddComponent<PlayerBehavior>();
        Hole.opening = Opening;
        CinemachineCameraController.SetMainTarget(Hole.Transform);
        Hole.Init();
        Stick.EnableMovementControl();
        Stick.SetupBasePosition();
        Hole.ResetPlayer(true);
        UIController.ShowPage<UIPersistent>();
        // The hole moves after the camera's yaw alone; the brain would turn it to look at the hole.
        cameraObject.GetComponent<CameraBrain>()!.Enabled = false;
        Camera.Transform.Rotation = MathUtil.FromEuler(0, yaw, 0);
        Game.Step(40); // the reset's radius tween ends
        if (play)
        {
            LevelController.EnablePlayerController();
            GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        }
    }

    public Vector3 Position => Hole.Transform.Position;

    public void Dispose() => Game.Dispose();
}
