/*
 * Builds the mask, scroll list and text cards, and holds the component that animates the gallery.
 * MaskCard leaves the iris hole in s_iris and ListCard leaves its scroll view in s_list;
 * GalleryMotion.Update picks both up, along with the s_radials and s_bars that ImagesCard fills.
 * That state sits on DevtoolsRun.Current rather than on the component, so Update has something to
 * move only once the cards are built. Build adds GalleryMotion after them.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.UiBuild;

namespace Gulpville.DevTools;

public static partial class UiGalleryScene
{
    static RectTransform? s_iris { get => DevtoolsRun.Current.s_iris; set => DevtoolsRun.Current.s_iris = value; }
    static ScrollRect? s_list { get => DevtoolsRun.Current.s_list; set => DevtoolsRun.Current.s_list = value; }

    static void MaskCard(RectTransform body)
    {
        var t = body.Transform;
        // A rounded window clipping tilted stripes.
        var window = Pill(t, "Mask", 0, 0, 200, 266, Palette.Gold, 28);
        window.AddComponent<Mask>();
        var stripes = Node("Stripes", window.Transform, -100, -60, 400, 420);
        stripes.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        // Stripes are 24 high on a step of 48, so equal bands of the window's gold show between
        // them. The ninth ends at 408, inside the 420 high parent.
        for (int i = 0; i < 9; i++)
            Pill(stripes.Transform, "Stripe", 0, i * 48, 400, 24, i % 2 == 0 ? Palette.Accent : Color.White.WithAlpha(0.8f), 0);
        Label(t, "mask", 0, 272, 200, 30, 22, Palette.Muted, s_round);

        // The iris: a dark cover with a round hole showing the party underneath.
        var stage = Node("Iris Stage", t, 220, 0, 216, 266);
        stage.AddComponent<RectMask2D>();
        var party = Pill(stage.Transform, "Party", 0, 0, 216, 266, Palette.SkyTop, 0);
        party.GradientBottom = Palette.SkyBottom;
        // The fixed seed gives the same confetti on each build. Size, x and y are drawn in that
        // order, so adding or moving a call to rng changes the whole picture.
        var rng = new Random(7);
        Color[] confetti = [Palette.Accent, Palette.Gold, Palette.Accent2, Color.White];
        for (int i = 0; i < 18; i++)
        {
            float s = 18 + rng.Next(24);
            Pill(stage.Transform, "Dot", rng.Next(200) - 10, rng.Next(256) - 10, s, s, confetti[i % confetti.Length]);
        }
        var cover = Node("Cover", stage.Transform, 0, 0, 216, 266);
        cover.Stretch();
        var dark = cover.AddComponent<RoundedPanel>();
        dark.CornerRadius = 0;
        dark.Softness = 0;
        dark.Color = Palette.Ink.WithAlpha(0.94f);
        var hole = RectTransform.Create("Hole", cover.Transform);
        // Centre anchors and pivot make the hole open and close about the middle of the stage when
        // Update scales it. At 150 units, scales of 0.5 to 1.4 give a hole 75 to 210 wide, just
        // inside the 216 wide stage.
        hole.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        hole.AddComponent<InverseMask>().Softness = 0.04f;
        s_iris = hole;
        Label(t, "inverse mask (iris)", 220, 272, 216, 30, 22, Palette.Muted, s_round);
    }

    static void ListCard(RectTransform body)
    {
        var t = body.Transform;
        var view = Pill(t, "Viewport", 0, 0, 390, 266, Palette.Ink.WithAlpha(0.06f), 22);
        view.AddComponent<RectMask2D>().Padding = new Vector4(0, 6, 0, 6);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("Content", view.Transform);
        // Pinned to the viewport's top edge with a top pivot, so the content grows downwards. Its
        // height starts at 0 and comes from the layout through the fitter: 30 rows of 64, 29 gaps
        // of 10 and 24 of padding make 2234.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(12, 12, 12, 12);
        column.Spacing = 10;
        column.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        for (int i = 1; i <= 30; i++)
        {
            var row = RectTransform.Create($"Level {i}", content.Transform);
            row.AddComponent<LayoutElement>().PreferredHeight = 64;
            var p = row.AddComponent<RoundedPanel>();
            p.CornerRadius = 18;
            p.Color = i % 5 == 0 ? Palette.Gold : Color.White;
            p.ShadowColor = new Color(0, 0, 0, 0.08f);
            p.ShadowSoftness = 6;
            p.ShadowOffset = new Vector2(0, -3);
            row.AddComponent<Button>();
            Label(row.Transform, $"Level {i}", 20, 0, 220, 64, 28, Palette.Ink, s_round, VerticalAlignment.Middle);
            // Runs 3, 2, 1, 0 and repeats: level 1 gives 7 % 4 = 3, level 2 gives 14 % 4 = 2,
            // level 4 gives 28 % 4 = 0.
            int stars = i * 7 % 4;
            for (int s = 0; s < 3; s++)
            {
                var star = Pill(row.Transform, "Star", 250 + s * 34, 18, 28, 28, s < stars ? Palette.Accent : Palette.Muted.WithAlpha(0.5f), 8);
                star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
                // Keeps the stars out of hit testing, so a press on one goes to the row's button.
                star.RaycastTarget = false;
            }
        }

        var track = Pill(t, "Scrollbar", 408, 0, 20, 266, Palette.Ink.WithAlpha(0.1f));
        var handle = Pill(track.Transform, "Handle", 0, 0, 20, 60, Palette.Accent2);
        handle.RectTransform.OffsetMin = Vector2.Zero;
        handle.RectTransform.OffsetMax = Vector2.Zero;
        var bar = track.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        scroll.VerticalScrollbar = bar;
        s_list = scroll;
        Label(t, "drag, flick or wheel", 0, 272, 390, 30, 22, Palette.Muted, s_round);
    }

    static void TextCard(RectTransform body)
    {
        var t = body.Transform;
        var outline = FontMaterial.Load("Fonts/GulpRound SDF Outline Shadow");
        var jpOutline = FontMaterial.Load("Fonts/NotoSansJP SDF Outline Shadow");
        Label(t, "Swallow the whole town, one prop at a time!", 0, 0, 956, 32, 24, Palette.Ink, s_round);
        Label(t, "街をまるごと飲み込もう！小道具をひとつずつ。", 0, 38, 956, 32, 24, Palette.Ink, s_jp);
        Label(t, "마을 전체를 삼켜 보세요! 소품 하나씩.", 0, 76, 956, 32, 24, Palette.Ink, s_round);
        // Font and material travel together: the Japanese sample takes s_jp with jpOutline, the
        // other two s_round with outline. A new entry needs the material made for its own font.
        var big = new (string Text, FontAsset? Font, FontMaterial? Mat, Color Color)[]
        {
            ("Gulp!", s_round, outline, Palette.Gold), ("ごくっ", s_jp, jpOutline, Palette.Accent), ("꿀꺽", s_round, outline, Palette.Accent2),
        };
        for (int i = 0; i < big.Length; i++)
        {
            var l = Label(t, big[i].Text, i * 320, 112, 320, 130, 96, big[i].Color, big[i].Font, VerticalAlignment.Middle, HorizontalAlignment.Center);
            l.FontMaterial = big[i].Mat;
        }
    }

    /// <summary>Keeps the gallery alive: fills breathe, the iris opens and closes, the list starts mid-way.</summary>
    sealed class GalleryMotion : Component
    {
        bool _placed;

        protected override void Update()
        {
            float t = Time.UnscaledTime;
            // Swings between 0.15 and 0.95 with neighbours one radian apart, so the fills move as
            // a wave. The bars below swing between 0.1 and 0.9, 1.3 radians apart.
            for (int i = 0; i < s_radials.Count; i++) s_radials[i].FillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.8f + i);
            for (int i = 0; i < s_bars.Count; i++) s_bars[i].FillAmount = 0.5f + 0.4f * MathF.Sin(t * 0.6f + i * 1.3f);
            if (s_iris is not null)
            {
                float k = 0.95f + 0.45f * MathF.Cos(t * 0.9f); // starts open
                s_iris.Transform.LocalScale = new Vector3(k, k, 1);
            }
            // The content has no height until layout has run, and a scroll position set then would
            // have nothing to act on. Waiting for more than 400 means the rows are in place, and
            // _placed makes this happen once, so later frames don't pull the list back from where
            // the user dragged it.
            if (!_placed && s_list?.Content is { } c && c.Rect.Height > 400)
            {
                s_list.VerticalNormalizedPosition = 0.62f;
                _placed = true;
            }
        }
    }
}
