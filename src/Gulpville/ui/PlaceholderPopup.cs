using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The plain popup standing in for a screen that is not built yet: its id as the title and a close button, so every
/// popup the game asks for is seen and can be closed. Several open at once cascade, so a stack reads as a stack.
/// </summary>
public sealed class PlaceholderPopup : GamePopup
{
    static readonly Color Dim = new(0.06f, 0.04f, 0.14f, 0f);
    static readonly Vector2 PanelSize = new(780, 620);
    const int MaxCascade = 6;

    public Button? CloseButton { get; private set; }

    /// <summary>The placeholder template: a full-screen canvas with the dim, the card and its close button.</summary>
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var rt = RectTransform.Create("Popup " + id + " (placeholder)", parent);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        rt.AddComponent<GraphicRaycaster>();
        var group = rt.AddComponent<CanvasGroup>();
        var popup = rt.AddComponent<PlaceholderPopup>();
        popup.SetId(id);
        popup.canvasGroup = group;

        var dim = RectTransform.Create("Background", rt.Transform);
        dim.Stretch();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = Dim;
        // The dim shows at 0.9 of this, so the popup under a stacked one still shows through.
        dimImage.TintColor = new Color(1, 1, 1, 0.6f);
        popup.background = dimImage;

        var centre = new Vector2(0.5f, 0.5f);
        var card = TemplatePageParts.Panel("Panel", rt.Transform, centre, Vector2.Zero, PanelSize, TemplatePageParts.Cream, 48);
        card.BorderWidth = 6;
        card.BorderColor = TemplatePageParts.Violet;
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        card.ShadowOffset = new Vector2(0, -12);
        card.ShadowSoftness = 16;
        card.RaycastTarget = true;
        popup.moveablePanel = card.RectTransform;

        var t = card.Transform;
        TemplatePageParts.Label(id.ToString(), t, centre, new Vector2(0, 170), new Vector2(720, 120), 72, TemplatePageParts.Ink).AutoSize = true;
        TemplatePageParts.Label("Popup " + ((int)id).ToString(CultureInfo.InvariantCulture), t, centre, new Vector2(0, 60), new Vector2(720, 70), 46, TemplatePageParts.Violet);
        TemplatePageParts.Label("This screen is on its way.", t, centre, new Vector2(0, -20), new Vector2(720, 70), 40, TemplatePageParts.Grey);
        popup.CloseButton = TemplatePageParts.Button("Close", t, centre, new Vector2(0, -180), new Vector2(360, 120), TemplatePageParts.Pink);
        popup.CloseButton.OnClick.AddListener(popup.OnCloseClicked);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        if (CurrentState is ViewState.Hidden or ViewState.Destroyed && moveablePanel is not null && PopupManager.Existing is { } manager)
        {
            int depth = Math.Min(Math.Max(0, IndexOf(manager)), MaxCascade);
            moveablePanel.AnchoredPosition = new Vector2(40 * depth, -160 * depth);
        }
        return base.OnEnterAsync(isAnim);
    }

    int IndexOf(PopupManager manager)
    {
        var stack = manager.Stack;
        for (int i = 0; i < stack.Count; i++) if (stack[i] == this) return i;
        return -1;
    }

    void OnCloseClicked()
    {
        AudioSystem.PlaySFX("Button Click", 1f);
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupManager] closing " + ID);
    }
}
