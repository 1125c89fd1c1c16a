using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The restart confirmation, opened from the pause popup. Restarting gives the level up (it costs its life, as
/// leaving does) and then runs the fail popup's retry: the level again when a life is left, else the fail popup,
/// which offers lives or the way home.
/// </summary>
public sealed class StateRestart : GamePopup
{
    static readonly Vector2 CardSize = new(820, 760);

    UIText? _cost;
    public Button? RestartButton { get; private set; }
    public Button? CloseButton { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateRestart>(id, parent, CardSize, "Restart Popup");
        PopupFrame.Label(card, GameTexts.Get("restart_title", "Restart level?"), 250, 80, TemplatePageParts.Ink);
        popup._cost = PopupFrame.Label(card, "", 90, 52, TemplatePageParts.Violet);
        popup.RestartButton = PopupFrame.Button(card, GameTexts.Get("pause_restart", "Restart"), new Vector2(0, -90), new Vector2(460, 140), TemplatePageParts.Gold, popup.OnRestartClicked);
        popup.CloseButton = PopupFrame.Button(card, GameTexts.Get("common_button_back", "Back"), new Vector2(0, -250), new Vector2(360, 110), TemplatePageParts.Grey, popup.OnCloseClicked);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        SetButtons(true);
        if (_cost is not null) _cost.Text = Heart.isUnlimitHeartTime() ? "Your lives are unlimited." : "It costs you a life.";
        return base.OnEnterAsync(isAnim);
    }

    public void OnRestartClicked()
    {
        SetButtons(false);
        GameRefManager.instance?.RestartFromPause();
    }

    public void OnCloseClicked()
    {
        SetButtons(false);
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateRestart] closing");
    }

    void SetButtons(bool on)
    {
        if (RestartButton is not null) RestartButton.Interactable = on;
        if (CloseButton is not null) CloseButton.Interactable = on;
    }
}
