/*
 * Asks for confirmation inside the main popup, passing a yes to
 * PopupEventMagicCauldron.OnClickQuit and otherwise just hiding itself.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>Inside the main popup after the season: quitting ends the season and leaves the jewels shown here behind.</summary>
public sealed class PopupSubMagicCauldronQuit : Component
{
    public PopupEventMagicCauldron? popupEventMagicCauldron;
    public RectTransform? mainPanel;
    public CanvasGroup? canvasGroup;
    public UIText? jewelText;
    public Button? quitButton, closeButton;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>
    /// The caller supplies the jewel count, which is written once and not updated while the panel
    /// is open.
    /// </summary>
    public void Show(int amountJewel)
    {
        if (jewelText is not null) jewelText.Text = "x" + amountJewel.ToString(CultureInfo.InvariantCulture);
        // Show may run many times; clearing first keeps one tap from quitting more than once.
        quitButton?.OnClick.RemoveAllListeners();
        quitButton?.OnClick.AddListener(OnClickQuit);
        closeButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.AddListener(OnClickClose);
        GameObject.SetActive(true);
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
    }

    public void OnClickQuit()
    {
        // The main popup ends the season and closes itself; this panel then hides.
        popupEventMagicCauldron?.OnClickQuit();
        GameObject.SetActive(false);
    }

    public void OnClickClose() => GameObject.SetActive(false);
}
