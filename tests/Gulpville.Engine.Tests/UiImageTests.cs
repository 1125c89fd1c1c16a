/*
 * Checks the meshes that images, sliced bars and rounded panels build, and also texture loading
 * and the mapping of world points onto the canvas. A test typically makes its own TestGame, puts a
 * graphic on a canvas from UiTestKit, sets its properties and calls GetMesh, which the tests use
 * directly without drawing a frame. Area and Extent then reduce the mesh to numbers that can be
 * worked out by hand: positions are local units around the centre with y upwards, so a 200-unit
 * square runs from -100 to 100. The allocation tests read the current thread's byte counter around
 * GetMesh, so setup has to stay outside the two readings.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public sealed class UiImageTests
{
    /// <summary>
    /// The 20-pixel border on a 100-pixel texture puts the inner slice lines at uv 0.2 and 0.8, the
    /// numbers the slicing tests look for. The byte array holds four bytes per pixel.
    /// </summary>
    static Sprite BorderedSprite() =>
        new("bubble", Texture2D.FromPixels("bubble", 100, 100, new byte[100 * 100 * 4]), border: new Vector4(20, 20, 20, 20));

    /// <summary>
    /// The image is centred and gets no sprite, so tests that need slicing or an aspect ratio must
    /// assign one themselves.
    /// </summary>
    static Image MakeImage(TestGame game, Vector2 size)
    {
        var (_, root) = UiTestKit.Canvas(game);
        var rt = RectTransform.Create("Image", root.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rt.AddComponent<Image>();
    }

    /// <summary>Area covered by the mesh's triangles.</summary>
    static float Area(UIMesh mesh)
    {
        float a = 0;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Count; i += 3)
        {
            var p0 = v[idx[i]].Position; var p1 = v[idx[i + 1]].Position; var p2 = v[idx[i + 2]].Position;
            // Half the cross product of two edges is the triangle's area. The absolute value makes
            // winding irrelevant, and because areas are summed, overlapping triangles count twice:
            // a fill that drew a part two times would miss the expected total.
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// Bounds come from the vertex list, not the indices, so a vertex that no triangle uses would
    /// still widen them. A mesh without vertices gives a minimum above the maximum.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Extent(UIMesh mesh)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices) { min = Vector2.Min(min, v.Position); max = Vector2.Max(max, v.Position); }
        return (min, max);
    }

    /// <summary>
    /// The expected area is the fill amount times 40,000 square units: a quarter gives 10,000, and
    /// 0.625 gives 25,000. The comparison rounds to whole units to absorb float error from the
    /// sweep's trigonometry and clipping.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeBottom, 0.25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeTop, 0.625f)]
    [InlineData(FillMethod.Radial360, FillOrigin.EdgeLeft, 1f)]
    [InlineData(FillMethod.Radial180, FillOrigin.EdgeBottom, 0.5f)]
    [InlineData(FillMethod.Radial90, FillOrigin.BottomLeft, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.8f)]
    public void A_filled_square_covers_its_fill_amount_of_the_area(FillMethod method, int origin, float amount)
    {
        using var game = new TestGame();
        var img = MakeImage(game, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        // A square swept from its centre covers the swept fraction only at whole eighths; the cases above are such.
        Assert.Equal(200 * 200 * amount, Area(img.GetMesh()), 0);
        img.FillAmount = 0;
        // An amount of zero must give no triangles at all, not degenerate ones, which Area alone
        // would not tell apart.
        Assert.Empty(img.GetMesh().Indices);
    }

    [Theory]
    [InlineData(FillMethod.Radial360)]
    [InlineData(FillMethod.Radial180)]
    [InlineData(FillMethod.Radial90)]
    public void A_cooldown_sweeping_its_radial_fill_every_frame_builds_without_garbage(FillMethod method)
    {
        using var game = new TestGame();
        var img = MakeImage(game, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        // Once round, so the mesh has held its most vertices; then every frame of a cooldown builds into it.
        for (int i = 0; i <= 100; i++) { img.FillAmount = i / 100f; _ = img.GetMesh(); }
        // The runtime may recompile a hot method on this thread once: the best of a few rounds is the fill's own cost.
        long fewest = long.MaxValue;
        // A round that allocates nothing ends the loop early, since one clean round proves the
        // fill itself needs no memory. An allocation made by every build would show in all three
        // rounds and keep the minimum above zero.
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Sweeping down from 1 to 0 passes through the same 101 amounts as the warm-up, so no
            // build here should need more room than the mesh has already had.
            for (int i = 100; i >= 0; i--) { img.FillAmount = i / 100f; _ = img.GetMesh(); }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Clockwise_and_counter_clockwise_fills_start_from_the_origin_and_go_opposite_ways()
    {
        using var game = new TestGame();
        var img = MakeImage(game, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.EdgeBottom;
        img.FillAmount = 0.25f;
        // Clockwise from the bottom the first quarter is the lower-left; counter-clockwise the lower-right.
        Assert.True(Extent(img.GetMesh()).Max.X <= 0.01f);
        img.FillClockwise = false;
        // With x = 0 at the image's middle, staying on one side of it proves the direction. The
        // 0.01 tolerance allows for rounding of points that lie on the centre line.
        Assert.True(Extent(img.GetMesh()).Min.X >= -0.01f);
    }

    [Fact]
    public void Nine_slicing_keeps_the_corners_and_shrinks_them_when_the_image_is_too_small()
    {
        using var game = new TestGame();
        var img = MakeImage(game, new Vector2(300, 100));
        img.Sprite = BorderedSprite();
        img.Type = ImageType.Sliced;
        var mesh = img.GetMesh();
        // Nine quads of two triangles each make 54 indices; without the centre, eight quads make
        // 48.
        Assert.Equal(9 * 6, mesh.Indices.Count);
        // The lower-left corner quad is 20 × 20 units with the sprite's corner uvs.
        var corner = mesh.Vertices.Take(4).ToArray();
        // A 300 × 100 image has its lower-left corner at (-150, -50), and adding the 20-unit
        // border gives (-130, -30). The v of 0.8 there shows that v runs down the texture: 20
        // pixels above the bottom edge of 100 is 1 - 0.2. The test relies on the corner quad
        // coming first, with its inner point third.
        Assert.Equal(new Vector2(-150, -50), corner[0].Position);
        Assert.Equal(new Vector2(-130, -30), corner[2].Position);
        Assert.Equal(new Vector2(0.2f, 0.8f), corner[2].Uv);

        img.FillCenter = false;
        Assert.Equal(8 * 6, img.GetMesh().Indices.Count);

        // The two side borders want 40 units and only 20 are there. The size changes after a mesh
        // was built, so the next GetMesh must also take up the new rect.
        img.RectTransform.SizeDelta = new Vector2(20, 100); // narrower than both side borders together
        var (min, max) = Extent(img.GetMesh());
        Assert.Equal(20, max.X - min.X, 3);
    }

    [Theory]
    [InlineData(SlicedFillDirection.Right, 0.5f)]
    [InlineData(SlicedFillDirection.Left, 0.25f)]
    [InlineData(SlicedFillDirection.Up, 0.75f)]
    [InlineData(SlicedFillDirection.Down, 0.1f)]
    public void A_sliced_fill_shows_its_amount_from_its_edge_without_squashing_the_ends(SlicedFillDirection direction, float amount)
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var rt = RectTransform.Create("Bar", root.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var bar = rt.AddComponent<SlicedFilledImage>();
        bar.Sprite = BorderedSprite();
        bar.FillDirection = direction;
        bar.FillAmount = amount;
        var mesh = bar.GetMesh();
        var (min, max) = Extent(mesh);
        // Only the edge opposite the starting one moves. Right at 0.5 ends at x = 0, Left at 0.25
        // begins at x = 100, Up at 0.75 ends at y = 100, and Down at 0.1 leaves a strip from y =
        // 160 to 200, just enough for two 20-unit borders.
        var expected = direction switch
        {
            SlicedFillDirection.Right => (new Vector2(-200, -200), new Vector2(-200 + 400 * amount, 200)),
            SlicedFillDirection.Left => (new Vector2(200 - 400 * amount, -200), new Vector2(200, 200)),
            SlicedFillDirection.Up => (new Vector2(-200, -200), new Vector2(200, -200 + 400 * amount)),
            _ => (new Vector2(-200, 200 - 400 * amount), new Vector2(200, 200)),
        };
        Assert.Equal(expected, (min, max));
        Assert.Equal(400 * 400 * amount, Area(mesh), 0);
        // The starting corner keeps its full 20-unit size and its uvs.
        var startCorner = mesh.Vertices.First(v => MathF.Abs(MathF.Abs(v.Position.X) - 180) < 0.01f && MathF.Abs(MathF.Abs(v.Position.Y) - 180) < 0.01f);
        // The inner point of a full corner lies 20 units in from ±200, hence the search for ±180
        // on both axes; First throws if the corner was squashed and no such vertex exists. Either
        // u is accepted because the vertex found may belong to a left or a right corner.
        Assert.Contains(startCorner.Uv.X, new[] { 0.2f, 0.8f });
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        using var game = new TestGame();
        var img = MakeImage(game, new Vector2(300, 100));
        img.Sprite = new Sprite("wide", Texture2D.FromPixels("wide", 40, 20, new byte[40 * 20 * 4]), pixelsPerUnit: 100);
        img.PreserveAspect = true;
        // The sprite is twice as wide as high, so the height of 100 is the limit and the width
        // becomes 200; filling the width of 300 would need a height of 150.
        var (min, max) = Extent(img.GetMesh());
        Assert.Equal(new Vector2(200, 100), max - min);
        img.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), img.RectTransform.Rect.Size);
    }

    [Fact]
    public void Png_sizes_are_read_from_the_header_and_a_missing_picture_logs_and_gives_null()
    {
        using var game = new TestGame();
        var png = Path.Combine(game.ContentDir, "UI", "dot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        // Signature, IHDR length and type, then width 37 and height 12 (big endian); the rest is never read.
        byte[] head = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 37, 0, 0, 0, 12, 8, 6, 0, 0, 0];
        File.WriteAllBytes(png, head);
        // The name is given without the extension and relative to the content folder. A second
        // load must return the same object, which shows that the cache answers it.
        var tex = TextureCache.Load("UI/dot");
        Assert.NotNull(tex);
        Assert.Equal((37, 12), (tex!.Width, tex.Height));
        Assert.Same(tex, TextureCache.Load("UI/dot"));
        Assert.Null(TextureCache.Load("UI/missing"));
        Assert.Contains(game.Errors, e => e.Contains("UI/missing"));
        // A file that exists but lacks the PNG signature must also end in null instead of an
        // exception.
        File.WriteAllText(Path.Combine(game.ContentDir, "UI", "fake.png"), "not a picture");
        Assert.Null(TextureCache.Load("UI/fake"));
    }

    [Fact]
    public void World_points_land_on_the_canvas_through_the_camera()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        game.Runtime.ScreenWidth = 540; // the canvas is at half scale: 1080 units across 540 pixels
        game.Runtime.ScreenHeight = 960;
        game.Step();
        // A camera that puts world (x, y) at screen pixels (x, y) in front of it, behind it for negative z.
        var camera = new DelegateProjection(w => new Vector3(w.X, w.Y, w.Z));
        Assert.True(RectTransformUtility.WorldToLocalPointInRectangle(camera, new Vector3(135, 240, 5), root, out var local));
        // Screen (135, 240) from the top-left is canvas (270, 480) from the centre-left/top in canvas units.
        Assert.Equal(new Vector2(-540 + 270, 960 - 480), local);
        var label = RectTransform.Create("Label", root.Transform);
        label.Place(new Vector2(0, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        Assert.True(RectTransformUtility.WorldToAnchoredPosition(camera, new Vector3(135, 240, 5), root, label, out var anchored));
        label.AnchoredPosition = anchored;
        // This closes the circle: the anchored position is applied to the label, and its local
        // origin mapped back to the screen must be the starting pixel. The two conversions
        // therefore have to agree on scale, anchor and the flipped y axis.
        Assert.Equal(new Vector2(135, 240), RectTransformUtility.LocalPointToScreenPoint(label, Vector2.Zero));
    }

    [Fact]
    public void Graphics_built_ahead_while_hidden_show_first_without_growing_their_meshes()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        // An arrow made hidden before play: a bordered, shadowed badge and an outlined count under it.
        var arrow = RectTransform.Create("Arrow", root.Transform);
        arrow.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        var badge = arrow.AddComponent<RoundedPanel>();
        badge.CornerRadius = 60;
        badge.BorderWidth = 8;
        badge.ShadowColor = new Color(0, 0, 0, 0.3f);
        arrow.GameObject.SetActive(false);
        game.Step();

        // The call starts at the canvas root while the arrow is inactive, so it has to reach
        // hidden children too.
        Graphic.BuildMeshesAhead(root.Transform);
        arrow.GameObject.SetActive(true);
        // The colour changes after the build ahead, so the measured GetMesh has new vertex colours
        // to deliver and must do so in the room it already has.
        badge.Color = new Color(1, 0.8f, 0.2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var mesh = badge.GetMesh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(mesh.Indices);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(8f, true)]
    [InlineData(2f, false)]
    public void A_rounded_panel_first_built_makes_its_mesh_at_its_size(float border, bool shadow)
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        // A popup's panels all build in one frame: each must make its lists once at their size, not double up to it.
        long fewest = long.MaxValue;
        int vertices = 0, indices = 0;
        // Only a panel's first build creates its lists, so every round makes a new panel instead
        // of reusing one. All share the same size and style, which lets the last round's counts
        // stand for any of them.
        for (int round = 0; round < 3; round++)
        {
            var rt = RectTransform.Create("Panel", root.Transform);
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 260));
            var panel = rt.AddComponent<RoundedPanel>();
            panel.CornerRadius = 40;
            panel.BorderWidth = border;
            if (shadow) panel.ShadowColor = new Color(0, 0, 0, 0.3f);
            game.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var mesh = panel.GetMesh();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            (vertices, indices) = (mesh.VertexCount, mesh.Indices.Count);
        }
        long lists = vertices * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<UIVertex>() + indices * sizeof(int);
        // Beside the mesh's lists only the panel's kept outlines (a few dozen points each) and its one section.
        Assert.InRange(fewest, lists, lists + 4096);
    }
}

