using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>
/// Every prop of the prop file on its own tile: the lit model, its icon from the "propicon" atlas and its name and
/// cost. The tiles come a page at a time, each tile large enough that its label reads; the arrow keys or a
/// tap turn the page, and <c>--level N</c> opens page N.
/// </summary>
public static class PropGalleryScene
{
    const float Cell = 4.2f;
    const float ModelSize = 2.4f;
    // About this many window pixels per tile keep "Magnifying glass (1)" readable.
    const int MinTilePixels = 135;

    [GameScene("prop-gallery", Description = "every prop model with its icon, name and cost, a page at a time (arrow keys or a tap: next page; --level N: page N)")]
    static void Build(Scene scene)
    {
        var library = PropLibrary.Shipped;
        var atlas = PropIconAtlas.Shipped;
        // As many columns and rows as suit the window's shape, and a camera far enough back to see one page.
        var runtime = GameRuntime.Require();
        float aspect = runtime.ScreenWidth / (float)Math.Max(1, runtime.ScreenHeight);
        int columns = Math.Clamp(runtime.ScreenWidth / MinTilePixels, 3, 16);
        int rows = Math.Clamp(runtime.ScreenHeight / MinTilePixels, 3, 16);
        int perPage = columns * rows;
        int pageCount = Math.Max(1, (library.Models.Count + perPage - 1) / perPage);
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

        var pages = new GameObject[pageCount];
        for (int p = 0; p < pageCount; p++) pages[p] = new GameObject("Page " + (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < library.Models.Count; i++)
        {
            var model = library.Models[i];
            if (library.Mesh(model.Id) is not { } mesh) continue;
            var page = pages[i / perPage].Transform;
            int slot = i % perPage;
            var centre = new Vector3(-width / 2 + (slot % columns + 0.5f) * Cell, 0, depth / 2 - (slot / columns + 0.5f) * Cell);

            var pad = new GameObject(model.Id + " tile");
            pad.Transform.SetParent(page, worldPositionStays: false);
            pad.Transform.Position = centre;
            pad.AddComponent<MeshFilter>().SharedMesh = tile;
            pad.AddComponent<MeshRenderer>().CastShadows = false;

            var size = mesh.Bounds.Size;
            float fit = ModelSize / MathF.Max(0.01f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
            var prop = new GameObject(model.Id);
            prop.Transform.SetParent(page, worldPositionStays: false);
            prop.Transform.Position = centre + new Vector3(0.5f, 0.08f, 0.45f);
            prop.Transform.EulerAngles = new Vector3(0, 25, 0);
            prop.Transform.LocalScale = new Vector3(fit);
            prop.AddComponent<MeshFilter>().SharedMesh = mesh;
            prop.AddComponent<MeshRenderer>().SharedMaterial = PropModelBuilder.SharedMaterial;

            var icon = new GameObject(model.Id + " icon");
            icon.Transform.SetParent(page, worldPositionStays: false);
            icon.Transform.Position = centre + new Vector3(-1.35f, 0.1f, 0.95f);
            icon.Transform.EulerAngles = new Vector3(90, 0, 0);
            var sprite = icon.AddComponent<SpriteRenderer>();
            sprite.Sprite = atlas.GetIcon(model.Id);
            sprite.Size = new Vector2(1.3f, 1.3f);

            var label = new GameObject(model.Id + " label");
            label.Transform.SetParent(page, worldPositionStays: false);
            label.Transform.Position = centre + new Vector3(0, 0.12f, -1.45f);
            label.Transform.EulerAngles = new Vector3(90, 0, 0);
            var text = label.AddComponent<WorldText>();
            text.Text = $"{model.Name} ({model.Cost})";
            text.FontSize = 0.42f;
            text.FaceCamera = false;
            text.Color = new Color(0.15f, 0.15f, 0.2f);
        }

        var turner = new GameObject("Page Turner").AddComponent<PageTurner>();
        turner.Pages = pages;
        int first = int.TryParse(LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level"),
            System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n - 1 : 0;
        turner.Show(first);
    }

    /// <summary>Shows one page of tiles; the arrow keys and a tap move to the next or the last one.</summary>
    sealed class PageTurner : Component
    {
        public GameObject[] Pages = [];
        int _shown = -1;

        public void Show(int page)
        {
            if (Pages.Length == 0) return;
            int p = ((page % Pages.Length) + Pages.Length) % Pages.Length;
            if (p == _shown) return;
            _shown = p;
            for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == p);
        }

        protected override void Update()
        {
            var input = GameRuntime.Require().Input;
            if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.Down) || input.PointerPressed) Show(_shown + 1);
            else if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.Up)) Show(_shown - 1);
        }
    }
}
