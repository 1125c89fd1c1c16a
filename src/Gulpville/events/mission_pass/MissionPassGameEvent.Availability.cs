/*
 * Decides whether the home button shows and answers what can be claimed. CheckAvailable stores the
 * chosen config, rebuilds the checkpoints and progress through InitData, then picks a branch by
 * phase: running, leftovers to claim, paused, or outside the event. The last two may call
 * RefreshData, which calls CheckAvailable again, and _refreshDepth keeps that from going round for
 * ever. The claim questions read the progress and checkpoint manager in
 * MissionPassGameEventDataManager, so they answer for whatever InitData last put there.
 */
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

// Whether the pass shows on home, and the four claim questions the home screen and the popup ask.
public sealed partial class MissionPassGameEvent
{
    /// <summary>
    /// Above zero while a refresh started by CheckAvailable is running. A RefreshData called from
    /// elsewhere leaves it at zero, so the check inside that one may still refresh once itself.
    /// </summary>
    int _refreshDepth;

    /// <summary>Chooses the state of the home button and builds the pass's data; true when the button shows.</summary>
    public bool CheckAvailable()
    {
        var data = MissionPassConfigData;
        if (string.IsNullOrEmpty(data?.MissionPassName)) return Off();
        // The list is built by LoadAndUpdateConfig, so a check made before that finds no list and
        // hides the button.
        if (missionPassEventConfigList?.GetEventConfig() is not { } chosen) return Off();
        var text = chosen.configData;
        if (!MissionPassConfig.VerifyConfig(text)) return Off();
        SetEventConfig(chosen);
        if (Config is not { } config) return Off();
        // A config without text falls back to the definition saved with the progress; with neither
        // there is nothing to build from.
        if (Progress is { } progress) InitData(text.Length > 0 ? text : progress.rawData);
        else if (text.Length == 0) return Off();
        else InitData(text);
        if (!_initialized) return Off();

        if (IsActive)
        {
            // The title is written only when the button is brought back into the scene; one
            // already showing keeps its text.
            if (missionPassButton is { IsActiveInScene: false } button)
            {
                button.SetActiveButton(true);
                button.SetText(data!.MissionPassName);
            }
            return On();
        }
        // The season is not running here, but unclaimed rewards can keep the button up. Before the
        // event they do not count; in the pause the pass must have been opened at least once;
        // after the end no opening is asked for.
        if (AnyClaimableGift())
        {
            if (config.IsPreEvent()) return Off();
            if (config.IsInEvent())
            {
                if (Progress is not { } p) return Off();
                if (p.openCount < 1) return Off();
            }
            missionPassButton?.SetActiveButton(true);
            return On();
        }
        if (config.IsInEvent())
        {
            // The pause of a season with nothing to claim: a check that runs inside the refresh below would come back
            // here in the same state, so it takes the plain branch instead of refreshing again.
            if (_refreshDepth == 0 && missionPassEventConfigList is { } list && list.AbleToUpdateConfig(data))
            {
                RefreshInsideCheck();
                // The refresh may have stored another config, so the holder is read again instead
                // of using the config taken above.
                if (Config is not { } after || after.IsPreEvent()) return Off();
                if (IsActive) missionPassButton?.SetActiveButton(true);
                return On();
            }
            missionPassButton?.SetActiveButton(true);
            return On();
        }
        // A check nested in a refresh stops here, since another refresh would lead back to this
        // same line.
        if (_refreshDepth > 0) return Off();
        RefreshInsideCheck();
        if (Config is not { } now || now.IsPreEvent()) return Off();
        // UpdateUI is not needed on this path because RefreshData ends with it.
        if (IsActive)
        {
            missionPassButton?.SetActiveButton(true);
            return true;
        }
        return On();
    }

    /// <summary>
    /// The finally lowers the depth even when the refresh throws; otherwise later checks would keep
    /// taking the nested branches.
    /// </summary>
    void RefreshInsideCheck()
    {
        _refreshDepth++;
        try { RefreshData(); }
        finally { _refreshDepth--; }
    }

    bool Off()
    {
        missionPassButton?.SetActiveButton(false);
        return false;
    }

    bool On()
    {
        missionPassButton?.UpdateUI();
        return true;
    }

    public bool AnyClaimableGift(int kind) => kind switch
    {
        1 => AnyClaimableGift(),
        2 => AnyClaimableGift2(),
        3 => AnyClaimableGift3(),
        4 => AnyClaimableGift4(),
        _ => false,
    };

    /// <summary>
    /// An unlocked, unclaimed premium reward counts only while the premium pass is active; a free
    /// one needs no pass.
    /// </summary>
    public static bool IsClaimable(Data.RewardData? state, bool isVip) =>
        state is { isUnlocked: true, isClaimed: false } && (!isVip || Progress is { isActivePass: true });

    /// <summary>
    /// Gives the index of the first entry with a claimable reward on either side, or -1. Null
    /// entries are skipped but still take up an index.
    /// </summary>
    static int FirstClaimableEntry(MissionPassUserProgress p)
    {
        for (int i = 0; i < p.checkPoints.Count; i++)
        {
            var e = p.checkPoints[i];
            if (e is null) continue;
            if (e.rewardDataFree is { isUnlocked: true, isClaimed: false } || IsClaimable(e.rewardDataVip, true)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Besides checkpoint rewards, a filled bonus bank counts once all checkpoints are complete.
    /// With a need of 15, a bank of 14 gives false and 15 gives true.
    /// </summary>
    bool AnyClaimableGift()
    {
        if (Progress is not { } p) return false;
        if (FirstClaimableEntry(p) >= 0) return true;
        return MissionPassGameEventDataManager.IsCompleteAllCheckPoint()
            && p.bonusBankLevel >= (MissionPassConfigData?.BonusBankValueNeededPerClaim ?? 15);
    }

    static bool AnyClaimableGift2() => Progress is { } p && FirstClaimableEntry(p) > 0;

    bool AnyClaimableGift3() => AnyClaimableGift() || PendingCompletesCurrent(MissionPassGameEventDataManager.CheckPointManager);

    /// <summary>
    /// Also copies the shared checkpoint manager into the instance field before asking.
    /// </summary>
    bool AnyClaimableGift4()
    {
        missionPassCheckPointManager = MissionPassGameEventDataManager.CheckPointManager;
        return PendingCompletesCurrent(missionPassCheckPointManager);
    }

    /// <summary>The pending progress covers every mission of the current checkpoint, and the pass is not complete.</summary>
    static bool PendingCompletesCurrent(MissionPassCheckPointManager? manager)
    {
        if (Progress is not { } p || !p.AnyTempMissionData()) return false;
        if (manager?.GetCheckPointByIndex(p.currentCheckPoint) is not { } cp) return false;
        // With 2 remaining, a pending 2 leaves 0 and the mission passes, while a pending 1 leaves
        // 1 and the answer is false. A checkpoint without missions has nothing to fail here.
        foreach (var m in cp.GetMission()?.GetMissionList() ?? [])
            if (m.GetRemainingValue() - p.GetTempMissionData(m.GetMissionType(), "") >= 1) return false;
        return !MissionPassGameEventDataManager.IsCompleteAllCheckPoint();
    }
}
