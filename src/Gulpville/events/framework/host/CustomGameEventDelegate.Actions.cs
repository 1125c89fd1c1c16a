using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Events;

// The mission pass's named actions: the bought pass opens its confirmation, the pass's buy screen reports its
// offer with how it was opened.
public sealed partial class CustomGameEventDelegate
{
    public void OnAction(string actionName)
    {
        Log.Info("--- CustomGameEventDelegate.OnAction: " + actionName);
        switch (actionName)
        {
            case "OnBoughtPass":
                PopupManager.Instance?.LoadPopupAsync(PopupID.MissionPassCompleted, true).Forget("[CustomGameEventDelegate] pass bought popup");
                break;
            case "OnOpenPopupBuyVipPassManual": ReportPassOffer("manual"); break;
            case "OnOpenPopupBuyVipPassAuto": ReportPassOffer("auto"); break;
        }
    }

    static void ReportPassOffer(string source)
    {
        TrackingManager.IAPSource = source;
        GameEventLog.TrackIAPShow(PassName, "Mission Pass", null, false);
    }
}
