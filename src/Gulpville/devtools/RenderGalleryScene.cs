/*
 * Lays out one fixed scene in a single run of Build: a light, a camera, a floor, then a row of
 * primitives with labels and a few single exhibits in front of them. The camera distance is worked
 * out from the window's shape first, so the later positions can stay fixed numbers. One material
 * is shared by the primitives, the tree and the flashed box, while the fill bar gets its own.
 * ArrowTexture paints the sprite's picture pixel by pixel. Nothing here runs per frame; the
 * particles carry on by themselves once started.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>Every kind of thing the 3D pass draws, side by side: the primitives, a compound model, a sprite, world text and particles.</summary>
public static class RenderGalleryScene
{
    [GameScene("render-gallery", Description = "the 3D primitives, a sprite, world text and particles under the scene light")]
    static void Build(Scene scene)
    {
        new GameObject("Sun") { Transform = { Rotation = MathUtil.FromEuler(50, -35, 0) } }.AddComponent<Light>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Far enough back that the row of things, about 11 units wide, fits a narrow (portrait) window too.
        const float fov = 55f, rowHalfWidth = 5.8f;
        var runtime = GameRuntime.Require();
        // A window height of 0 counts as 1, so the division stays finite.
        float aspect = runtime.ScreenWidth / (float)Math.Max(1, runtime.ScreenHeight);
        float halfH = MathF.Atan(MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad) * aspect);
        var look = new Vector3(0, 0.5f, 0);
        var back = new Vector3(0, 6.5f, -11);
        // The larger distance wins: the length of back, about 12.78, or what the row's half width
        // needs. A square window needs only 5.8 / 0.52, about 11.1, so 12.78 stands; at 9:16 the
        // horizontal tangent drops to about 0.29 and the camera moves back to about 19.8.
        float distance = MathF.Max(back.Length(), rowHalfWidth / MathF.Tan(halfH));
        cam.Transform.Position = look + Vector3.Normalize(back) * distance;
        cam.Transform.LookAt(look);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fov;
        // The far plane is only ever raised, so a narrow window that pushes the camera back does
        // not clip the floor behind the exhibits.
        camera.FarClipPlane = MathF.Max(camera.FarClipPlane, distance * 3f);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(40, 40, new Color(0.55f, 0.75f, 0.45f));
        floor.AddComponent<MeshRenderer>().CastShadows = false;

        var shared = new Material("Gallery");
        Mesh[] meshes =
        [
            MeshBuilder.Box(Vector3.One, new Color(0.9f, 0.6f, 0.3f)), MeshBuilder.Cylinder(0.5f, 1, 8, new Color(0.85f, 0.3f, 0.3f)),
            MeshBuilder.Cone(0.5f, 1, 8, new Color(1f, 0.6f, 0.2f)), MeshBuilder.Sphere(0.5f, 10, 6, new Color(0.35f, 0.55f, 0.95f)),
            MeshBuilder.Capsule(0.35f, 1.2f, 10, 6, new Color(0.95f, 0.85f, 0.35f)),
        ];
        // Paired with meshes by index: a mesh added above needs a name at the same place here, or
        // the loop runs past the end.
        string[] names = ["box", "cylinder", "cone", "sphere", "capsule"];
        for (int i = 0; i < meshes.Length; i++)
        {
            var go = new GameObject(names[i]);
            // Five things two units apart, centred on x = 0: box at -4, cone at 0, capsule at 4.
            // Another one would also widen the row that rowHalfWidth has to cover.
            go.Transform.Position = new Vector3(-4 + i * 2, 0.6f, 2);
            go.AddComponent<MeshFilter>().SharedMesh = meshes[i];
            go.AddComponent<MeshRenderer>().SharedMaterial = shared;
            var label = new GameObject(names[i] + " label");
            label.Transform.Position = go.Transform.Position + new Vector3(0, 1.1f, 0);
            var text = label.AddComponent<WorldText>();
            text.Text = names[i];
            text.FontSize = 0.35f;
        }

        // The same box with its own material: an overlay flash, as the booster look does.
        var flashed = new GameObject("flashed box");
        flashed.Transform.Position = new Vector3(-3, 0.5f, -1);
        flashed.AddComponent<MeshFilter>().SharedMesh = meshes[0];
        var fr = flashed.AddComponent<MeshRenderer>();
        fr.SharedMaterial = shared;
        // Set through Material and not SharedMaterial, because shared is also worn by the
        // primitives and the tree, which must not flash.
        fr.Material.SetColor(Material.OverlayColorProperty, new Color(1, 1, 1, 0.6f));

        // A bar filled to 60 %: the box's faces run u from 0 to 1 along their first edge.
        var bar = new GameObject("fill bar");
        bar.Transform.Position = new Vector3(3, 1.6f, -1);
        bar.Transform.LocalScale = new Vector3(2, 0.3f, 0.1f);
        bar.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One, new Color(0.95f, 0.8f, 0.2f));
        var barRenderer = bar.AddComponent<MeshRenderer>();
        barRenderer.SharedMaterial = new Material("Energy Bar");
        barRenderer.Material.SetFloat(Material.FillAmountProperty, 0.6f);
        barRenderer.CastShadows = false;

        // Trunk and crown are joined into one mesh with their colours built in, so a single
        // renderer draws the tree.
        var tree = new MeshBuilder().AddCylinder(new(0, 0.5f, 0), 0.15f, 1f, new Color(0.5f, 0.33f, 0.2f), 6)
            .AddCone(new(0, 1.6f, 0), 0.7f, 1.6f, new Color(0.2f, 0.6f, 0.3f), 7).ToMesh("Tree");
        var treeObject = new GameObject("tree");
        treeObject.Transform.Position = new Vector3(0, 0, -1);
        treeObject.AddComponent<MeshFilter>().SharedMesh = tree;
        treeObject.AddComponent<MeshRenderer>().SharedMaterial = shared;

        var sprite = new GameObject("arrow sprite");
        // Lifted 0.02 off the ground because the sprite is turned flat, and two surfaces at the
        // same height would flicker. At 16 pixels per unit the 32-pixel picture is 2 units wide.
        sprite.Transform.Position = new Vector3(3, 0.02f, -1);
        sprite.Transform.EulerAngles = new Vector3(90, 0, 0);
        sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite("Arrow", ArrowTexture(), pixelsPerUnit: 16);

        var fx = new GameObject("sparks");
        fx.Transform.Position = new Vector3(4, 0.2f, 3);
        var ps = fx.AddComponent<ParticleSystem>();
        // A fixed seed makes the random spread repeatable from run to run.
        ps.RandomSeed = 3;
        ps.RateOverTime = 40;
        ps.StartSize = new MinMax(0.1f, 0.25f);
        ps.StartColor = new Color(1f, 0.9f, 0.3f);
        ps.StartColorMax = new Color(1f, 0.4f, 0.8f);
        ps.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        ps.GravityModifier = 0.5f;
        // Runs the system 1.5 seconds ahead before Play, so the first frame already shows sparks.
        ps.Simulate(1.5f);
        ps.Play();
    }

    /// <summary>A 32 × 32 white arrow pointing up the picture, made in code so the gallery needs no file.</summary>
    static Texture2D ArrowTexture()
    {
        const int n = 32;
        // A new array is all zeros, so the pixels the loop skips stay fully transparent.
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The head widens by a pixel on each side per row: row 0 fills x 15 and 16, row 13
                // fills x 2 to 29. The shaft below it keeps x 11 to 20, ten pixels.
                bool head = y < 14 && MathF.Abs(x - 15.5f) < y + 1;
                bool shaft = y >= 14 && MathF.Abs(x - 15.5f) < 5;
                if (!head && !shaft) continue;
                // Rows follow each other, four bytes a pixel: x 15 in row 0 starts at byte 60, x
                // 11 in row 14 at byte 1836.
                int i = (y * n + x) * 4;
                rgba[i] = 255; rgba[i + 1] = 255; rgba[i + 2] = 255; rgba[i + 3] = 255;
            }
        return Texture2D.FromPixels("Arrow", n, n, rgba);
    }
}
