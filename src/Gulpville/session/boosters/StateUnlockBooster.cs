/*
 * Introduces a newly reached booster and waits for the player to collect it. ShowIfDueAsync asks
 * CheckUnlockBooster whether one is due, opens the popup, fills it and returns once it has closed.
 * Collecting records the booster as introduced in GameData, which stops CheckUnlockBooster from
 * offering it again, then starts the fly and closes. The fly and the tracking both take their
 * reward from GetResourceFromBoosterType, and nothing here adds to the player's counts directly.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// Introduces a booster the player has just reached: its picture, what it does and its three starting boosters,
/// which fly to the counters on collect. Collecting marks it as introduced; the starting count is the stores' own.
/// </summary>
public sealed class StateUnlockBooster : GamePopup
{
    /// <summary>
    /// Used for the fly and the tracking. The amount given to SetUpData changes only the texts, so
    /// the two should match.
    /// </summary>
    public const int StartingAmount = 3;
    static readonly Vector2 CardSize = new(860, 1000);

    public UIText? titleText, amountToUnlockText, descriptionText, buttonText;
    public Image? iconImage;
    BoosterInfo? _boosterInfo;
    BoosterType _boosterType;
    ResourcesAnimationController? _resourcesAnimationController;
    public Button? collectButton;

    public BoosterInfo? Info => _boosterInfo;
    /// <summary>
    /// Looked up on first use and then kept. While none is found the field stays null, so the next
    /// read looks again.
    /// </summary>
    public ResourcesAnimationController? ResourcesAnimController => _resourcesAnimationController ??= ResourcesAnimationController.Instance;

    /// <summary>
    /// The layout is fixed and measured from the card's middle. The icon's disc is 300 high around
    /// 90, so it spans -60 to 240, between the title at 310 and the amount at -90.
    /// </summary>
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateUnlockBooster>(id, parent, CardSize, "Unlock Booster Popup");
        PopupFrame.Label(card, GameTexts.Get("unlock_booster_title", "New booster!"), 400, 50, TemplatePageParts.Violet);
        popup.titleText = PopupFrame.Label(card, "", 310, 76, TemplatePageParts.Ink);
        var back = TemplatePageParts.Panel("Icon Back", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(300, 300), new Color(0.93f, 0.88f, 0.78f), 150);
        back.RaycastTarget = false;
        var iconRt = RectTransform.Create("Icon", back.Transform);
        iconRt.AnchorMin = iconRt.AnchorMax = new Vector2(0.5f, 0.5f);
        iconRt.SizeDelta = new Vector2(240, 240);
        popup.iconImage = iconRt.AddComponent<Image>();
        popup.iconImage.PreserveAspect = true;
        popup.iconImage.RaycastTarget = false;
        popup.amountToUnlockText = PopupFrame.Label(card, "", -90, 64, TemplatePageParts.Ink);
        popup.descriptionText = PopupFrame.Label(card, "", -180, 42, TemplatePageParts.Violet, 720);
        popup.collectButton = PopupFrame.Button(card, GameTexts.Get("common_button_claim", "Claim"), new Vector2(0, -370), new Vector2(460, 130), TemplatePageParts.Green, popup.OnCollectClicked);
        popup.buttonText = popup.collectButton.GameObject.GetComponentInChildren<UIText>();
        return popup;
    }

    /// <summary>
    /// Has to run before the player can collect: OnCollectClicked needs the info's name, and the
    /// tracking in OnEnterAsync reads the type.
    /// </summary>
    public void SetUpData(int amount, BoosterInfo? info, BoosterType boosterType)
    {
        _boosterInfo = info;
        _boosterType = boosterType;
        if (titleText is not null) titleText.Text = info?.title ?? "";
        if (descriptionText is not null) descriptionText.Text = info?.description ?? "";
        if (iconImage is not null)
        {
            iconImage.Sprite = info?.Icon;
            // Moves these two icons 16.8 to the left, the same shift the buy popup uses, but
            // chosen here by type instead of by name.
            iconImage.RectTransform.AnchoredPosition = new Vector2(boosterType is BoosterType.Freeze or BoosterType.Magnet ? -42 * 0.4f : 0, 0);
        }
        // An amount of 3 gives the claim caption and "x3". Anything below 1 gives the continue
        // caption and an empty amount.
        if (buttonText is not null) buttonText.Text = amount < 1 ? GameTexts.Get("common_tap_to_skip", "Tap to continue") : GameTexts.Get("common_button_claim", "Claim");
        if (amountToUnlockText is not null) amountToUnlockText.Text = amount < 1 ? "" : "x" + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Three of the booster as a reward record; none for a kind without a counter.</summary>
    public static AnimateResource? GetResourceFromBoosterType(BoosterType type)
    {
        var r = new AnimateResource();
        switch (type)
        {
            case BoosterType.Growth: r.Growth = StartingAmount; break;
            case BoosterType.Magnet: r.Magnet = StartingAmount; break;
            case BoosterType.Compass: r.Compass = StartingAmount; break;
            case BoosterType.Freeze: r.Freeze = StartingAmount; break;
            case BoosterType.ExtraTime: r.ExtraTime = StartingAmount; break;
            // The names differ here: the Energy type is counted in the Lightning field.
            case BoosterType.Energy: r.Lightning = StartingAmount; break;
            // A null result makes the callers skip both the fly and the tracking.
            default: return null;
        }
        return r;
    }

    public void OnCollectClicked()
    {
        // Without an info there is no name to record, so the click is logged and the popup just
        // closes.
        if (_boosterInfo is not { } info)
        {
            Log.Error("[StateUnlockBooster] OnCollectClicked called, but _boosterInfo is null. Popup was not set up correctly.");
            Close();
            return;
        }
        var fly = ResourcesAnimController;
        // A missing animator costs only the fly. The booster must still be recorded and the popup
        // must still close, so the method goes on.
        if (fly is null) Log.Error("[StateUnlockBooster] OnCollectClicked called, but ResourcesAnimationController could not be found.");
        // Stored under the info's name, the same key that CheckUnlockBooster looks up. If the two
        // differed, the popup would come up again at this level.
        GameData.SetUnlockBooster(info.name);
        if (GetResourceFromBoosterType(_boosterType) is { } reward && fly is not null)
        {
            fly.SetResourceToAnimateAccordingToCurrentState(reward);
            // Not awaited, so the popup starts to close while the boosters are still flying.
            fly.StartAnimation().Forget("[StateUnlockBooster] the booster fly");
        }
        OnCloseClicked(false);
    }

    public void OnCloseClicked(bool isBought)
    {
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause) GameRefManager.instance?.OnResume(false);
        Close();
    }

    void Close() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateUnlockBooster] close");

    public override async Task OnEnterAsync(bool isAnim)
    {
        // The bar, the sound and the tracking wait until the base entry has finished. The claim is
        // tracked on entering, not on collect.
        await base.OnEnterAsync(isAnim);
        ViewManager.ShowTaskBarCompOverlap(TaskBarComp.Coin);
        AudioSystem.PlaySFX("Achievement 2", 0.7f);
        if (GetResourceFromBoosterType(_boosterType) is { } reward) ResourceChangeTracking.TrackSourceClaim(reward, ItemIDSource.Tutorial);
    }

    public override async Task OnExitAsync(bool isAnim)
    {
        await base.OnExitAsync(isAnim);
        // The coins go back to their bar; over a level the bar stays hidden.
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, GamePlayStateManager.CurrentGamePlayState == GamePlayState.Null && !ViewManager.IsInGameView);
    }

    /// <summary>
    /// The first pre-level booster that opens at this display level and has not been introduced yet: the one the home
    /// screen introduces (the in-level boosters are taught in the level itself).
    /// </summary>
    public static (bool Unlocks, BoosterInfo? Info, BoosterType Type) CheckUnlockBooster()
    {
        if (BoosterManager.instance is not { } manager) return (false, null, BoosterType.None);
        int display = GameData.GetCurrentDisplayLevel();
        // The order decides which comes first. If both open at the same level, Energy is returned,
        // and ExtraTime follows on a later call once Energy has been recorded.
        foreach (var kind in new[] { BoosterType.Energy, BoosterType.ExtraTime })
        {
            var info = manager.Info(kind);
            // The level must match exactly: a booster that unlocks at 8 is due at display level 8
            // but no longer at 9.
            if (info.unlockLvl == display && !GameData.IsUnlockBooster(info.name)) return (true, info, kind);
        }
        return (false, null, BoosterType.None);
    }

    /// <summary>Opens the popup for the booster reached, and waits until it has closed.</summary>
    public static async Task ShowIfDueAsync(CancellationToken token)
    {
        var (unlocks, info, kind) = CheckUnlockBooster();
        if (!unlocks || PopupManager.Instance is not { } popups) return;
        // The load is started but not yet awaited, so the popup can be found and filled before it
        // shows. Awaiting it first would show it with empty texts.
        var load = popups.LoadPopupAsync(PopupID.UnlockBooster, true);
        popups.GetPopup<StateUnlockBooster>(PopupID.UnlockBooster)?.SetUpData(StartingAmount, info, kind);
        // False means the popup did not load, so there is no closing to wait for.
        if (!await load) return;
        // Done when the manager no longer counts the popup as active and its view is neither shown
        // nor showing. A popup that no longer exists counts as closed too, and the token can end
        // the wait early.
        await Wait.Until(() => !popups.IsPopupActive(PopupID.UnlockBooster) && popups.GetPopup<StateUnlockBooster>(PopupID.UnlockBooster) is not { CurrentState: ViewState.Shown or ViewState.Showing }, token);
    }
}
