/*
 * Keeps one selected skin across a list of tiles and fades the store page in and out. Initialise
 * wires the tiles to Select and must run before the first show or hide, which use the fade it
 * creates.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>The template's skin store: a grid of skins with one selected, and a close button back to the main menu.</summary>
public sealed class UISkinStore : UIPage
{
    public readonly List<UISkinItem> items = new();
    public Button? closeButton;
    UIFadeAnimation? fade;

    public UISkinItem? Selected { get; private set; }

    public override void Initialise()
    {
        fade = new UIFadeAnimation(GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>());
        foreach (var item in items)
        {
            item.onSelected = Select;
            item.Initialise();
        }
        // Starts on the first owned tile in list order; with none owned, Selected stays null.
        if (items.FirstOrDefault(i => i.skin.isUnlocked && !i.skin.isDummy) is { } first) Select(first);
        closeButton?.OnClick.AddListener(() =>
        {
            TemplatePageParts.PlayButtonSound();
            UIController.HidePage<UISkinStore>();
        });
    }

    public void Select(UISkinItem item)
    {
        Selected = item;
        foreach (var i in items) i.SetSelected(ReferenceEquals(i, item));
    }

    public override void PlayShowAnimation()
    {
        // Balances may have changed while the store was closed, so prices and buttons are
        // refreshed before it fades in.
        foreach (var i in items) i.Redraw();
        fade!.Show(0.3f, onCompleted: () => UIController.OnPageOpened(this));
    }

    public override void PlayHideAnimation() => fade!.Hide(0.3f, onCompleted: () => UIController.OnPageClosed(this));
}
