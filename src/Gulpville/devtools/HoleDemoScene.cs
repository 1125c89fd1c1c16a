/*
 * Assembles the whole demo in code: light, services, floor and walls, the void's catch plane,
 * cameras, the hole, the UI and the props. Build only creates and wires the objects;
 * HoleDemoDirector, added last, initialises the services and the hole in its Start and switches to
 * play at the first touch. Once running, props that touch a trigger carrying HoleDemoEater are
 * scored and destroyed. HalfSize ties the floor, walls, drawn ground and prop field together.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>
/// The hole alone on a plain walled ground with props of every size: the joystick (or the arrow keys) steers it,
/// swallowed props add their income to the score and the hole grows stage by stage. It starts under the menu
/// camera; the first touch switches to the gameplay camera and starts play.
/// </summary>
public static class HoleDemoScene
{
    public const float HalfSize = 60f;
    public const int FloorLayer = 6, WallLayer = 8, PropLayer = 9, VoidLayer = 11;

    [GameScene("hole-demo", Description = "the hole with its joystick, cameras, growth stages and in-level page on a field of props")]
    static void Build(Scene scene)
    {
        var world = RenderWorld.Of(GameRuntime.Require());
        world.AmbientColor = new Color(0.55f, 0.56f, 0.66f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(55, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.85f;

        // The manager may already exist when the scene is built, so one is made only if there is
        // none.
        if (LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<LocalizationManager>();

        var holder = new GameObject("Script Holder");
        var upgrades = holder.AddComponent<UpgradesController>();
        var score = holder.AddComponent<ScoreController>();

        var floor = new GameObject("Floor") { Layer = FloorLayer };
        // The box is 1 thick, so its centre at -0.5 puts the top at y = 0, where props and walls
        // stand.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(HalfSize * 2, 1, HalfSize * 2);
        var opening = floor.AddComponent<FloorOpening>();
        BuildWalls();

        var catchPlane = new GameObject("Level Collider") { Layer = VoidLayer };
        // Lies well under the floor and reaches 20 units past it on each side (160 by 160 against
        // 120 by 120), so props that drift sideways while falling still hit it.
        catchPlane.Transform.Position = new Vector3(0, -30f, 0);
        var catchBox = catchPlane.AddComponent<BoxCollider>();
        catchBox.Size = new Vector3(HalfSize * 2 + 40, 1, HalfSize * 2 + 40);
        catchBox.IsTrigger = true;
        catchPlane.AddComponent<HoleDemoEater>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.FarClipPlane = 1000;
        camera.BackgroundColor = new Color(0.55f, 0.78f, 0.95f);
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f);
        var cameras = cameraObject.AddComponent<CinemachineCameraController>();
        // The director picks between these two by CameraType: Menu in its Start, Gameplay at the
        // first touch. The gameplay offset is the nearer one.
        cameras.Initialise(
            new VirtualCameraCase(AddVirtualCamera("Menu Camera", new Vector3(0, 72, -50)), CameraType.Menu),
            new VirtualCameraCase(AddVirtualCamera("Gameplay Camera", new Vector3(0, 50, -35)), CameraType.Gameplay));

        var holeObject = new GameObject("Player");
        var hole = holeObject.AddComponent<PlayerBehavior>();
        hole.opening = opening;
        hole.gameCamera = camera;
        // The void scores props as the catch plane does; the eater skips a body that is already
        // destroyed.
        VoidBehavior.Create().GameObject.AddComponent<HoleDemoEater>();
        // Setting the size after adding the component is in time, since the mesh is first built in
        // LateUpdate.
        holeObject.AddComponent<HoleDemoGround>().HalfSize = HalfSize;

        var uiRt = RectTransform.Create("UI Controller");
        uiRt.AddComponent<Canvas>().SortingOrder = 5;
        uiRt.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0;
        uiRt.AddComponent<GraphicRaycaster>();
        var ui = uiRt.AddComponent<UIController>();
        var page = UIPersistent.Create(uiRt.Transform);
        HoleDemoHud.Create(uiRt.Transform);

        SpawnProps();

        var director = holder.AddComponent<HoleDemoDirector>();
        director.Upgrades = upgrades;
        director.Score = score;
        director.Ui = ui;
        director.Page = page;
        // Without a hole the director's Start returns before it sets up the cameras and joystick.
        director.Hole = hole;
    }

    /// <summary>
    /// The offset is all that differs between the cameras; equal field of view and damping leave
    /// the blend a pure move.
    /// </summary>
    static VirtualCamera AddVirtualCamera(string name, Vector3 offset)
    {
        var vc = new GameObject(name).AddComponent<VirtualCamera>();
        vc.FollowOffset = offset;
        vc.FieldOfView = 50;
        vc.FollowDamping = 0.15f;
        return vc;
    }

    static void BuildWalls()
    {
        var material = new Material("Wall", new Color(0.85f, 0.78f, 0.68f));
        void Wall(string name, Vector3 centre, Vector3 size)
        {
            var go = new GameObject(name) { Layer = WallLayer };
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
            go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            // A wall's blob shadow would darken half the field.
            r.CastShadows = false;
        }
        float h = 3f, t = 2f;
        // Each wall's inner face lies on the floor's edge: centre 61 and thickness 2 span 60 to
        // 62. North and south are 124 long to close the corners, so east and west need only 120.
        Wall("Wall North", new Vector3(0, h / 2, HalfSize + t / 2), new Vector3(HalfSize * 2 + t * 2, h, t));
        Wall("Wall South", new Vector3(0, h / 2, -HalfSize - t / 2), new Vector3(HalfSize * 2 + t * 2, h, t));
        Wall("Wall East", new Vector3(HalfSize + t / 2, h / 2, 0), new Vector3(t, h, HalfSize * 2));
        Wall("Wall West", new Vector3(-HalfSize - t / 2, h / 2, 0), new Vector3(t, h, HalfSize * 2));
        // An obstacle inside the field; SpawnProps repeats its z of 24 to keep props off it, so
        // move both together.
        Wall("Fountain", new Vector3(0, 1f, 24f), new Vector3(6, 2, 6));
    }

    static void SpawnProps()
    {
        var material = new Material("Props");
        // The fixed seed gives the same layout on each run, as long as the models and the order of
        // the draws stay the same.
        var random = new Random(11);
        var root = new GameObject("Props");
        var models = HoleDemoProps.Models();
        // Runs on across the models, so the number in each prop's name is unique.
        int count = 0;
        foreach (var model in models)
        {
            for (int i = 0; i < model.Count; i++)
            {
                float x, z;
                int tries = 0;
                // Draws a spot within 54 of the centre on each axis, and again if it is under 12
                // from the origin or under 8 from the fountain: (0, 20) is 4 from the fountain and
                // is redrawn. The 20th draw is kept whatever it is, so the loop ends.
                do
                {
                    x = (random.NextSingle() * 2 - 1) * (HalfSize - 6);
                    z = (random.NextSingle() * 2 - 1) * (HalfSize - 6);
                } while (++tries < 20 && (new Vector2(x, z).Length() < 12 || new Vector2(x, z - 24).Length() < 8));
                var go = new GameObject($"{model.Name} {count++}") { Layer = PropLayer };
                go.Transform.SetParent(root.Transform);
                go.Transform.Position = new Vector3(x, 0, z);
                go.Transform.Rotation = MathUtil.FromEuler(0, random.NextSingle() * 360, 0);
                go.AddComponent<MeshFilter>().SharedMesh = model.Mesh;
                go.AddComponent<MeshRenderer>().SharedMaterial = material;
                var box = go.AddComponent<BoxCollider>();
                // The collider is fitted to the mesh bounds, centre included, because the models'
                // origin is at their base; the crate gets 2.08 by 2 by 2.08 about y = 1.
                box.Size = model.Mesh.Bounds.Size;
                box.Center = model.Mesh.Bounds.Center;
                go.AddComponent<Rigidbody>().Mass = model.Cost;
                go.AddComponent<HoleDemoProp>().Cost = model.Cost;
            }
        }
    }
}
