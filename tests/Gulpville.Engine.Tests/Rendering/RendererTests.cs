using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class RendererTests
{
    static MeshRenderer Prop(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy_and_copies_start_shared()
    {
        using var game = new TestGame();
        var shared = new Material("Prop", Color.Red);
        shared.SetFloat(Material.FillAmountProperty, 0.5f);
        var mesh = MeshBuilder.Cube();
        var a = Prop("a", mesh, shared);
        var b = Prop("b", mesh, shared);

        a.Material.SetColor(Material.OverlayColorProperty, Color.White);
        a.Material.MainTextureOffset = new Vector2(0.25f, 0);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Clear, shared.GetColor(Material.OverlayColorProperty));
        Assert.Equal(0.5f, a.Material.GetFloat(Material.FillAmountProperty));
        Assert.Equal(Color.Red, a.Material.Color);

        // Swapping materials per renderer, and several materials at once.
        var booster = new Material("Booster", Color.Blue);
        b.SharedMaterial = booster;
        Assert.Same(booster, b.SharedMaterial);
        b.SharedMaterials = [booster, shared];
        Assert.Equal(2, b.Materials.Length);
        Assert.NotSame(shared, b.SharedMaterials[1]);

        var copy = GameObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(a.SharedMaterial, copy.SharedMaterial);
        copy.Material.Color = Color.Green;
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
    }

    [Fact]
    public void Renderers_are_listed_while_enabled_and_their_bounds_follow_the_object()
    {
        using var game = new TestGame();
        var r = Prop("crate", MeshBuilder.Box(new Vector3(2, 1, 1)), new Material());
        var world = RenderWorld.Current!;
        Assert.Equal(1, world.RendererCount);
        Assert.Contains(world.Pass, game.Runtime.Rendering.Ordered);

        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.EulerAngles = new Vector3(0, 90, 0);
        var b = r.Bounds;
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), b.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), b.Size) < 1e-4f, $"{b.Size}");

        r.GameObject.SetActive(false);
        Assert.Equal(0, world.RendererCount);
        r.GameObject.SetActive(true);
        Assert.Equal(1, world.RendererCount);
        EngineObject.Destroy(r.GameObject);
        game.Step();
        Assert.Equal(0, world.RendererCount);
    }

    [Fact]
    public void On_top_renderers_draw_after_the_world_in_their_own_batches_and_cast_no_shadow()
    {
        using var game = new TestGame();
        var mesh = MeshBuilder.Cube();
        var late = new Material("Late") { RenderQueue = 3000 };
        var label = new Material("Label") { RenderQueue = 1000 };
        var world = Prop("crate", mesh, late);
        var sameLookOnTop = Prop("bar", mesh, late);
        sameLookOnTop.DrawOnTop = true;
        var onTop = Prop("label", mesh, label);
        onTop.DrawOnTop = true;
        foreach (var r in new[] { world, sameLookOnTop, onTop }) r.Transform.Position = new Vector3(0, 0.5f, 0);

        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var pass = RenderWorld.Current!.Pass;
        pass.CollectBatches(new Frustum(cam.ViewProjectionMatrix), cam.Transform.Position);

        // The crate and the bar share mesh and material, yet one goes under the depth test and the other over it.
        var batches = pass.LastBatches.Select(b => (b.Material.Name, b.OnTop, b.Count)).ToArray();
        Assert.Equal([("Late", false, 1), ("Label", true, 1), ("Late", true, 1)], batches);
        Assert.Equal(1, pass.LastShadows!.Count);
        Assert.True(world.IsVisible);
    }

    [Fact]
    public void Opaque_batches_draw_nearest_first_and_fixed_order_ground_keeps_its_order_from_any_side()
    {
        using var game = new TestGame();
        MeshRenderer At(string name, Mesh mesh, Material material, float x, bool fixedOrder = false)
        {
            var r = Prop(name, mesh, material);
            r.Transform.Position = new Vector3(x, 0.5f, 0);
            r.FixedDrawOrder = fixedOrder;
            return r;
        }
        var props = new Material("Props");
        var late = new Material("Late") { RenderQueue = 2100 };
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        var groundB = new Material("Ground B");
        var groundA = new Material("Ground A");
        At("west crate", MeshBuilder.Cube(), props, -3);
        At("east crate", MeshBuilder.Cube(), props, 3);
        At("late crate", MeshBuilder.Cube(), late, 3);
        At("west glass", MeshBuilder.Cube(), glass, -2);
        At("east glass", MeshBuilder.Cube(), glass, 2);
        // Ground pieces that overlap at their seams: drawn after the rest of their queue, in their materials' order.
        var tile = MeshBuilder.Box(new Vector3(8, 0.1f, 8));
        At("west tile", tile, groundB, -4, fixedOrder: true);
        At("east tile", tile, groundA, 4, fixedOrder: true);

        var cam = new GameObject("Camera").AddComponent<Camera>();
        var pass = RenderWorld.Current!.Pass;
        string[] Order(float x)
        {
            cam.Transform.Position = new Vector3(x, 12, -12);
            cam.Transform.LookAt(Vector3.Zero);
            pass.CollectBatches(new Frustum(cam.ViewProjectionMatrix), cam.Transform.Position);
            return pass.LastBatches.Select(b => b.Material == props ? $"{b.Material.Name} {(b.Transforms[0].Translation.X < 0 ? "west" : "east")}"
                : b.Material == glass ? $"Glass {(b.Transforms[0].Translation.X < 0 ? "west" : "east")}" : b.Material.Name).ToArray();
        }

        // Seen from the west, then from the east: the crates and the glass swap, the ground does not; the later
        // queue stays after the earlier whatever its distance.
        Assert.Equal(["Props west", "Props east", "Ground B", "Ground A", "Glass east", "Glass west", "Late"], Order(-20));
        Assert.Equal(["Props east", "Props west", "Ground B", "Ground A", "Glass west", "Glass east", "Late"], Order(20));
        // Straight in the middle the two crates are equally near: the batch made first goes first, every frame.
        Assert.Equal(Order(0), Order(0));
        Assert.Equal("Props west", Order(0)[0]);
    }

    [Fact]
    public void A_batch_let_go_is_taken_again_for_a_new_mesh_and_material_without_allocating()
    {
        using var game = new TestGame();
        // The cut ground's pieces change material as the hole moves: their old batches go unused and new ones come.
        var piece = Prop("piece", MeshBuilder.Cube(), new Material("Tile A"));
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var pass = RenderWorld.Current!.Pass;
        void Collect() => pass.CollectBatches(new Frustum(cam.ViewProjectionMatrix), cam.Transform.Position);
        Collect();
        var first = pass.LastBatches.Single();

        piece.SharedMaterial = new Material("Tile B");
        // Let go once it has gone undrawn through enough of the pass's checks (one every 120 frames).
        for (int i = 0; i < (ScenePass.ForgetAfterChecks + 2) * 120; i++) { game.Step(); Collect(); }
        var otherMesh = MeshBuilder.Box(new Vector3(2, 1, 1));
        piece.GetComponent<MeshFilter>()!.SharedMesh = otherMesh;
        piece.SharedMaterial = new Material("Tile C");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Collect();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var taken = pass.LastBatches.Single();
        Assert.Same(first, taken);
        Assert.Equal(("Tile C", 1), (taken.Material.Name, taken.Count));
        Assert.Same(otherMesh, taken.Mesh);
    }

    [Fact]
    public void A_level_of_props_gets_its_batch_room_at_once_so_a_wider_view_grows_nothing()
    {
        using var game = new TestGame();
        // The camera draws back as the hole grows: more of the same props come into view in the middle of play.
        var crate = MeshBuilder.Cube();
        var props = new Material("Props");
        for (int i = 0; i < 300; i++) Prop($"crate {i}", crate, props).Transform.Position = new Vector3(i % 20 * 3, 0, i / 20 * 3);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var pass = RenderWorld.Current!.Pass;
        void CollectFrom(float height)
        {
            cam.Transform.Position = new Vector3(0, height, -2);
            cam.Transform.LookAt(new Vector3(0, 0, 2));
            pass.CollectBatches(new Frustum(cam.ViewProjectionMatrix), cam.Transform.Position);
        }
        CollectFrom(3);
        int near = pass.LastInstanceCount;
        cam.FarClipPlane = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        CollectFrom(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(pass.LastInstanceCount > 4 * near, $"{near} then {pass.LastInstanceCount} instances");

        // Pieces of cut ground come under the hole in play, each lending the material of the tile it stands in
        // for: new pairs of mesh and material, whose batches were made when the level's props arrived.
        for (int i = 0; i < 12; i++) Prop($"cut {i}", MeshBuilder.Box(new Vector3(1, 0.2f, 1)), new Material($"Tile {i % 3}"));
        before = GC.GetAllocatedBytesForCurrentThread();
        CollectFrom(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(13, pass.LastBatchCount);
    }
}
