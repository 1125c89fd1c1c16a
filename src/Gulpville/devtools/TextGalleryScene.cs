/*
 * Builds a still page of sample labels and, under it, a small lit 3D scene with three bobbing
 * texts. The scene's entry point loads the fonts and materials, then stacks the labels from the
 * top down through a local helper that measures each one and moves a shared cursor. It then hands
 * the two outline-and-shadow materials to the level strip, which makes its own light, ground,
 * props and camera. The order of the helper's calls is therefore the order on the page, and a
 * taller sample pushes down everything after it.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The game's three scripts at small and large sizes, with the outline and shadow materials, rich text, inline
/// sprites, wrapping, ellipsis and auto-size, as UI texts on a canvas at one canvas unit per pixel: where text is
/// looked at and screenshotted.
/// </summary>
public static class TextGalleryScene
{
    [GameScene("text-gallery", Description = "English, Japanese and Korean text at 24 and 96 px with outline, shadow and rich text")]
    static void Build(Scene scene)
    {
        var canvasRt = RectTransform.Create("Text Gallery Canvas");
        canvasRt.AddComponent<Canvas>().SortingOrder = 10;

        // The canvas covers the upper part; below it the level shows floating world texts.
        var bg = RectTransform.Create("Background", canvasRt.Transform);
        bg.Stretch();
        // Raises the bottom edge to 17% of the canvas height, so the world camera's picture stays
        // visible in the strip beneath.
        bg.AnchorMin = new Vector2(0, 0.17f);
        var panel = bg.AddComponent<RoundedPanel>();
        panel.CornerRadius = 0;
        panel.Color = Palette.SkyTop;
        panel.GradientBottom = Palette.SkyBottom;

        var round = FontAsset.Load("Fonts/GulpRound SDF");
        var jp = FontAsset.Load("Fonts/NotoSansJP SDF");
        var outline = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        var shadow = FontMaterial.Load("Fonts/GulpRound SDF Shadow");
        var both = FontMaterial.Load("Fonts/GulpRound SDF Outline Shadow");
        var jpBoth = FontMaterial.Load("Fonts/NotoSansJP SDF Outline Shadow");
        var coin = CoinSprite();

        // Distance from the canvas top to the next label; each call of Add reads it and moves it
        // on.
        float y = 16;
        // Makes one label at the cursor and returns it for further styling. With h at 0 the label
        // gets the height its text needs at width w; a positive h fixes the box instead, which the
        // ellipsis and auto-size samples need.
        UIText Add(string text, FontAsset? font, float size, FontMaterial? material = null, float x = 16, float w = 508, float h = 0)
        {
            var rt = RectTransform.Create("Text", canvasRt.Transform);
            var label = rt.AddComponent<UIText>();
            label.Text = text;
            label.Font = font;
            label.FontSize = size;
            label.FontMaterial = material;
            label.SpriteProvider = name => name == "coin" ? UIText.InlineSprite(coin) : null;
            // Measured after text, font, size and sprite provider are set, since the result
            // depends on them; styling done on the returned label comes too late to change the
            // height or the cursor.
            float height = h > 0 ? h : label.GetPreferredValues(w).Y;
            // Anchored to the top left, where up is positive, hence the minus: the first label
            // sits at -16. A box 60 high moves the cursor by 66, the height and a gap of 6.
            rt.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, height));
            y += height + 6;
            return label;
        }

        Add("Text gallery", round, 40, both).Color = new Color(1f, 0.84f, 0.12f);
        Add("Swallow the props and grow the hole!", round, 24);
        Add("Gulp!", round, 96, both);
        Add("小道具を飲み込んで、穴を大きくしよう！", jp, 24);
        Add("ごくっ！穴", jp, 96, jpBoth);
        Add("소품을 삼키고 구멍을 키우세요!", round, 24);
        Add("꿀꺽! 구멍", round, 96, shadow);
        Add("<color=#FFD61F>Bonus Bank</color> <size=150%>big</size> <b>bold</b> <i>italic</i> <sprite name=\"coin\"> +50 <color=#7CF>コイン</color>", round, 24, outline);
        Add("ステージをクリアすると、コインとブースターがもらえます。毎日ログインしてボーナスを受け取ろう！", jp, 24, null, 40, 460)
            .Alignment = HorizontalAlignment.Center;
        // The box is held at 300 by 60; a measured height would grow with the text and leave
        // nothing to cut off.
        var cut = Add("Long words wrap at spaces, and a line that will not fit ends with an ellipsis when the box is full", round, 24, null, 120, 300, 60);
        cut.Overflow = TextOverflowMode.Ellipsis;
        // The fixed 508 by 70 box is what the size is fitted to, between 12 and 80, so the 24
        // passed here is not the final word.
        var fit = Add("Auto-size fits this label in its box", round, 24, outline, 16, 508, 70);
        fit.AutoSize = true;
        fit.FontSizeMin = 12;
        fit.FontSizeMax = 80;
        fit.Alignment = HorizontalAlignment.Right;
        fit.VerticalAlignment = VerticalAlignment.Middle;
        Add("Mixed: Hello, こんにちは, 안녕하세요 at 24 px", round, 24);

        BuildLevelStrip(both, jpBoth);
    }

    /// <summary>A patch of ground with three props and texts floating up from them, in the three scripts.</summary>
    static void BuildLevelStrip(FontMaterial? outline, FontMaterial? jpOutline)
    {
        var world = RenderWorld.Of(GameRuntime.Require());
        world.AmbientColor = new Color(0.55f, 0.55f, 0.65f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50, -35, 0);
        sun.AddComponent<Light>().Intensity = 0.8f;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(40, 40, new Color(0.55f, 0.85f, 0.45f));
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground");
        // One material serves all three props; their colour comes from the cube mesh.
        var props = new Material("Props");
        (string Text, FontAsset? Font, FontMaterial? Material, Color Color)[] floats =
        [
            ("+5", FontAsset.Load("Fonts/GulpRound SDF"), outline, new Color(1f, 0.84f, 0.12f)),
            ("ごくっ!", FontAsset.Load("Fonts/NotoSansJP SDF"), jpOutline, Color.White),
            ("꿀꺽!", FontAsset.Load("Fonts/GulpRound SDF"), outline, new Color(0.6f, 1f, 0.8f)),
        ];
        for (int i = 0; i < floats.Length; i++)
        {
            var prop = new GameObject("Prop " + i);
            // Centres the row on the origin: x is -2.8, 0 and 2.8 for the three entries. A fourth
            // entry would land at 5.6 and put the row off centre.
            prop.Transform.Position = new Vector3((i - 1) * 2.8f, 0.5f, 0);
            prop.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cube(1, new Color(0.9f, 0.45f, 0.3f));
            prop.AddComponent<MeshRenderer>().SharedMaterial = props;

            var label = new GameObject("Floating Text " + i);
            // Must be set before the first frame, because FloatUp takes the position it finds at
            // Start as its resting point.
            label.Transform.Position = prop.Transform.Position + new Vector3(0, 1.6f, 0);
            var text = label.AddComponent<WorldText>();
            text.Text = floats[i].Text;
            text.Font = floats[i].Font;
            text.FontMaterial = floats[i].Material;
            text.Color = floats[i].Color;
            text.FontSize = 0.9f;
            label.AddComponent<FloatUp>();
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // High and far, looking almost level, so the props sit in the strip below the canvas.
        cameraObject.Transform.Position = new Vector3(0, 9f, -18f);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(2, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50;
    }

    /// <summary>Bobs a floating text up and down, as the level's "+5"s rise over eaten props.</summary>
    sealed class FloatUp : Component
    {
        Vector3 _start;
        /// <summary>
        /// Every later position is computed from this point and not from the last one, so the
        /// bobbing can't drift.
        /// </summary>
        protected override void Start() => _start = Transform.Position;
        /// <summary>
        /// Swings 0.4 units either way, once in about 3.14 seconds. The resting x shifts the phase,
        /// so the three texts don't move in step.
        /// </summary>
        protected override void Update() =>
            Transform.Position = _start + new Vector3(0, 0.4f * MathF.Sin(Time.TimeSinceStart * 2f + _start.X), 0);
    }

    /// <summary>A round gold coin drawn in code, for the inline sprite sample.</summary>
    static Sprite CoinSprite()
    {
        // Side of the square picture in pixels; the radii below are fractions of it, so the coin
        // scales with it.
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int yy = 0; yy < n; yy++)
            for (int xx = 0; xx < n; xx++)
            {
                // Distance from the pixel's centre, hence the half, to the middle of the picture
                // at (32, 32).
                float d = Vector2.Distance(new Vector2(xx + 0.5f, yy + 0.5f), new Vector2(n / 2f));
                // Fades the edge over one pixel around radius 28.8: at distance 27.8 or less the
                // pixel is opaque, at 28.3 half covered, from 28.8 on clear.
                float a = Math.Clamp(n * 0.45f - d, 0f, 1f);
                bool rim = d > n * 0.34f;
                // Four bytes a pixel, row after row: pixel (1, 2) starts at (2 * 64 + 1) * 4 =
                // 516.
                int i = (yy * n + xx) * 4;
                px[i] = 255; px[i + 1] = (byte)(rim ? 170 : 210); px[i + 2] = (byte)(rim ? 20 : 40); px[i + 3] = (byte)(a * 255);
            }
        return new Sprite("coin", Texture2D.FromPixels("coin", n, n, px));
    }
}
