using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// A stage's home button's data: the player's rank badge, the countdown bar that turns to "open" once the stage is
/// won, the lock, and the step fly-in when the player has moved on since the last visit.
/// </summary>
public sealed class HomeBtnTextShow : Component
{
    int _isLocked = -1;
    int _prevStep, _currStep;
    bool _isUserWin, _subscribed;

    public UIText? userRank;
    public RoundedPanel? timeBarBgImg;
    public GameObject? timeTMPObj;
    public UIText? openTMP;
    /// <summary>The button waits for the step fly-in before it shows the new step.</summary>
    public bool isIgnoreDefaultFx = true;
    public Color timeUIBarOpen = SpaceMissionArt.Gold, timeUIBarNormal = SpaceMissionArt.Deep;
    public Action<int>? triggerFXUpdateHomeBtnStep;
    public Action<bool>? triggerOnLock, triggerOnActiveRankUI;

    /// <summary>The player's rank in the current stage; -1 before joining.</summary>
    public static int CurrRank { get => SpaceMissionRun.Current.CurrRank; set => SpaceMissionRun.Current.CurrRank = value; }
    public int PrevStep => _prevStep;
    public int CurrStep => _currStep;
    public int IsLockedState => _isLocked;

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            SpaceMissionRun.Current.OnCloseSpaceMissionPopup += OnDoneFXUpdateUserRankBtn;
        }
        triggerOnActiveRankUI?.Invoke(CurrRank > 0);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) SpaceMissionRun.Current.OnCloseSpaceMissionPopup -= OnDoneFXUpdateUserRankBtn;
    }

    public void PreUpdateUserRankData(int userRankNum, int currentStep, bool hasInitBtnValue, bool isUserWin)
    {
        OnDoneFXUpdateUserRankBtn();
        _isUserWin = isUserWin;
        CurrRank = userRankNum;
        _currStep = currentStep;
        if (!hasInitBtnValue)
        {
            _prevStep = currentStep;
            OnDoneFXUpdateUserRankBtn();
            return;
        }
        if (isIgnoreDefaultFx) return;
        OnDoneFXUpdateUserRankBtn();
    }

    public void OnDoneFXUpdateUserRankBtn()
    {
        triggerOnActiveRankUI?.Invoke(CurrRank != -1);
        if (userRank is not null) userRank.Text = CurrRank == -1 ? "" : CurrRank.ToString(CultureInfo.InvariantCulture);
        if (!SpaceMissionManager.I.IsReachLevelToShow) return;
        _prevStep = _currStep;
        ShowBar(_isUserWin);
    }

    void ShowBar(bool open)
    {
        if (timeBarBgImg is not null) timeBarBgImg.Color = open ? timeUIBarOpen : timeUIBarNormal;
        timeTMPObj?.SetActive(!open);
        if (openTMP is not null)
        {
            if (open) LocalizationUtil.SetTextWithID(openTMP, "common_button_open");
            openTMP.GameObject.SetActive(open);
        }
    }

    public void TriggerUpdateUserRankBtn()
    {
        if (_currStep != _prevStep) triggerFXUpdateHomeBtnStep?.Invoke(_currStep - _prevStep);
    }

    /// <summary>The lock hook fires on a change only (and on the first unlock of a fresh button).</summary>
    public void TriggerLock(bool isLocked)
    {
        if (isLocked && _isLocked != 1)
        {
            _isLocked = 1;
            triggerOnLock?.Invoke(true);
        }
        else if (!isLocked && _isLocked != 0)
        {
            _isLocked = 0;
            triggerOnLock?.Invoke(false);
        }
    }

    public void ShowNoInternet(bool isNoInternet) => ShowBar(!isNoInternet && _isUserWin);
}
