/*
 * Builds the level world from code when the scene is opened: light, cameras, hole, page and
 * controllers, in the order in which later objects need earlier ones. The main camera goes to the
 * hole, the game controller and the backdrop, and the UI controller goes to both the game and the
 * level controller, so all of them work on the same objects. Nothing is returned; the scene runs
 * on through its components.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The level world: the script holder with its controllers, the hole with its void, the two cameras, the light, and
/// the in-level page with the stick.
/// </summary>
public static class LevelWorldScene
{
    [GameScene(ViewManager.GameSceneName, BuildIndex = 3, Description = "the level world (opened by the level session)")]
    static void Build(Scene scene)
    {
        var world = RenderWorld.Of(GameRuntime.Require());
        world.AmbientColor = new Color(0.56f, 0.57f, 0.66f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(55, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.8f;
        // Made only when no localization manager exists yet, so one already alive is not doubled.
        if (LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<LocalizationManager>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.FarClipPlane = 1000;
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f);
        // Both offsets lie about 55 degrees above the ground, the menu camera about 76 units away
        // and the gameplay one about 54, so blending between them reads as a zoom rather than a
        // turn. Change an offset's Y and Z in proportion to keep that.
        cameraObject.AddComponent<CinemachineCameraController>().Initialise(
            new VirtualCameraCase(AddVirtualCamera("Menu Camera", new Vector3(0, 62, -44)), CameraType.Menu),
            new VirtualCameraCase(AddVirtualCamera("Gameplay Camera", new Vector3(0, 44, -31)), CameraType.Gameplay));

        var holeObject = new GameObject("Player");
        var hole = holeObject.AddComponent<PlayerBehavior>();
        hole.gameCamera = camera;
        VoidBehavior.Create();

        var uiRt = RectTransform.Create("UI Controller");
        uiRt.AddComponent<Canvas>().SortingOrder = 5;
        // In a square or landscape window the level's screens keep their phone layout whole, clear of the hole.
        UiBuild.AddScreenScaler(uiRt.GameObject);
        uiRt.AddComponent<GraphicRaycaster>();
        var ui = uiRt.AddComponent<UIController>();
        UIPersistent.Create(uiRt.Transform);

        var holder = new GameObject("Script Holder");
        var game = holder.AddComponent<GameController>();
        // These references are filled in after AddComponent, so code that runs as the component is
        // added cannot rely on them yet.
        game._mainCamera = camera;
        game.upgrades = holder.AddComponent<UpgradesController>();
        game.floatingTextController = LevelFloatingTexts.AddController(holder);
        game.score = holder.AddComponent<ScoreController>();
        game.uiController = ui;
        var modes = holder.AddComponent<GameModeRefAssistance>();
        modes.waterPlane = WaterLayer.CreateTemplate();
        var level = holder.AddComponent<LevelController>();
        level.player = hole;
        level.uiController = ui;
        holder.AddComponent<LevelBackdrop>().Camera = camera;
    }

    static VirtualCamera AddVirtualCamera(string name, Vector3 offset)
    {
        // The field of view matches the main camera's 50, so handing over between cameras does not
        // change the lens.
        var vc = new GameObject(name).AddComponent<VirtualCamera>();
        vc.FollowOffset = offset;
        vc.FieldOfView = 50;
        vc.FollowDamping = 0.15f;
        return vc;
    }
}
