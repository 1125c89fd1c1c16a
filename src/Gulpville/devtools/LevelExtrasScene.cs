/*
 * Builds a small test field in code, with no scene asset, to watch several level components at
 * work side by side. Build sets the light, camera and floor, then calls four builders that don't
 * depend on one another. After that the motion runs by itself: the tunnel through delayed calls
 * that start each other, the ball, its ring and the freezing key through their components. The
 * list is laid out once from a pool of cells.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>
/// The level world's extras on one field: a tunnel whose doors slide open and shut, a ball the arrow keys drive
/// (Space freezes it and lets it go on) with a ring that follows it, twinkling props, props sized for the home
/// screen, and an item list laid out in grid rows.
/// </summary>
public static class LevelExtrasScene
{
    /// <summary>
    /// Ten is not a multiple of four on purpose of the layout: it gives two full rows and one of
    /// two cells.
    /// </summary>
    const int ListItems = 10, ItemsPerRow = 4;

    [GameScene("level-extras", Description = "the level world's extras: a sliding tunnel, a ball on the arrow keys (Space freezes it) with a follower, twinkling props, home-sized props, grid rows")]
    static void Build(Scene scene)
    {
        RenderWorld.Of(GameRuntime.Require()).AmbientColor = new Color(0.55f, 0.57f, 0.66f);
        new GameObject("Sun") { Transform = { Rotation = MathUtil.FromEuler(55, -30, 0) } }.AddComponent<Light>().Intensity = 0.85f;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 25, -19);
        // Must follow the position, since the direction is worked out from where the camera
        // stands.
        cam.Transform.LookAt(new Vector3(0, 0, 1));
        cam.AddComponent<Camera>().FieldOfView = 50;

        var floor = new GameObject("Floor");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, level with the visible
        // ground. It has no mesh of its own; Ground has no collider.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(24, 1, 24);
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(24, 24, new Color(0.62f, 0.84f, 0.5f));
        ground.AddComponent<MeshRenderer>().CastShadows = false;

        BuildTunnel();
        BuildBall();
        BuildProps();
        BuildList();
    }

    /// <summary>Two doors over the tunnel's mouth: open, wait, shut, wait, again.</summary>
    static void BuildTunnel()
    {
        // One mesh serves both doors.
        var doorMesh = MeshBuilder.Box(new Vector3(3f, 0.4f, 3f), new Color(0.45f, 0.42f, 0.5f));
        Transform Door(string name, float x)
        {
            var door = new GameObject(name);
            // Half the door's 0.4 height, so it rests on the ground.
            door.Transform.Position = new Vector3(x, 0.2f, 6);
            door.AddComponent<MeshFilter>().SharedMesh = doorMesh;
            door.AddComponent<MeshRenderer>();
            return door.Transform;
        }
        var pit = new GameObject("Tunnel Mouth");
        // The slab spans y 0 to 0.02, just above the ground plane so that it shows. It is 6 wide,
        // exactly what two doors of 3 centred at -1.5 and 1.5 cover.
        pit.Transform.Position = new Vector3(0, 0.01f, 6);
        pit.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(6f, 0.02f, 3f), new Color(0.08f, 0.06f, 0.14f));
        pit.AddComponent<MeshRenderer>().CastShadows = false;

        var tunnel = new GameObject("Tunnel").AddComponent<ObjectTunnel>();
        tunnel.leftDoor = Door("Left Door", -1.5f);
        tunnel.rightDoor = Door("Right Door", 1.5f);
        // One door width left of -1.5: a door centred here spans -6 to -3 and clears the mouth,
        // whose edge is at -3.
        tunnel.openX = -4.5f;
        tunnel.openAmount = tunnel.closeAmount = 0.1f;
        // Comes after the doors are placed and assigned, and before the first opening.
        tunnel.SetOrigin();
        // Open and Close keep each other going without end: Close follows 1 s after the opening's
        // callback, and the next Open 2.2 s after the closing starts, not after it ends.
        void Open() => tunnel.OpenHole(() => Tween.DelayedCall(1f, Close));
        void Close()
        {
            tunnel.CloseHole();
            Tween.DelayedCall(2.2f, Open);
        }
        Tween.DelayedCall(0.5f, Open);
    }

    /// <summary>The arrow keys roll the ball; a ring under it follows; Space freezes it and lets it go on.</summary>
    static void BuildBall()
    {
        var ball = new GameObject("Ball");
        // The height equals the radius, so the ball starts resting on the floor. Mesh and collider
        // both use 0.6; change all three together.
        ball.Transform.Position = new Vector3(-4, 0.6f, -2);
        ball.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.6f, 14, 10, new Color(0.95f, 0.45f, 0.35f));
        ball.AddComponent<MeshRenderer>();
        ball.AddComponent<SphereCollider>().Radius = 0.6f;
        var body = ball.AddComponent<Rigidbody>();
        ball.AddComponent<MoveInteractor>().moveSpeed = 5f;
        // The pauser gets the same body that the ball moves with, so Space acts on this ball.
        ball.AddComponent<BallFreezer>().Pauser = new RigidBodyPauser(body);

        var ring = new GameObject("Follower");
        // Slightly above the ground, so the flat disc isn't lost in it.
        ring.Transform.Position = new Vector3(0, 0.03f, 0);
        ring.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Disc(1f, 24, new Color(1f, 0.9f, 0.3f));
        ring.AddComponent<MeshRenderer>().CastShadows = false;
        var follow = ring.AddComponent<FollowPlayer>();
        follow.target = ball.Transform;
        follow.offsetz = -1.4f;
    }

    /// <summary>A row of props with the twinkle round them, and the same props sized for the home screen in front.</summary>
    static void BuildProps()
    {
        var library = PropLibrary.Shipped;
        var holder = new GameObject("Props").Transform;
        // Counts places filled, not models visited, so a model without an entry or prefab leaves
        // no gap.
        int shown = 0;
        foreach (var model in library.Models)
        {
            if (shown == 4) break;
            if (library.Database.GetProp(model.Id) is not { Prefab: not null } entry) continue;
            // Centres four places round zero: -4.5, -1.5, 1.5 and 4.5.
            float x = (shown - 1.5f) * 3f;
            var twinkling = Spawn(entry, new Vector3(x, 0, 1.5f), holder);
            if (twinkling is not null) PropSurroundFX.Highlight(twinkling.GameObject, 1.3f);
            var home = Spawn(entry, new Vector3(x, 0, -2.5f), holder);
            if (home is not null)
            {
                home.Shrink();
                home.ResizeObjForHomeSize(0f);
            }
            shown++;
        }
    }

    /// <summary>
    /// Creates a prop and initialises it with the same placement, turned 25 degrees about the
    /// vertical. Returns null when the factory makes none, so callers check before using it.
    /// </summary>
    static PropBehavior? Spawn(Prop entry, Vector3 at, Transform parent)
    {
        var placement = new PropPlacement(entry.UniqueID, at, new Vector3(0, 25, 0));
        var prop = PropFactory.Create(entry, placement, special: false, parent);
        prop?.Init(entry, placement, true);
        return prop;
    }

    /// <summary>Ten numbered cells, four a row: the last row holds the two that are left.</summary>
    static void BuildList()
    {
        var canvas = RectTransform.Create("List Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 5;
        canvas.AddComponent<CanvasScaler>();
        var list = RectTransform.Create("List", canvas.Transform);
        list.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(900, 600));
        var cells = RectTransform.Create("Cells", list.Transform);
        // The pool's cells are parented here; an inactive holder keeps those waiting out of sight.
        cells.GameObject.SetActive(false);

        var cell = GameObject.CreateTemplate("Cell");
        cell.AddComponent<RectTransform>();
        var panel = cell.AddComponent<RoundedPanel>();
        panel.CornerRadius = 24;
        panel.Color = Palette.Card;
        var label = GameObject.CreateTemplate("Number", cell.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<UIText>();
        text.FontSize = 56;
        text.Color = Palette.Ink;
        text.Alignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        cell.AddComponent<NumberedCell>().label = text;

        // Built only once the template has its panel, text and label, since the cells come from
        // it.
        var pool = new Pool(new PoolSettings("List Cells", cell, ListItems, autoSizeIncrement: true, cells.Transform));
        // Division rounded up: (10 + 3) / 4 = 3 rows; 12 items would also give 3, and 13 would
        // give 4.
        int rows = (ListItems + ItemsPerRow - 1) / ItemsPerRow;
        for (int r = 0; r < rows; r++)
        {
            var row = RectTransform.Create("Row " + r.ToString(CultureInfo.InvariantCulture), list.Transform).AddComponent<GridRow>();
            // Rows go down by 140: the cell height of 120 and a gap of 20.
            row.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -r * 140f);
            // Item numbers start at 1, so the rows begin at 1, 5 and 9; the total of 10 is passed
            // so the last row can end early.
            row.Init(new Vector2(190, 120), 16, ItemsPerRow, r * ItemsPerRow + 1, pool, r, ListItems);
        }
    }

    /// <summary>A list cell that shows its item's number.</summary>
    sealed class NumberedCell : GridItem
    {
        public UIText? label;

        /// <summary>
        /// A cell without a label still takes its id through the base; only the text is skipped.
        /// </summary>
        public override void Init(int id)
        {
            base.Init(id);
            if (label is not null) label.Text = id.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Space freezes the ball where it is; Space again lets it go on as it was moving.</summary>
    sealed class BallFreezer : Component
    {
        public RigidBodyPauser? Pauser;
        bool frozen;

        protected override void Update()
        {
            // With no pauser it returns before the flag flips, so frozen changes only together
            // with the body.
            if (Pauser is null || !GameRuntime.Require().Input.KeyPressed(Key.Space)) return;
            frozen = !frozen;
            if (frozen) Pauser.PauseRig();
            else Pauser.ResumeRig();
        }
    }
}
