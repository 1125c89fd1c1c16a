/*
 * Builds the physics demo: a light, a floor collider with a FloorOpening, the hole, a trigger far
 * below, two virtual cameras and 500 props. Build wires the parts by reference, so the hole can
 * move the opening and swap the cameras, and the trigger can report to the hole. The props are
 * rigid bodies that drop through the opening, and PhysicsDemoVoid counts and destroys them.
 * PowerUpsDemoScene calls Build too and adds its power-ups to the result.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// A field of a few hundred props on a floor with the hole's opening: drag with the mouse or use the arrow keys to
/// steer the hole and swallow them. Until the player touches anything the hole wanders on its own under the menu
/// camera, so a screenshot run shows props falling in.
/// </summary>
public static class PhysicsDemoScene
{
    public const float HalfSize = 30f;
    /// <summary>
    /// PhysicsDemoVoid swallows only objects on PropLayer, so a prop on another layer would pass it
    /// uncounted.
    /// </summary>
    public const int FloorLayer = 6, PropLayer = 9, VoidLayer = 11;
    const int PropCount = 500;

    [GameScene("physics-demo", Description = "a field of props and a hole steered by mouse drag or the arrow keys")]
    internal static void Build(Scene scene)
    {
        var world = RenderWorld.Of(GameRuntime.Require());
        world.AmbientColor = new Color(0.5f, 0.52f, 0.62f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, -35, 0);
        sun.AddComponent<Light>().Intensity = 0.85f;

        var floor = new GameObject("Floor") { Layer = FloorLayer };
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, where the props
        // stand; the visible ground is a separate mesh made by PhysicsDemoHole.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(HalfSize * 2, 1, HalfSize * 2);
        var opening = floor.AddComponent<FloorOpening>();

        // PowerUpsDemoScene looks up this object and the "Props" root by name, so renaming either
        // breaks that scene.
        var holeObject = new GameObject("Hole");
        var hole = holeObject.AddComponent<PhysicsDemoHole>();
        hole.Opening = opening;

        var catchPlane = new GameObject("Void") { Layer = VoidLayer };
        catchPlane.Transform.Position = new Vector3(0, -7.5f, 0);
        var catchBox = catchPlane.AddComponent<BoxCollider>();
        // Reaches 20 past the floor on each side, with its top at -7, so a prop enters it only
        // well below the floor.
        catchBox.Size = new Vector3(HalfSize * 2 + 40, 1, HalfSize * 2 + 40);
        catchBox.IsTrigger = true;
        catchPlane.AddComponent<PhysicsDemoVoid>().Hole = hole;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = new Color(0.55f, 0.78f, 0.95f);
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1.2f);

        // The menu view starts with the higher priority; the hole's first steer sets it to 0 and
        // the other to 100, and the brain blends over 1.2 seconds.
        hole.MenuCamera = AddVirtualCamera("Menu Camera", holeObject.Transform, new Vector3(0, 24, -20), 100);
        hole.GameplayCamera = AddVirtualCamera("Gameplay Camera", holeObject.Transform, new Vector3(0, 15, -14), 0);

        SpawnProps();
    }

    static VirtualCamera AddVirtualCamera(string name, Transform target, Vector3 offset, int priority)
    {
        var vc = new GameObject(name).AddComponent<VirtualCamera>();
        vc.Follow = target;
        vc.LookAt = target;
        vc.FollowOffset = offset;
        vc.FieldOfView = 50;
        vc.Priority = priority;
        return vc;
    }

    static void SpawnProps()
    {
        var material = new Material("Props");
        var models = PropModels();
        // The fixed seed repeats the same layout on each run.
        var random = new Random(7);
        var root = new GameObject("Props");
        for (int i = 0; i < PropCount; i++)
        {
            // Models are dealt out in turn: 500 over 7 leaves 3, so crates, barrels and trees get
            // 72 each and the rest 71.
            var (mesh, _) = models[i % models.Length];
            var go = new GameObject($"Prop {i}") { Layer = PropLayer };
            go.Transform.SetParent(root.Transform);
            float x, z;
            // Draws again only when both coordinates are under 4 in size, so (5, 0) is kept and
            // (3, 3) is not; positions stay within 27 on each axis.
            do
            {
                x = (random.NextSingle() * 2 - 1) * (HalfSize - 3);
                z = (random.NextSingle() * 2 - 1) * (HalfSize - 3);
            } while (MathF.Abs(x) < 4 && MathF.Abs(z) < 4); // keep the start clear
            go.Transform.Position = new Vector3(x, 0, z);
            go.Transform.Rotation = MathUtil.FromEuler(0, random.NextSingle() * 360, 0);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            var box = go.AddComponent<BoxCollider>();
            // The collider takes the mesh bounds: a crate gives 1.04 by 1 by 1.04 centred at
            // height 0.5, so its base rests on the floor.
            box.Size = mesh.Bounds.Size;
            box.Center = mesh.Bounds.Center;
            go.AddComponent<Rigidbody>().Mass = 1;
        }
    }

    /// <summary>Low-poly props, each built on the ground (y = 0 at its base), and the radius of its footprint.</summary>
    static (Mesh Mesh, float Footprint)[] PropModels()
    {
        var wood = new Color(0.72f, 0.5f, 0.3f);
        var crate = new MeshBuilder().AddBox(new(0, 0.5f, 0), new(1, 1, 1), wood)
            .AddBox(new(0, 0.5f, 0), new(1.04f, 0.2f, 1.04f), wood * 0.8f).ToMesh("Crate");
        var barrel = new MeshBuilder().AddCylinder(new(0, 0.6f, 0), 0.4f, 1.2f, new Color(0.85f, 0.25f, 0.2f))
            .AddCylinder(new(0, 0.6f, 0), 0.42f, 0.15f, new Color(0.35f, 0.35f, 0.38f)).ToMesh("Barrel");
        var tree = new MeshBuilder().AddCylinder(new(0, 0.5f, 0), 0.15f, 1f, new Color(0.5f, 0.33f, 0.2f), 6)
            .AddCone(new(0, 1.6f, 0), 0.7f, 1.6f, new Color(0.2f, 0.6f, 0.3f), 7).ToMesh("Tree");
        var cone = new MeshBuilder().AddBox(new(0, 0.05f, 0), new(0.7f, 0.1f, 0.7f), new Color(0.95f, 0.45f, 0.1f))
            .AddCone(new(0, 0.5f, 0), 0.28f, 0.8f, new Color(1f, 0.55f, 0.15f), 8)
            .AddCylinder(new(0, 0.5f, 0), 0.2f, 0.12f, Color.White, 8).ToMesh("Traffic Cone");
        // PowerUpsDemoScene picks its goal props by this mesh name, "Ball".
        var ball = new MeshBuilder().AddSphere(new(0, 0.45f, 0), 0.45f, new Color(0.3f, 0.55f, 0.95f), 10, 6).ToMesh("Ball");
        var person = new MeshBuilder().AddCapsule(new(0, 0.7f, 0), 0.25f, 0.9f, new Color(0.95f, 0.8f, 0.3f), 8, 4)
            .AddSphere(new(0, 1.55f, 0), 0.22f, new Color(1f, 0.85f, 0.7f), 8, 4).ToMesh("Person");
        var bench = new MeshBuilder().AddBox(new(0, 0.45f, 0), new(1.6f, 0.1f, 0.5f), wood)
            .AddBox(new(-0.7f, 0.2f, 0), new(0.1f, 0.4f, 0.45f), new Color(0.3f, 0.3f, 0.32f))
            .AddBox(new(0.7f, 0.2f, 0), new(0.1f, 0.4f, 0.45f), new Color(0.3f, 0.3f, 0.32f)).ToMesh("Bench");
        return [(crate, 0.6f), (barrel, 0.4f), (tree, 0.6f), (cone, 0.35f), (ball, 0.45f), (person, 0.3f), (bench, 0.8f)];
    }
}
