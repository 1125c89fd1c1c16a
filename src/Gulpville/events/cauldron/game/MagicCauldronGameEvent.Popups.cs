using Gulpville.Engine;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

// The cauldron's popups, opened through the framework by name, and the home button's tap.
public sealed partial class MagicCauldronGameEvent
{
    public const string PopupMainName = "GE_Popup_Magic_Cauldron";
    public const string PopupNoticeName = "GE_Popup_Magic_Cauldron_Notice";
    public const string PopupEndSeasonName = "GE_Popup_Magic_Cauldron_EndSeason";
    public const string PopupInfoName = "GE_Popup_MagicCauldron_Info";
    public const string PopupRewardName = "Popup_Magic_Cauldron_Reward";
    public const string PopupConvertName = "GE_Popup_MagicCauldron_Convert";
    public const string PopupPurchaseName = "GE_Popup_MC_Purchase_Elixirs";

    bool _rewardPopupOpen;

    GameEventPopup? Open(string name) =>
        _btnInHome.IsAlive() ? _btnInHome.Show(FolderPathExtensions.GetVariantPrefabPath(_btnInHome!, name)) : null;

    /// <summary>The home button's tap (true) or the notice's start (false).</summary>
    public void IconOnClick(bool checkFirstSession)
    {
        if (!TimeServerManager.CheckInternetConnection())
        {
            _btnInHome.ShowLoadingPanel(DovrelLocalization.LocalizationUtil.GetText("no_internet_screen"), 2f);
            return;
        }
        if (checkFirstSession && Keys.Tutorial.Get() == 0 && !_data.IsInitialized)
        {
            ShowNewSeasonPopup();
            return;
        }
        if (_data.IsInitialized && _data.CountCurrency < 1 && _data.SeasonData is { } s && !s.IsInSeasonTime(DateTimeNow()))
        {
            ShowEndSeasonPopup();
            _btnInHome?.InHomeButton?.SetActive(false);
            _mainLogic?.CleanCachedData();
            return;
        }
        if (PopupMain is null)
        {
            _popupMain = Open(PopupMainName);
            return;
        }
        if (!TimeServerManager.CheckInternetConnection()) MagicCauldronMessageControl.ShowMessageID("no_internet_title");
        else _popupMain = Open(PopupMainName);
    }

    /// <summary>The notice's start: the puzzle opens and the player has joined.</summary>
    public void OnClickStart()
    {
        IconOnClick(false);
        TrackEvent("magic_crafting_join", true, true);
    }

    public void HidePopup(GameEventPopup popup) => _btnInHome.HidePopup(popup);

    public void HideAllPopup() => _btnInHome.HideAllPopups();

    void DestroyMainPopup()
    {
        if (_popupMain.IsAlive()) Destroy(_popupMain!.GameObject);
        _popupMain = null;
    }

    public void ShowNewSeasonPopup() => Open(PopupNoticeName);

    public void ShowEndSeasonPopup() => Open(PopupEndSeasonName);

    public void ShowInfo()
    {
        if (_data.IsInitialized && !IsTutorial) Open(PopupInfoName);
    }

    public void ShowReward()
    {
        if (_data.IsInitialized && !IsTutorial) Open(PopupRewardName);
    }

    public void ShowRewardTutorial()
    {
        if (_data.IsInitialized && !_rewardPopupOpen) Open(PopupRewardName);
    }

    /// <summary>The stage reward list tells when it opens and closes, so the tutorial never opens a second one.</summary>
    public void SetRewardPopupOpen(bool open) => _rewardPopupOpen = open;

    public bool IsRewardPopupOpen => _rewardPopupOpen;

    public void ShowConvertCurrency()
    {
        if (_data.IsInitialized) Open(PopupConvertName);
    }

    public void ShowPurchasePopup()
    {
        if (_data.IsInitialized) Open(PopupPurchaseName);
    }

    /// <summary>The home screen's automatic notice: the hide action is kept for the popup's closing.</summary>
    public void AutoShowPopUp(Action? onShowPopupSuccess, Action? onHidePopup)
    {
        StashedOnHideCallback = onHidePopup;
        if (Open(PopupNoticeName) is null) StashedOnHideCallback = null;
        onShowPopupSuccess?.Invoke();
    }

    /// <summary>The home screen's automatic last chance: the main popup opens in last-chance mode.</summary>
    public void AutoShowPopUpLastChance(Action? onShowPopupSuccess, Action? onHidePopup)
    {
        StashedOnHideCallback = onHidePopup;
        _popupMain = Open(PopupMainName);
        if (_popupMain is null) StashedOnHideCallback = null;
        _data.OpenedLastChance = true;
        Save();
        onShowPopupSuccess?.Invoke();
    }

    public void ShowToolTip(List<RewardData> rewardItems, Transform target, string? materialName = null) =>
        _btnInHome.ShowToolTip(GameEventToolTipPosition.UpCenter, target.Position, rewardItems);

    /// <summary>The grand chest's contents with its message, in the game's tooltip hung centred under the chest.</summary>
    public void ShowToolTipGrandChest(List<RewardData> rewardItems, Transform target, string contentMessage, string? materialName = null) =>
        ToolTipControl.Instance.ShowMessageObject(target, rewardItems, contentMessage, true, 0, true, ToolTipControl.BottomRight, materialName ?? "", isMidArrow: true);
}
