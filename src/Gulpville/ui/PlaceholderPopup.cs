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
    static readonly Vector2 PanelSize = new(780, 620);
    const int MaxCascade = 6;

    public Button? CloseButton { get; private set; }

    /// <summary>The placeholder template: the common frame with the id as title and a close button.</summary>
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<PlaceholderPopup>(id, parent, PanelSize, "Popup " + id + " (placeholder)");
        PopupFrame.Label(card, id.ToString(), 170, 72, TemplatePageParts.Ink).AutoSize = true;
        PopupFrame.Label(card, "Popup " + ((int)id).ToString(CultureInfo.InvariantCulture), 60, 46, TemplatePageParts.Violet);
        PopupFrame.Label(card, "This screen is on its way.", -20, 40, TemplatePageParts.Grey);
        popup.CloseButton = PopupFrame.Button(card, "Close", new Vector2(0, -180), new Vector2(360, 120), TemplatePageParts.Pink, popup.OnCloseClicked);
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

    void OnCloseClicked() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupManager] closing " + ID);
}
