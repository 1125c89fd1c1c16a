using System.Numerics;
using Gulpville.Engine;
using Raylib_cs;
using Color = Gulpville.Engine.Color;

namespace Gulpville.DevTools;

/// <summary>
/// The game's three scripts at small and large sizes, with the outline and shadow materials, rich text, inline
/// sprites, wrapping, ellipsis and auto-size: where text is looked at and screenshotted.
/// </summary>
public static class TextGalleryScene
{
    [GameScene("text-gallery", Description = "English, Japanese and Korean text at 24 and 96 px with outline, shadow and rich text")]
    static void Build(Scene scene)
    {
        var root = new GameObject("Text Gallery");
        root.AddComponent<TextGalleryView>();
    }

    sealed class TextGalleryView : Component, IRenderPass
    {
        readonly record struct Sample(string Text, TextSettings Settings, float X, float Y, float Width, float Height, FontMaterial? Material);

        readonly List<Sample> _samples = new();
        public int Order => 100;

        protected override void Awake()
        {
            var round = FontAsset.Load("Fonts/GulpRound SDF");
            var jp = FontAsset.Load("Fonts/NotoSansJP SDF");
            var outline = FontMaterial.Load("Fonts/GulpRound SDF Outline");
            var shadow = FontMaterial.Load("Fonts/GulpRound SDF Shadow");
            var both = FontMaterial.Load("Fonts/GulpRound SDF Outline Shadow");
            var jpOutline = FontMaterial.Load("Fonts/NotoSansJP SDF Outline Shadow");
            var en = new TextSettings { Font = round, FontSize = 24 };
            var ja = en with { Font = jp };
            TextSprite? Sprites(string name) => name == "coin" ? new TextSprite(1f, "coin") : null;

            float y = 16;
            void Add(string text, TextSettings s, FontMaterial? m = null, float w = 508, float h = float.PositiveInfinity, float x = 16)
            {
                var box = TextLayoutEngine.Layout(text, s, w, h);
                _samples.Add(new Sample(text, s, x, y, w, h, m));
                y += (float.IsInfinity(h) ? box.Height : h) + 10;
            }

            Add("Text gallery", en with { FontSize = 40, Color = new Color(1f, 0.84f, 0.12f) }, both);
            Add("Swallow the props and grow the hole!", en);
            Add("Gulp!", en with { FontSize = 96 }, both);
            Add("小道具を飲み込んで、穴を大きくしよう！", ja);
            Add("ごくっ！穴", ja with { FontSize = 96 }, jpOutline);
            Add("소품을 삼키고 구멍을 키우세요!", en);
            Add("꿀꺽! 구멍", en with { FontSize = 96 }, shadow);
            Add("<color=#FFD61F>Bonus Bank</color> <size=150%>big</size> <b>bold</b> <sprite name=\"coin\"> +50 <color=#7CF>JP:</color> コイン", en with { SpriteProvider = Sprites }, outline);
            Add("ステージをクリアすると、コインとブースターがもらえます。毎日ログインしてボーナスを受け取ろう！", ja with { Horizontal = HorizontalAlignment.Center }, null, 300, float.PositiveInfinity, 120);
            Add("Long words wrap at spaces, and a line that will not fit ends with an ellipsis when the box is full", en with { Overflow = TextOverflowMode.Ellipsis }, null, 300, 60, 120);
            Add("Auto-size fits this label in its box", en with { AutoSize = true, MinSize = 12, MaxSize = 80, Horizontal = HorizontalAlignment.Right, Vertical = VerticalAlignment.Middle }, outline, 508, 70);
            Add("Mixed: Hello, こんにちは, 안녕하세요 at 24 px", en);
        }

        protected override void OnEnable() => GameRuntime.Require().Rendering.Add(this);
        protected override void OnDisable() => GameRuntime.Current?.Rendering.Remove(this);

        public void Render(RenderTarget target)
        {
            foreach (var s in _samples)
            {
                var layout = TextLayoutEngine.Layout(s.Text, s.Settings, s.Width, s.Height);
                if (!float.IsInfinity(s.Height))
                    Raylib.DrawRectangleLines((int)s.X, (int)s.Y, (int)s.Width, (int)s.Height, WindowHost.ToRaylib(Color.Gray));
                var m = Matrix4x4.CreateTranslation(s.X, s.Y, 0);
                SdfTextRenderer.Draw(layout, m, s.Material, 1f, sprite =>
                    Raylib.DrawCircleV(new Vector2(s.X + sprite.X + sprite.Width / 2, s.Y + sprite.Y + sprite.Height / 2),
                        sprite.Height * 0.42f, WindowHost.ToRaylib(new Color(1f, 0.8f, 0.1f))));
            }
        }
    }
}
