/*
 * Assembles the hole's object tree in code and returns a component with its fields filled. The
 * pit, rim and barrier hang under one visual node; the wake zone, bar, arrow and particles hang
 * beside it under the root, so the stage-up punch leaves them alone. Sizes are in units of the
 * hole's radius, because OnRadiusChanged scales the root. Init must still follow Create, to
 * subscribe to radius changes and find the arrow's renderer.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class PlayerComponent
{
    public const int WakeZoneLayer = 7;

    /// <summary>
    /// FitToGround compares the chosen rim with this value to decide whether the bar's border stays
    /// white, so it serves as a marker as well as a colour.
    /// </summary>
    static readonly Color RimNormal = new(0.96f, 0.93f, 1f);
    static readonly Color RimBooster = new(1f, 0.72f, 0.2f);
    static readonly Color PitTopNormal = new(0.2f, 0.1f, 0.32f);

    /// <summary>The default look of the hole, built under <paramref name="parent"/>.</summary>
    public static PlayerComponent Create(Transform parent)
    {
        var root = new GameObject("Player Component");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var c = root.AddComponent<PlayerComponent>();

        var visual = Child("Visual", root.Transform, Vector3.Zero);
        c.VisualTransform = visual;

        c.voidNormalMaterial = new Material("Hole Void") { Unlit = true };
        c.voidBoosterMaterial = new Material("Hole Void Boosted") { Unlit = true, Color = new Color(1f, 0.85f, 0.75f) };
        c.voidMesh = Renderer(Child("Void", visual, Vector3.Zero), PitMesh(PitTopNormal), c.voidNormalMaterial);

        c.holeNormalMaterial = new Material("Hole Rim", RimNormal);
        c.holeBoosterMaterial = new Material("Hole Rim Boosted", RimBooster) { Unlit = true };
        c.holeEntranceMesh = Renderer(Child("Rim", visual, new Vector3(0, 0.012f, 0)),
            new MeshBuilder().AddRing(Vector3.Zero, 1f, 1.07f, Color.White, 40).ToMesh("Hole Rim"), c.holeNormalMaterial);

        c.normalBarrierColor = new Color(0.55f, 0.35f, 0.95f, 0.55f);
        c.boosterBarrierColor = new Color(1f, 0.55f, 0.1f, 0.7f);
        // SetHoleMaterial recolours this one material in place, while the rim and pit swap between
        // two. The ring starts at 1.07, where the rim ends, and lies 0.004 lower.
        c.barrierImage = Renderer(Child("Barrier", visual, new Vector3(0, 0.008f, 0)),
            new MeshBuilder().AddRing(Vector3.Zero, 1.07f, 1.16f, Color.White, 40).ToMesh("Hole Barrier"),
            new Material("Hole Barrier", c.normalBarrierColor) { Unlit = true, RenderQueue = 2980 });

        BuildWakeZone(c, root.Transform);
        BuildBar(c, root.Transform);
        BuildArrow(c, root.Transform);

        var fx = root.AddComponent<PlayerFxComponent>();
        fx.BuildDefaults();
        c.PlayerFxComponent = fx;

        c.normalProgress = new PlayerProgressUIValue
        {
            FillColor = new Color(0.55f, 0.95f, 0.35f),
            BgColor = new Color(0.12f, 0.08f, 0.2f, 0.85f),
            BorderColor = Color.White,
            ArrowColor = Color.White,
        };
        c.boosterProgress = new PlayerProgressUIValue
        {
            FillColor = new Color(1f, 0.78f, 0.2f),
            BgColor = new Color(0.3f, 0.1f, 0.05f, 0.85f),
            BorderColor = new Color(1f, 0.95f, 0.7f),
            ArrowColor = new Color(1f, 0.8f, 0.25f),
        };
        // SetHoleMaterial skips parts that are still null without an error, so it must run after
        // the builders and after both progress looks are set.
        c.SetHoleMaterial(true);
        return c;
    }

    /// <summary>The trigger that wakes the props it touches, a little wider than the opening.</summary>
    static void BuildWakeZone(PlayerComponent c, Transform root)
    {
        var zone = Child("Detection", root, Vector3.Zero);
        zone.GameObject.Layer = WakeZoneLayer;
        var sphere = zone.GameObject.AddComponent<SphereCollider>();
        // Local to the root: at radius 2 the root's scale is 1.96, so the trigger reaches 2.548
        // before UpdateColliderDetectionScale widens it.
        sphere.Radius = 1.3f;
        sphere.IsTrigger = true;
        zone.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        c.detectionColliderTransform = zone;
    }

    /// <summary>The energy bar and the stage text, lying beyond the hole (above it on screen, clear of the stick).</summary>
    static void BuildBar(PlayerComponent c, Transform root)
    {
        // Bar and text share this node, so the bar scale of each level resizes both together. At
        // scale 1 the border's near edge is at 1.32 - 0.135 = 1.185, just past the barrier's outer
        // edge at 1.16.
        var barRoot = Child("Progress Bar Root", root, new Vector3(0, 0.03f, 1.32f));
        c.progressBarRoot = barRoot;
        var barObject = Child("Energy Bar", barRoot, Vector3.Zero);
        var bar = barObject.GameObject.AddComponent<ProceduralProgressBar>();
        bar.Build(new Vector2(1.3f, 0.2f), 0.035f);
        c.energyBar = bar;

        var text = Child("Hole Size Text", barRoot, new Vector3(0, 0.3f, 0.32f));
        var label = text.GameObject.AddComponent<WorldText>();
        label.FontSize = 0.3f;
        label.Color = Color.White;
        label.Font = FontAsset.Load("Fonts/GulpRound SDF");
        label.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        label.DrawOnTop = true;
        c.holeSizeText = label;
    }

    /// <summary>A flat arrow just outside the rim that turns where the stick points.</summary>
    static void BuildArrow(PlayerComponent c, Transform root)
    {
        var arrowRoot = Child("Direction Arrow", root, new Vector3(0, 0.05f, 0));
        c.directionArrow = arrowRoot;
        // Three nested nodes split the work: arrowRoot turns and is shown or hidden, this one
        // moves along x with the level, and the shape below keeps its own 1.8 scale. The 1.32 is
        // replaced once OnRadiusChanged runs.
        var arrow = Child("Arrow", arrowRoot, new Vector3(1.32f, 0, 0));
        c.arrowUI = arrow;
        var arrowShape = Child("Arrow Shape", arrow, Vector3.Zero);
        arrowShape.LocalScale = new Vector3(1.8f);
        arrow = arrowShape;
        Renderer(arrow, ArrowMesh(), new Material("Hole Arrow") { Unlit = true, RenderQueue = 2995 });
        // Hidden until the stick moves, which is why Init includes inactive objects when it looks
        // for the renderer.
        arrowRoot.GameObject.SetActive(false);
    }

    static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    static MeshRenderer Renderer(Transform t, Mesh mesh, Material material)
    {
        t.GameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
        return r;
    }

    /// <summary>
    /// The pit seen through the opening: a wall that darkens to black as it goes down and a black floor. Both
    /// windings are kept so the wall shows from inside whatever way the camera looks.
    /// </summary>
    static Mesh PitMesh(Color top)
    {
        const int segments = 32;
        const float depth = 1.6f;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var bottom = new Color(0.02f, 0.01f, 0.04f);
        // Goes one step past the last segment, giving 33 pairs: the pair at the full turn repeats
        // the first position, so the wall's indices need no wrap-around.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            vertices.Add(d); colors.Add(top); normals.Add(-d);
            vertices.Add(d * 0.96f - new Vector3(0, depth, 0)); colors.Add(bottom); normals.Add(-d);
        }
        for (int i = 0; i < segments; i++)
        {
            // Top vertices have even indices and bottom ones odd; i = 31 gives 62 to 65, the last
            // of the wall. The second six indices repeat the quad with reversed winding.
            int t0 = 2 * i, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            indices.AddRange([t0, b0, t1, b0, b1, t1, t0, t1, b0, b0, t1, b1]);
        }
        int centre = vertices.Count;
        vertices.Add(new Vector3(0, -depth, 0)); colors.Add(bottom); normals.Add(Vector3.UnitY);
        // The floor has its own edge vertices, though they coincide with the wall's bottom,
        // because their normals point up instead of inward.
        int ringStart = vertices.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            vertices.Add(new Vector3(MathF.Cos(a) * 0.96f, -depth, MathF.Sin(a) * 0.96f)); colors.Add(bottom); normals.Add(Vector3.UnitY);
        }
        for (int i = 0; i < segments; i++)
        {
            // No vertex is repeated here, so the last triangle must wrap: at i = 31, a is 98 and b
            // returns to 67.
            int a = ringStart + i, b = ringStart + (i + 1) % segments;
            indices.AddRange([centre, a, b, centre, b, a]);
        }
        var mesh = new Mesh("Hole Pit");
        mesh.Set(vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray());
        return mesh;
    }

    /// <summary>A flat chevron pointing along +x, lying on the ground.</summary>
    static Mesh ArrowMesh()
    {
        // Tip, barb, notch, barb. The tip must stay on +x, the direction UpdateDirectionArrow
        // treats as angle zero.
        Vector3[] v =
        [
            new(0.16f, 0, 0), new(-0.06f, 0, 0.16f), new(-0.01f, 0, 0), new(-0.06f, 0, -0.16f),
        ];
        int[] i = [0, 1, 2, 0, 2, 1, 0, 2, 3, 0, 3, 2];
        var n = new Vector3[v.Length];
        Array.Fill(n, Vector3.UnitY);
        var colors = new Color[v.Length];
        Array.Fill(colors, Color.White);
        var mesh = new Mesh("Hole Arrow");
        mesh.Set(v, i, n, colors);
        return mesh;
    }
}
