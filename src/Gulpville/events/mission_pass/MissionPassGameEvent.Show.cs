using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

// Opening the pass: automatically from home, or from its button; an ended season's leftovers are paid first.
public sealed partial class MissionPassGameEvent
{
    public (bool Show, bool NotEnoughLevel) CheckToShowMissionPass(bool firstTimeCheck)
    {
        if (missionPassButton is not { } button || !button.IsButtonActive()) return (false, false);
        bool online = MissionPassUtilities.HasInternetConnection();
        if (firstTimeCheck && WillOpenMissionPass)
        {
            if (online && !IsNotEnoughLevel()) return (true, false);
            if (online && Config is { } c && c.IsInEvent())
            {
                AnalyticServiceManager.TrackOpenDeepLink();
                WillOpenMissionPass = false;
                return (true, true);
            }
            WillOpenMissionPass = false;
        }
        // Once a calendar day, checkpoint or not: a checkpoint the won levels reach shows on the pass's home button
        // (its plus and its dot) rather than reopening the pass over home after every level that gets one.
        if (!DailyStampAllows()) return (false, false);
        if (AnyClaimableGift(3) && online && !IsNotEnoughLevel() && AutoShow)
        {
            WillOpenMissionPass = false;
            return (true, false);
        }
        return (false, false);
    }

    string DailyStampKey => (MissionPassConfigData?.MissionPassName ?? "") + MissionPassConstant.AutoShowMissionPass;

    /// <summary>
    /// The automatic opening is allowed once a UTC calendar day, on the stamp the popup leaves in the pass's own file
    /// when it opens (reading another store or the local day would let it open twice, or not at all, near midnight).
    /// </summary>
    bool DailyStampAllows() => SupportLib.TimeFromEventHelper.MeetConditionToExecuteNextEvent(DailyStampKey, null);

    public override void Show()
    {
        if (!MissionPassUtilities.HasInternetConnection())
        {
            PanelNoInternetManager.Show();
            return;
        }
        if (!IsNotEnoughLevel()) CheckToShowPopUp(base.Show);
        else if (IsActive) base.Show();
    }

    /// <summary>Opens the pass with the action, or first pays what an ended season left and starts the new one.</summary>
    public void CheckToShowPopUp(Action open)
    {
        if (Config is not { } c || c.IsPreEvent()) return;
        var p = Progress;
        if (c.IsInEvent() && (p is null || c.GetSeason() != p.currentSeason || c.remoteConfigKey != p.eventKey))
        {
            ShowLeftovers(MissionPassCheckPointManager.GetRewardAfterEnd(p, MissionPassConfigData));
            RefreshData();
            RefreshInHomeButton();
            return;
        }
        if (c.IsInEvent() && !c.IsInDelayTime())
        {
            open();
            return;
        }
        if (c.IsInEvent())
        {
            if (ShowLeftovers(MissionPassCheckPointManager.GetRewardAfterEnd(p, MissionPassConfigData)))
                missionPassButton?.UpdateRedDotForMissionPass();
            if (MissionPassConfigData is { } data && missionPassEventConfigList is { } list && list.AbleToUpdateConfig(data))
            {
                RefreshData();
                RefreshInHomeButton();
            }
            return;
        }
        open();
    }

    /// <summary>Shows rewards that were already paid; the claim-all panel only shows them. True when there were any.</summary>
    bool ShowLeftovers(List<RewardData>? rewards)
    {
        if (rewards is not { Count: > 0 }) return false;
        var shown = rewards.Where(r => r.RewardType is not null)
            .Select(r => new GameEvents.RewardData(r.RewardType!.AbbreviationName, r.Quantity)).ToList();
        FloatingRewardAndClaimAllRewardManager.Delegate?.ShowClaimAllReward(shown);
        RefreshInHomeButton();
        var after = ActionInvokeAfterClaimAllReward;
        ActionInvokeAfterClaimAllReward = null;
        after?.Invoke();
        return true;
    }
}
