using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>
/// The confirmation after buying the premium pass. Closing it opens the celebration, unless the purchase was made
/// in a level (the continue offer): then the confirmation is all the player sees.
/// </summary>
public sealed class StateMissionPassCompleted : GamePopup
{
    /// <summary>The pass's own popups draw above the event screens they are opened from (the kit's canvases end at 430).</summary>
    public const int AboveEventScreens = 440;

    public override Task OnEnterAsync(bool isAnim)
    {
        if (Canvas is { } canvas) canvas.SortingOrder = Math.Max(canvas.SortingOrder, AboveEventScreens);
        return base.OnEnterAsync(isAnim);
    }

    [PopupTemplate("StateMissionPassCompleted")]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateMissionPassCompleted>(id, parent, new Vector2(860, 900), "Mission Pass Completed");
        var crown = TemplatePageParts.Node("Crown", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(260, 260)).AddComponent<Engine.UI.Image>();
        crown.Sprite = MissionPassSprites.Named(MissionPassSprites.Prefix + "MPVip");
        crown.PreserveAspect = true;
        crown.RaycastTarget = false;
        var title = PopupFrame.Label(card, "", 60, 72, TemplatePageParts.Violet);
        title.Font = Events.GameEventKitArt.Font;
        LocalizationUtil.SetTextWithID(title, "raza_pass_completed_title");
        var body = PopupFrame.Label(card, "", -90, 42, TemplatePageParts.Ink, 740);
        body.Font = Events.GameEventKitArt.Font;
        LocalizationUtil.SetTextWithID(body, "raza_pass_completed_desc");
        var ok = PopupFrame.Button(card, "", new Vector2(0, -300), new Vector2(380, 130), TemplatePageParts.Green, popup.OnCloseClicked);
        if (ok.GameObject.GetComponentInChildren<Engine.UI.UIText>(true) is { } caption)
        {
            caption.Font = Events.GameEventKitArt.Font;
            LocalizationUtil.SetTextWithID(caption, "common_button_ok");
        }
        return popup;
    }

    public void OnCloseClicked()
    {
        StateSetting.RaiseOnClose();
        if (!ViewManager.IsInGameView)
            PopupManager.Instance?.LoadPopupAsync(PopupID.MissionPassActivated, true).Forget("[StateMissionPassCompleted] the celebration");
        PopupManager.Instance?.ClosePopupAsync(ID, true).Forget("[StateMissionPassCompleted] closing");
    }
}
