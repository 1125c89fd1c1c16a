namespace Gulpville.Offers.Kit;

/// <summary>
/// What a one-pack offer's plug-in manager (the crazy deal's, the lucky pick's) does the same way: the forced
/// opening from the continue screens, the close button, and the game's answer to a buy. It announces each opening
/// and closing, and a forced opening closed without a purchase, so the game can follow.
/// </summary>
public abstract class OfferPluginManager
{
    bool _isNeedCallCloseImmediatePopup;

    /// <summary>A force-opened popup was closed without a purchase (the continue screens go on to the shop).</summary>
    public event Action? OnCloseImmediatePopupAction;
    public event Action? OnTrackingPopupShow;
    public event Action? OnTrackingPopupClose;

    /// <summary>The offer is on sale (as of the last check).</summary>
    public abstract bool IsOnSale { get; }
    /// <summary>The shown pack's id, for analytics.</summary>
    public abstract string TrackingCurrentPackShow { get; }
    /// <summary>Where the game's continue screens place the offer (-1: no condition).</summary>
    public abstract int GetUIPositionCode();

    /// <summary>Checks whether the offer is on and shows or hides it everywhere; the callback always hears the answer.</summary>
    public abstract void CheckConditionToShow(bool wantToShowBtn, Action<bool>? callback);
    /// <summary>Fills and opens the popup.</summary>
    protected abstract void ShowPopup();
    /// <summary>The popup begins to close (before the offer is checked again).</summary>
    protected abstract void HidePopup();
    /// <summary>After the close's check (the lucky pick hides its panel and background here).</summary>
    protected virtual void AfterClosed() { }
    /// <summary>A purchase is stored: it closes the offer's window.</summary>
    protected abstract void SavePurchase();
    public abstract void SetBlockTouch(bool active);

    /// <summary>Fills and opens the popup and tells the game it showed.</summary>
    protected void OpenPopup()
    {
        ShowPopup();
        OnTrackingPopupShow?.Invoke();
    }

    /// <summary>The game's forced opening: checks, tells the callback, and opens the popup when the offer is on.</summary>
    public void ForceOpenCrazyDealPopup(Action<bool>? callback)
    {
        CheckConditionToShow(false, result =>
        {
            callback?.Invoke(result);
            if (!result) return;
            OpenPopup();
            _isNeedCallCloseImmediatePopup = true;
        });
    }

    /// <summary>The popup's close button (and the end of a purchase): closes, checks again and announces it.</summary>
    public void OnExitBtnClick()
    {
        HidePopup();
        CheckConditionToShow(true, null);
        AfterClosed();
        OnTrackingPopupClose?.Invoke();
        if (!_isNeedCallCloseImmediatePopup) return;
        _isNeedCallCloseImmediatePopup = false;
        OnCloseImmediatePopupAction?.Invoke();
    }

    /// <summary>The game's answer to a buy: a purchase is stored and closes the offer everywhere.</summary>
    public void BoughtSuccessAction(bool isSuccess)
    {
        if (isSuccess)
        {
            SavePurchase();
            _isNeedCallCloseImmediatePopup = false;
            OnExitBtnClick();
        }
        SetBlockTouch(false);
    }
}
