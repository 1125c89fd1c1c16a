using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass's shop on its own, over another screen (opened from the pass banner): it fades in, opens its shop
/// panel, and when the shop closes (its close button, or a purchase) it fades out and goes.
/// </summary>
public sealed class MissionPassShopNode : GameEventNode
{
    public const float FadeSeconds = 0.2f;

    public CanvasGroup? canvasGroup;
    public RectTransform? shopParent;
    public MissionPassPanelShop? panelShop;
    bool _hiding;

    public override GameEventInfo GameEventType() => GameEventConstant.MISSION_PASS;

    public override bool OnShow()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.DOKill();
            canvasGroup.Alpha = 0;
            canvasGroup.DOFade(1, FadeSeconds).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(GameObject);
        }
        LoadPanelShop();
        return base.OnShow();
    }

    /// <summary>Fades out and removes the node; a second call while it goes does nothing.</summary>
    public override void OnHide()
    {
        base.OnHide();
        if (_hiding) return;
        _hiding = true;
        if (canvasGroup is null) { Destroy(GameObject); return; }
        canvasGroup.DOKill();
        canvasGroup.DOFade(0, FadeSeconds).SetEase(Ease.InQuad).SetUpdate(true).SetLink(GameObject)
            .OnComplete(() => { if (this.IsAlive()) Destroy(GameObject); });
    }

    /// <summary>
    /// Opens the shop panel. Its closing hides the node, by the close button or after a purchase alike, so no shop
    /// left empty stays over the screen.
    /// </summary>
    public void LoadPanelShop() =>
        panelShop?.OnEnter(new Dictionary<string, object> { [MissionPassPanelShop.ActionClosePopup] = new Action(OnHide) });
}
