using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass.SupportLib;

namespace Gulpville.Events.MissionPass;

/// <summary>The pass popup's "activate" button: opens the premium shop while it can be bought, shows "activated" once it is.</summary>
public sealed class MissionPassButtonActive : Component
{
    public UIText? textButtonActivate, textButtonActivated;
    public Button? buttonActivate;
    public GrayScaleButton? grayScaleButton;
    public Sprite?[] spritesActivate = new Sprite?[2];
    public Image? image;

    // Buttons are wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start() => buttonActivate?.OnClick.AddListener(OnButtonActiveClicked);

    public void UpdateUI()
    {
        grayScaleButton?.SetNormal();
        var config = MissionPassGameEventDataManager.EventConfig;
        bool active = MissionPassGameEventDataManager.UserProgress is { isActivePass: true };
        bool buyable = !active && config is not null && config.IsInEvent() && !config.IsInDelayTime()
            && MissionPassGameEventDataManager.UserProgress is not null;
        if (image is not null && spritesActivate[active ? 1 : 0] is { } sprite) image.Sprite = sprite;
        if (buttonActivate is not null) buttonActivate.Interactable = buyable;
        textButtonActivated?.GameObject.SetActive(active);
        textButtonActivate?.GameObject.SetActive(!active);
        if (!active && !buyable) grayScaleButton?.SetGrayScale();
    }

    public void OnButtonActiveClicked()
    {
        MissionPassGameEventDelegates.RaiseAction("OnOpenPopupBuyVipPassManual");
        MissionPassPopupMainManager.OpenShop();
    }

    public void SetActiveButton(bool isActive) { }
    public bool IsButtonActive() => false;
}
