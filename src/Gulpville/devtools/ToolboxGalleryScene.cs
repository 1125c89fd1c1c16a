using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.ZEP.Plugin.Toast;
using static Gulpville.UiBuild;

namespace Gulpville.DevTools;

/// <summary>
/// The screens' toolbox on one canvas: game buttons pressing and refusing (with their sounds), rectangles sliding in
/// from each side, toasts rising, the last-line and triangle grids, a row spacing itself by its visible elements,
/// the count-down texts, the icons by kind with the error icon for a kind without one, and the device facts.
/// A director presses the buttons and restarts the motion every two seconds; the buttons also take the mouse.
/// </summary>
public static partial class ToolboxGalleryScene
{
    static FontAsset? s_font { get => DevtoolsRun.Current.s_font; set => DevtoolsRun.Current.s_font = value; }

    [GameScene("toolbox-gallery", Description = "game buttons, slides from each side, toasts, grids, auto-spacing, timer texts, icons")]
    static void Build(Scene scene)
    {
        s_font = FontAsset.Load("Fonts/GulpRound SDF");
        AudioSystem.Init();
        var loader = new GameObject("Audio Loader");
        loader.SetActive(false);
        var load = loader.AddComponent<AudioLoadHelper>();
        load.listPriority = [ButtonFeedback.PressSound, ButtonFeedback.DeclineSound];
        load.list = AudioLoadHelper.ShippedSoundNames();
        loader.SetActive(true);

        var canvasRt = RectTransform.Create("Toolbox Canvas");
        var canvas = canvasRt.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvasRt.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0;
        canvasRt.AddComponent<GraphicRaycaster>();

        GalleryArt.SkyBackground(canvasRt.Transform);

        var safe = RectTransform.Create("Safe Area", canvasRt.Transform);
        safe.Stretch();
        safe.AddComponent<SafeAreaPanel>().m_panel = safe;

        var director = canvasRt.AddComponent<ToolboxGalleryDirector>();
        Header(safe.Transform);
        float y = 140;
        ButtonsCard(Card(safe.Transform, "Game buttons", ref y, 250), director);
        SlidesCard(Card(safe.Transform, "Slides from each side", ref y, 300), director);
        float row = y;
        GridCard(Card(safe.Transform, "Last line centred", ref y, 420, x: 30, w: 500), director);
        y = row;
        TriangleCard(Card(safe.Transform, "Triangle grid", ref y, 420, x: 550, w: 500), director);
        SpacingCard(Card(safe.Transform, "Spacing by visible elements", ref y, 200), director);
        TimersCard(Card(safe.Transform, "Count-down texts", ref y, 300), director);
        IconsCard(Card(safe.Transform, "Icons by kind", ref y, 190));
    }

    static void Header(Transform parent)
    {
        var bar = Pill(parent, "Header", 30, 20, 1020, 100, Palette.Ink);
        bar.ShadowColor = new Color(0, 0, 0, 0.22f);
        Label(bar.Transform, "Toolbox", 40, 0, 400, 100, 56, Color.White, VerticalAlignment.Middle);
        string device = ScaleWithIpad.DetectIpadTablet() ? "tablet" : "phone";
        string dpi = Screen.Dpi > 0 ? Screen.Dpi.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " dpi" : "dpi unknown";
        Label(bar.Transform, $"{device} · {Screen.Width}×{Screen.Height} · {dpi}", 420, 0, 570, 100, 30, Palette.Gold,
            VerticalAlignment.Middle, HorizontalAlignment.Right);
    }

    /// <summary>A cream card with a title; returns the area under the title.</summary>
    static RectTransform Card(Transform parent, string title, ref float y, float height, float x = 30, float w = 1020)
    {
        var card = Pill(parent, title, x, y, w, height, Palette.Card, radius: 32);
        card.GradientBottom = Color.Lerp(Palette.Card, Palette.CardBorder, 0.18f);
        card.BorderWidth = 4;
        card.BorderColor = Palette.CardBorder;
        card.RaycastTarget = false;
        Label(card.Transform, title, 28, 12, w - 56, 44, 32, Palette.Ink);
        var body = Node("Body", card.Transform, 28, 62, w - 56, height - 78);
        y += height + 14;
        return body;
    }

    static UIText Label(Transform parent, string text, float x, float y, float w, float h, float size, Color color,
        VerticalAlignment vertical = VerticalAlignment.Top, HorizontalAlignment horizontal = HorizontalAlignment.Left) =>
        UiBuild.Label(parent, text, x, y, w, h, size, color, s_font, vertical, horizontal);
}
