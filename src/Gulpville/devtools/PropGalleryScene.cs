using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>Every prop of the prop file on its own tile: the lit model, its icon from the "propicon" atlas and its name and cost.</summary>
public static class PropGalleryScene
{
    const float Cell = 4.2f;
    const float ModelSize = 2.4f;

    [GameScene("prop-gallery", Description = "every prop model with its icon, name and cost")]
    static void Build(Scene scene)
    {
        var library = PropLibrary.Shipped;
        var atlas = PropIconAtlas.Shipped;
        // As many columns as suit the window's shape, and a camera far enough back to see them all.
        var runtime = GameRuntime.Require();
        float aspect = runtime.ScreenWidth / (float)Math.Max(1, runtime.ScreenHeight);
        int columns = Math.Clamp((int)MathF.Round(MathF.Sqrt(library.Models.Count * aspect)), 4, 16);
        int rows = (library.Models.Count + columns - 1) / columns;
        float width = columns * Cell, depth = rows * Cell;
        const float fov = 50f;
        float halfV = fov * 0.5f * MathUtil.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        float distance = 1.12f * MathF.Max(width * 0.5f / MathF.Tan(halfH), depth * 0.5f / MathF.Tan(halfV));

        new GameObject("Sun") { Transform = { Rotation = MathUtil.FromEuler(55, -30, 0) } }.AddComponent<Light>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Nearly straight down, tipped a little so the models show their fronts.
        cam.Transform.Position = new Vector3(0, distance * 0.97f, -distance * 0.26f);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.FarClipPlane = MathF.Max(camera.FarClipPlane, distance * 2f);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(width + 2, depth + 2, new Color(0.82f, 0.86f, 0.78f));
        floor.AddComponent<MeshRenderer>().CastShadows = false;
        var tile = MeshBuilder.Box(new Vector3(Cell - 0.3f, 0.08f, Cell - 0.3f), new Color(0.95f, 0.95f, 0.92f));

        for (int i = 0; i < library.Models.Count; i++)
        {
            var model = library.Models[i];
            if (library.Mesh(model.Id) is not { } mesh) continue;
            var centre = new Vector3(-width / 2 + (i % columns + 0.5f) * Cell, 0, depth / 2 - (i / columns + 0.5f) * Cell);

            var pad = new GameObject(model.Id + " tile");
            pad.Transform.Position = centre;
            pad.AddComponent<MeshFilter>().SharedMesh = tile;
            pad.AddComponent<MeshRenderer>().CastShadows = false;

            var size = mesh.Bounds.Size;
            float fit = ModelSize / MathF.Max(0.01f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
            var prop = new GameObject(model.Id);
            prop.Transform.Position = centre + new Vector3(0.5f, 0.08f, 0.45f);
            prop.Transform.EulerAngles = new Vector3(0, 25, 0);
            prop.Transform.LocalScale = new Vector3(fit);
            prop.AddComponent<MeshFilter>().SharedMesh = mesh;
            prop.AddComponent<MeshRenderer>().SharedMaterial = PropModelBuilder.SharedMaterial;

            var icon = new GameObject(model.Id + " icon");
            icon.Transform.Position = centre + new Vector3(-1.35f, 0.1f, 0.95f);
            icon.Transform.EulerAngles = new Vector3(90, 0, 0);
            var sprite = icon.AddComponent<SpriteRenderer>();
            sprite.Sprite = atlas.GetIcon(model.Id);
            sprite.Size = new Vector2(1.3f, 1.3f);

            var label = new GameObject(model.Id + " label");
            label.Transform.Position = centre + new Vector3(0, 0.12f, -1.45f);
            label.Transform.EulerAngles = new Vector3(90, 0, 0);
            var text = label.AddComponent<WorldText>();
            text.Text = $"{model.Name} ({model.Cost})";
            text.FontSize = 0.42f;
            text.FaceCamera = false;
            text.Color = new Color(0.15f, 0.15f, 0.2f);
        }
    }
}
