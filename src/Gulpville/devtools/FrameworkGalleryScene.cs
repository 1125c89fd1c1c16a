/*
 * Builds a portrait page from code to show the framework's page, toast and floating-text parts
 * working together. Build makes the canvas and the page with its content first, then adds the
 * UIController, then fills the floating-text controller, and only then shows the page. From there
 * Feedback keeps the scene going: it shows the toast, spawns texts by style name and queues its
 * own next run.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The template framework's feedback on one screen: a page fades in, then a toast slides up and floating texts
/// ("+5", "+12", "MEGA!") pop over it, again every two seconds.
/// </summary>
public static class FrameworkGalleryScene
{
    /// <summary>
    /// Each animation reports to UIController only in its completion callback, so the controller
    /// hears that the page is open or closed when the 0.4-second fade has ended, not when it
    /// starts.
    /// </summary>
    sealed class GalleryPage : UIPage
    {
        /// <summary>
        /// Null until Initialise has run; the show and hide animations use it without a check.
        /// </summary>
        UIFadeAnimation? fade;

        public override void Initialise() => fade = new UIFadeAnimation(GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>());
        public override void PlayShowAnimation() => fade!.Show(0.4f, onCompleted: () => UIController.OnPageOpened(this));
        public override void PlayHideAnimation() => fade!.Hide(0.4f, onCompleted: () => UIController.OnPageClosed(this));
    }

    [GameScene("framework-gallery", Description = "a page fading in, a toast and floating texts of the template framework")]
    static void Build(Scene scene)
    {
        var ui = RectTransform.Create("UI Controller");
        var canvas = ui.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        ui.AddComponent<CanvasScaler>();
        ui.AddComponent<GraphicRaycaster>();

        var page = RectTransform.Create("Gallery Page", ui.Transform);
        page.Stretch();
        page.AddComponent<Canvas>();
        page.AddComponent<GraphicRaycaster>();
        page.AddComponent<CanvasGroup>();
        page.AddComponent<GalleryPage>();
        BuildPageContent(page);

        // Added only once the page and its components exist, so that both initialising calls find
        // them in place.
        var controller = ui.AddComponent<UIController>();
        controller.Initialise();
        controller.InitialisePages();

        var texts = RectTransform.Create("Floating Texts", ui.Transform);
        texts.Stretch();
        var textController = texts.AddComponent<FloatingTextController>();
        // Feedback spawns by these two names, so a style renamed here must be renamed there as
        // well; the list is set before the controller is initialised.
        textController.floatingTextCases =
        [
            new FloatingTextCase("Income", TextStyle("Income", Palette.Gold, 110)),
            new FloatingTextCase("Bonus", TextStyle("Bonus", Palette.Accent2, 90)),
        ];
        textController.Inititalise();

        // At 60 frames a second the page's 0.4-second fade takes 24 frames, so the first feedback,
        // 25 frames on, starts just after it.
        UIController.ShowPage<GalleryPage>();
        // Counted in frames so that a screenshot of frame 60 catches everything in the air.
        Tween.NextFrame(Feedback, 25);
    }

    /// <summary>
    /// Each run queues exactly one successor, so a single chain runs on; calling this from a second
    /// place would start another beside it.
    /// </summary>
    static void Feedback()
    {
        FloatingMessage.ShowMessage("Not enough coins yet!");
        Spawn("Income", "+5", new Vector2(300, 1150));
        Spawn("Income", "+12", new Vector2(760, 1050));
        Spawn("Bonus", "MEGA!", new Vector2(540, 330));
        Tween.NextFrame(Feedback, 120);
    }

    /// <summary>Places a text by canvas units of the 1080 × 1920 layout, turned into the canvas's world space.</summary>
    static void Spawn(string style, string text, Vector2 canvasPoint)
    {
        // With no main canvas the units are used as they are; at a scale of 0.5 the point (300,
        // 1150) becomes (150, 575).
        var scale = UIController.MainCanvas?.ScaleFactor ?? 1f;
        FloatingTextController.SpawnFloatingText(style, text, new Vector3(canvasPoint * scale, 0f), Quaternion.Identity);
    }

    /// <summary>
    /// Only name, colour and size differ between styles; the movement and timing below are shared,
    /// so a change to them alters Income and Bonus alike.
    /// </summary>
    static FloatingTextFollowBehaviour TextStyle(string name, Color color, float size)
    {
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        // The box is 1.3 times the font size high, room for one line: 143 for size 110, 117 for
        // size 90.
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, size * 1.3f));
        var label = template.AddComponent<UIText>();
        label.FontSize = size;
        label.Color = color;
        label.Alignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        label.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        var style = template.AddComponent<FloatingTextFollowBehaviour>();
        style.floatingText = label;
        style.offset = new Vector3(0, 220, 0);
        style.time = 1.6f;
        style.easing = Ease.Type.CubicOut;
        style.scaleTime = 0.35f;
        style.scaleEasing = Ease.Type.BackOut;
        return style;
    }

    static void BuildPageContent(RectTransform page)
    {
        var bg = RectTransform.Create("Background", page.Transform);
        bg.Stretch();
        var sky = bg.AddComponent<RoundedPanel>();
        // The sky fills the page, so rounded corners would leave gaps at the screen's edges.
        sky.CornerRadius = 0;
        sky.Color = Palette.SkyTop;
        sky.GradientBottom = Palette.SkyBottom;

        var card = RectTransform.Create("Card", page.Transform);
        // Hung from the middle of the page's top edge, 160 units down; 900 of the 1080 units of
        // width leave 90 at each side.
        card.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(900, 520));
        var panel = card.AddComponent<RoundedPanel>();
        panel.CornerRadius = 56;
        panel.Color = Palette.Card;
        panel.BorderWidth = 6;
        panel.BorderColor = Palette.CardBorder;
        panel.ShadowColor = new Color(0, 0, 0, 0.25f);

        var title = RectTransform.Create("Title", card.Transform);
        title.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(820, 120));
        var titleText = title.AddComponent<UIText>();
        titleText.Text = "Level 12";
        titleText.FontSize = 96;
        titleText.Color = Palette.Ink;
        titleText.Alignment = HorizontalAlignment.Center;

        var line = RectTransform.Create("Subtitle", card.Transform);
        line.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(820, 200));
        var lineText = line.AddComponent<UIText>();
        lineText.Text = "Swallow 40 props before the clock runs out.";
        lineText.FontSize = 52;
        lineText.Color = Palette.Ink;
        lineText.Alignment = HorizontalAlignment.Center;

        var coins = RectTransform.Create("Coins", card.Transform);
        coins.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(420, 110));
        var pill = coins.AddComponent<RoundedPanel>();
        // Half of the 110 height, which makes the ends half circles.
        pill.CornerRadius = 55;
        pill.Color = Palette.Gold;
        var amount = RectTransform.Create("Amount", coins.Transform);
        amount.Stretch();
        var amountText = amount.AddComponent<UIText>();
        amountText.Text = CurrenciesHelper.Format(12345) + " coins";
        amountText.FontSize = 60;
        amountText.Color = Palette.Ink;
        amountText.Alignment = HorizontalAlignment.Center;
        amountText.VerticalAlignment = VerticalAlignment.Middle;
    }
}
