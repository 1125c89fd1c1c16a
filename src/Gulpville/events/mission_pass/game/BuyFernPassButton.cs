using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>The game's side of the premium pass's buy button: the click report and what a purchase means beyond the pass.</summary>
public sealed class BuyFernPassButton : Component
{
    protected override void Awake()
    {
        if (GetComponent<Events.GameEventIAPButton>() is { } iap)
        {
            iap.OnPurchaseSucceeded += OnBoughtPassSuccess;
            iap.OnPurchaseSucceeded += OnBoughtPassStateOutOfBox;
        }
    }

    // The click is wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start()
    {
        if (GetComponent<Engine.UI.Button>() is not { } button) return;
        button.OnClick.AddListener(OnClickButtonBuyVipPass);
        button.OnClick.AddListener(OnClickButtonBuyVipPassInContinue);
    }

    public void OnClickButtonBuyVipPass()
    {
        if (ViewManager.instance?.GetView(ViewID.Home) is { } home && home.GetComponent<Engine.UI.Canvas>() is { Enabled: true })
            GameEventLog.TrackIAPClick("raza_pass", "Mission Pass", TrackingManager.IAPPlacement);
    }

    /// <summary>The same click report from the pass's shop opened over the revive offer.</summary>
    public void OnClickButtonBuyVipPassInContinue()
    {
        if (PopupManager.Existing?.GetPopup<GamePopup>(PopupID.OutOfBox) is { } popup && popup.GetComponent<Engine.UI.Canvas>() is { Enabled: true })
            GameEventLog.TrackIAPClick("raza_pass", "Mission Pass", TrackingManager.IAPPlacement);
    }

    /// <summary>Bought while the revive offer waits: the offer turns into a free revive.</summary>
    public static void OnBoughtPassStateOutOfBox()
    {
        try { Session.StateOutOfBox.instance?.ShowFreeClear(); }
        catch (Exception e) { Log.Error($"[BuyFernPassButton] after the purchase over the revive offer: {e.Message}"); }
    }

    /// <summary>After a purchase: the pass item of the starting row is the purchase itself, so it counts as claimed.</summary>
    public static void OnBoughtPassSuccess()
    {
        FernPassMainOverride.instance?.OnDisableMPActivateButton();
        Social.Features.FernrushSocialAdapter.HandleActiveMissionPass();
        try
        {
            if (MissionPassGameEventDataManager.CheckPointManager?.GetCheckPointByIndex(0)?.GetRewardVip() is { } vip && vip.IsVip()
                && MissionPassGameEventDataManager.UserProgress?.GetCheckPoint(0) is { } first)
            {
                (first.rewardDataVip ??= new()).isClaimed = true;
                MissionPassGameEventDataManager.UserProgress.SaveData();
            }
        }
        catch (Exception e) { Log.Error($"[BuyFernPassButton] after the purchase: {e.Message}"); }
    }
}
