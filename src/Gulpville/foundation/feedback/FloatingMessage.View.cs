/*
 * Builds the toast's canvas in code and wraps its window, panel and text in small accessors that
 * the showing and fading code drives. BuildView must run before Initialise, which reads WindowY as
 * the resting height and then hides the window. Until the view is built the part fields are null,
 * so the value getters fall back to 0 or empty text and the setters do nothing.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

public sealed partial class FloatingMessage
{
    /// <summary>The toast draws above every screen of the game.</summary>
    public const int CanvasSortingOrder = 900;

    RectTransform? windowRectTransform;
    CanvasGroup? windowCanvasGroup;
    UIText? floatingText;
    RoundedPanel? panelImage;

    /// <summary>Set at initialisation: what a tap on the message does.</summary>
    Action? OnViewClicked;

    public bool IsWindowActive => windowRectTransform is { GameObject.ActiveSelf: true };
    public string Text => floatingText?.Text ?? "";
    public RectTransform? Window => windowRectTransform;
    public RoundedPanel? Panel => panelImage;

    public float WindowY
    {
        get => windowRectTransform?.AnchoredPosition.Y ?? 0f;
        // Only Y is replaced, so the slide leaves the X placement alone.
        private set { if (windowRectTransform is { } w) w.AnchoredPosition = w.AnchoredPosition with { Y = value }; }
    }

    /// <summary>
    /// Fades the panel and text together, as a tap does; a message that times out fades TextAlpha
    /// alone, so a new message sets both back to 1.
    /// </summary>
    public float WindowAlpha
    {
        get => windowCanvasGroup?.Alpha ?? 0f;
        private set { if (windowCanvasGroup is { } g) g.Alpha = value; }
    }

    public float TextAlpha
    {
        get => floatingText?.Alpha ?? 0f;
        private set { if (floatingText is { } t) t.Alpha = value; }
    }

    /// <summary>The toast canvas: a window a little below the middle of the screen, a rounded panel and the message.</summary>
    void BuildView()
    {
        var rt = GameObject.AddComponent<RectTransform>();
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        UiBuild.AddScreenScaler(GameObject);
        GameObject.AddComponent<GraphicRaycaster>();
        rt.Stretch();

        windowRectTransform = RectTransform.Create("Window", Transform);
        windowRectTransform.Place(new Vector2(0.5f, 0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 140));
        windowCanvasGroup = windowRectTransform.AddComponent<CanvasGroup>();

        var panelRt = RectTransform.Create("Panel", windowRectTransform.Transform);
        panelRt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 120));
        panelImage = panelRt.AddComponent<RoundedPanel>();
        panelImage.CornerRadius = 40;
        panelImage.Color = new Color(0.11f, 0.12f, 0.2f, 0.88f);
        // The panel takes no pointer hits; the relay on the message text receives the taps.
        panelImage.RaycastTarget = false;

        var textRt = RectTransform.Create("Message", windowRectTransform.Transform);
        textRt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 120));
        floatingText = textRt.AddComponent<UIText>();
        floatingText.FontSize = 44;
        floatingText.Color = Color.White;
        floatingText.Alignment = HorizontalAlignment.Center;
        floatingText.VerticalAlignment = VerticalAlignment.Middle;
        // The lambda reads OnViewClicked at tap time, because Initialise assigns it only after
        // this view is built; passing the delegate itself here would store null.
        textRt.AddComponent<ClickRelay>().Clicked = () => OnViewClicked?.Invoke();
    }

    void SetText(string message)
    {
        if (floatingText is not null) floatingText.Text = message ?? "";
    }

    /// <summary>The panel hugs the laid-out text plus the padding, centred on it.</summary>
    void FitPanelToText()
    {
        if (floatingText is null || panelImage is null) return;
        var size = floatingText.GetPreferredValues(floatingText.RectTransform.Rect.Width);
        var panel = panelImage.RectTransform;
        // Width is capped at the text box, height is not. With the default padding of (30, 25),
        // text measuring 300 by 50 gives a 360 by 100 panel, and text at the full 840 width gives
        // 900, the window's own width.
        panel.SizeDelta = new Vector2(MathF.Min(size.X, floatingText.RectTransform.Rect.Width), size.Y) + panelPadding * 2f;
        panel.AnchoredPosition = floatingText.RectTransform.AnchoredPosition;
    }

    void SetWindowActive(bool active) => windowRectTransform?.GameObject.SetActive(active);

    /// <summary>A tap on the message text (also what the pointer's click does).</summary>
    public void Click() => OnViewClicked?.Invoke();
}
