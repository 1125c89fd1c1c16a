/*
 * Exercises the smaller pieces around the level world, each in a fresh game: tunnel doors, the
 * highlight effect on props, prop shrinking for the home screen, pooled grid rows and the keyboard
 * mover. Objects are built by hand, with Tunnel and BoxProp as shared builders, and frames are
 * stepped before results that need time are read. Several tests first put an object into the
 * opposite state, so that an assertion cannot pass on a value that was there from the start.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public class LevelWorldExtrasTests
{
    /// <summary>
    /// Builds a tunnel with its doors mirrored around x = 0, the left one at leftX. SetOrigin comes
    /// last because it records the doors' present positions as their rest, to which CloseHole
    /// returns them.
    /// </summary>
    static ObjectTunnel Tunnel(float leftX)
    {
        var left = new GameObject("Left").Transform;
        var right = new GameObject("Right").Transform;
        left.Position = new Vector3(leftX, 0, 0);
        right.Position = new Vector3(-leftX, 0, 0);
        var tunnel = new GameObject("Tunnel").AddComponent<ObjectTunnel>();
        tunnel.leftDoor = left;
        tunnel.rightDoor = right;
        tunnel.openX = -2;
        tunnel.openAmount = tunnel.closeAmount = 0.5f;
        tunnel.SetOrigin();
        return tunnel;
    }

    [Fact]
    public void A_tunnel_opens_step_by_step_a_door_already_open_reports_at_once_and_closing_past_its_rest_never_ends()
    {
        using var game = GameTest.New();
        var tunnel = Tunnel(-0.5f);
        int opened = 0;
        tunnel.OpenHole(() => opened++);
        game.Step(60);
        Assert.Equal(1, opened);
        Assert.Equal(-2f, tunnel.leftDoor!.Position.X, 3);
        Assert.Equal(2f, tunnel.rightDoor!.Position.X, 3);
        tunnel.CloseHole();
        game.Step(60);
        Assert.False(tunnel.InAction);
        Assert.Equal(-0.5f, tunnel.leftDoor.Position.X, 3);

        // The left door starts at -3, already beyond openX = -2, so there is nothing to travel and
        // the callback must still come, once.
        var open = Tunnel(-3f);
        int done = 0;
        open.OpenHole(() => done++);
        game.Step(2);
        Assert.Equal(1, done);

        // The rest is recorded at -0.5 and the door is then put at 1, on the far side of it. Sixty
        // frames of closing leave it at exactly 1 with InAction still set, so code that waits for
        // InAction to clear would wait forever here.
        var past = Tunnel(-0.5f);
        past.leftDoor!.Position = new Vector3(1, 0, 0);
        past.CloseHole();
        game.Step(60);
        Assert.True(past.InAction);
        Assert.Equal(1f, past.leftDoor.Position.X);
    }

    [Fact]
    public void A_prop_highlight_twinkles_while_enabled_pauses_is_gone_when_stopped_is_put_away_while_disabled_and_a_missing_effect_is_logged()
    {
        using var game = GameTest.New();
        var prop = new GameObject("Prop");
        prop.Transform.Position = new Vector3(3, 0, 4);
        var fx = PropSurroundFX.Highlight(prop, 1.5f);
        game.Step(10);
        Assert.True(fx.IsShowing);
        var sparks = prop.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal((new Vector3(3, 0, 4), 1.5f), (sparks.Transform.Position, sparks.ShapeRadius));
        Assert.True(sparks.ParticleCount > 0);

        fx.Pause();
        Assert.True(sparks.IsPaused);
        fx.Resume();
        Assert.True(sparks.IsPlaying);

        // Stopped (as the pre-level animation does) the effect goes; enabled again, a fresh one twinkles.
        fx.Stop();
        // The effect is checked after a frame has passed, not straight after Stop.
        game.Step();
        Assert.True(sparks.IsDestroyed);
        Assert.False(fx.IsShowing);
        prop.SetActive(false);
        prop.SetActive(true);
        game.Step();
        Assert.True(fx.IsShowing);
        // Disabled with its prop (a mini booster going into the basket) the effect is put away, not remade: the same
        // one twinkles again once the prop is back.
        var kept = prop.GetComponentInChildren<ParticleSystem>()!;
        prop.SetActive(false);
        game.Step();
        Assert.False(fx.IsShowing);
        Assert.False(kept.IsDestroyed);
        Assert.False(kept.GameObject.ActiveSelf);
        Assert.Equal(0, kept.ParticleCount);
        prop.SetActive(true);
        game.Step(10);
        Assert.True(fx.IsShowing);
        Assert.Same(kept, prop.GetComponentInChildren<ParticleSystem>());
        // Inactive children are counted too, so a second effect hidden under the prop would be
        // noticed.
        Assert.Single(prop.GetComponentsInChildren<ParticleSystem>(includeInactive: true));

        // Only errors logged after this count are examined. The component is then added directly
        // instead of through Highlight, which leaves it without an effect to show.
        int errors = game.Errors.Count();
        new GameObject("Bare").AddComponent<PropSurroundFX>();
        Assert.Single(game.Errors.Skip(errors), e => e.Contains("missing effect", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a prop whose mesh sits on a child object, or one with no mesh at all. The drag of 2 is
    /// set so that a later reading of 0 proves that something cleared it.
    /// </summary>
    static PropBehavior BoxProp(Vector3 size, bool withModel = true)
    {
        var go = new GameObject("Box Prop");
        if (withModel)
        {
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform, worldPositionStays: false);
            model.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
            model.AddComponent<MeshRenderer>();
        }
        go.AddComponent<Rigidbody>().Drag = 2f;
        go.AddComponent<BoxCollider>();
        var prop = go.AddComponent<PropBehavior>();
        prop.Init(new Prop("box", CategoryType.Common, null, 1), new PropPlacement("box", Vector3.Zero, Vector3.Zero), true);
        return prop;
    }

    /// <summary>
    /// The target size depends on the footprint, x against z, and is applied to the longest edge of
    /// the three. For 4 × 1 × 2 the factor is 0.85 / 4 = 0.2125; for 2 × 3 × 2.05 it is 0.65 / 3,
    /// about 0.217, set by the height.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 2f, 0.85f)]   // longest edge 4 becomes 0.85
    [InlineData(2f, 3f, 2.05f, 0.65f)] // a nearly square footprint comes out smaller: its tallest edge becomes 0.65
    [InlineData(0.0005f, 0.0005f, 0.0005f, 0.0005f)] // too small to measure: left as it is
    public void A_prop_shrunk_for_the_home_screen_has_its_longest_edge_at_the_home_size(float x, float y, float z, float longest)
    {
        using var game = GameTest.New();
        var prop = BoxProp(new Vector3(x, y, z));
        prop.Shrink();
        // The renderer's bounds include the scale, so this is the size as seen, not that of the
        // mesh.
        var size = prop.GameObject.GetComponentInChildren<MeshRenderer>()!.Bounds.Size;
        Assert.Equal(longest, MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 4);
    }

    [Fact]
    public void A_prop_without_a_model_vanishes_when_shrunk_and_a_home_prop_is_carried_not_thrown()
    {
        using var game = GameTest.New();
        var bare = BoxProp(Vector3.One, withModel: false);
        bare.Shrink();
        // With no model there is nothing to measure, and the scale becomes zero.
        Assert.Equal(Vector3.Zero, bare.Transform.LocalScale);

        var prop = BoxProp(Vector3.One);
        // Activating first makes the body non-kinematic, so the kinematic state found after the
        // resize must come from the resize.
        prop.ActivateProp();
        Assert.False(prop.Rigidbody!.IsKinematic);
        prop.ResizeObjForHomeSize(1.3f);
        Assert.Equal((true, 0f), (prop.Rigidbody.IsKinematic, prop.Rigidbody.Drag));
    }

    [Fact]
    public void A_grid_row_lays_out_only_the_items_left_for_it_centred_and_hands_them_back_once()
    {
        using var game = GameTest.New();
        var cell = GameObject.CreateTemplate("Cell");
        cell.AddComponent<RectTransform>();
        cell.AddComponent<GridItem>();
        var container = RectTransform.Create("Cells").Transform;
        var pool = new Pool(new PoolSettings("Cells", cell, 4, autoSizeIncrement: true, container));
        var row = RectTransform.Create("Row").AddComponent<GridRow>();
        var image = row.GameObject.GetComponent<Image>()!;
        // The test adds no Image itself: the row brings one, fully transparent and closed to
        // raycasts.
        Assert.Equal((0f, false), (image.Color.A, image.RaycastTarget));

        // Four a row: row 2 of a list that ends at item 10 holds two, numbered on from the first id.
        row.Init(new Vector2(100, 120), 10, itemsAmount: 4, firstItemId: 8, pool, id: 2, lastItemId: 10);
        Assert.Equal(2, row.Id);
        Assert.Equal([8, 9], row.items.Select(i => i.GetComponent<GridItem>()!.Id));
        // Positions follow from a full row: 4 × 100 + 3 × 10 = 430 wide, so the first item sits at
        // -430 / 2 = -215 and the next 100 + 10 further, at -105. A short row therefore keeps its
        // items in the leading columns instead of centring the two.
        Assert.Equal([-215f, -105f], row.items.Select(i => i.GetComponent<RectTransform>()!.AnchoredPosition.X));
        Assert.Equal(new Vector2(430, 120), row.GameObject.GetComponent<RectTransform>()!.SizeDelta);
        Assert.All(row.items, i => Assert.Same(row.Transform, i.Transform.Parent));

        var handedOut = row.items.ToList();
        row.ReturnItemsToPool();
        Assert.Empty(row.items);
        // Returned items are switched off and go back under the pool's container, no longer under
        // the row.
        Assert.All(handedOut, i => Assert.Equal((false, container), (i.ActiveSelf, i.Transform.Parent)));
        // The item count follows the row's id, not the first item id: row 3 would begin at 3 × 4 =
        // 12, past the end at 10, so it stays empty although the first id passed is 0.
        row.Init(new Vector2(100, 120), 10, 4, 0, pool, id: 3, lastItemId: 10);
        Assert.Empty(row.items);
    }

    [Fact]
    public void The_keyboard_mover_drives_its_body_along_the_ground_the_way_the_camera_looks()
    {
        using var game = GameTest.New();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.FromEuler(50, 90, 0); // looking down and along +x
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        // There is no floor in this scene, so gravity is off to keep the ball from falling.
        ball.AddComponent<Rigidbody>().UseGravity = false;
        var mover = ball.AddComponent<MoveInteractor>();
        mover.moveSpeed = 4;
        game.Step(2);

        game.Runtime.Input.SetKey(Key.Up, true);
        game.Step(10);
        // The view's direction, flattened onto the ground after it is made unit length.
        Assert.Equal(new Vector3(MathF.Cos(50 * MathF.PI / 180), 0, 0), mover.moveDirection, new Tolerance(1e-3f));
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        // Flattening shortens the direction to cos 50°, about 0.643, so a moveSpeed of 4 gives
        // some 2.57 along x; a steeper camera means a slower ball.
        Assert.True(v.X > 2.4f && MathF.Abs(v.Z) < 0.3f, $"moved along the camera's view on the ground: {v}");
        Assert.True(ball.GetComponent<Rigidbody>()!.AngularVelocity.Length() > 0, "it rolls as it goes");

        game.Runtime.Input.SetKey(Key.Up, false);
        game.Step(3);
        Assert.Equal(Vector3.Zero, mover.moveDirection);
        // Releasing the key stops the body dead within three frames; it does not coast.
        Assert.Equal(Vector3.Zero, ball.GetComponent<Rigidbody>()!.Velocity);
    }

    sealed class Tolerance(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;
        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
