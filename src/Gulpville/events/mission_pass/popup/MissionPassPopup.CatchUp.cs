using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

// The catch-up: levels won since the last visit move into the checkpoints, the bar climbs to the new current
// checkpoint, the list follows it, reached rows light up and their claim buttons pop in.
public sealed partial class MissionPassPopup
{
    /// <summary>The game's hook when the pending levels have been applied (the home button forgets what it showed).</summary>
    public Action? onCheckProgress;

    public void CheckPointProgress()
    {
        if (CheckPoints is not { IsInitialized: true } manager || Progress is not { } p) return;
        SetPreventTouch(true);
        foreach (var row in missionPassCheckPointMonos) row.HideLineYellow(true, false);
        manager.GetCurrentCheckPoint(); // an untouched start moves from the starting row to the first checkpoint
        int start = p.currentCheckPoint;
        int target = manager.ApplyPendingProgress();
        int c = target < 0 ? start : target;
        onCheckProgress?.Invoke();
        bool allComplete = manager.IsCompleteAllCheckPoint();
        if (allComplete && !p.isCompleteAllCheckPoint)
        {
            AnalyticServiceManager.TrackEventFinishMissionPass();
            p.isCompleteAllCheckPoint = true;
            p.SaveData();
        }
        if (c == start && allComplete)
        {
            RowAt(start - 1)?.HideLineYellow(true, false);
            RowAt(start)?.HideLineYellow(true, false);
        }
        else
        {
            RowAt(start - 1)?.ShowLineYellow(true, false, true);
            RowAt(start)?.ShowLineYellow(true, false, false);
        }
        SetAsLastSiblingBonusBank();
        var startRow = RowAt(start)?.GetComponent<RectTransform>();
        Tweens.DelayedCall(0.001f, () => CenterOnItem(startRow, 0, 0), ignoreTimeScale: true).SetLink(GameObject);
        PlayAnimationIncrease(start, c, false, () => ClimbFinished(start, c, target, allComplete));
        UpdateUIBonusBank(allComplete);
    }

    void ClimbFinished(int start, int c, int target, bool allComplete)
    {
        if (Progress is not { } p) return;
        if (c != start)
        {
            RowAt(start - 1)?.HideLineYellow(false, true);
            RowAt(start)?.HideLineYellow(true, true);
        }
        if (allComplete && c == start) CenterOnItem(GetTransformBonusBank(), 0, 0);
        else CenterOnItem(RowAt(target)?.GetComponent<RectTransform>(), (c - start) * CheckpointAnimationDuration, 0.5f);
        for (int i = start; i <= c; i++)
            if (RowAt(i) is { } row && (row.GetCheckPointData()?.IsComplete() == true || i < p.currentCheckPoint))
                row.PlayAnimationFill(false, (i - start) * CheckpointAnimationDuration + 0.5f);
        float last = (c - start) * CheckpointAnimationDuration + 0.5f;
        Tweens.DelayedCall(last, () => LastStep(start, c, allComplete), ignoreTimeScale: true).SetLink(GameObject);
        // The list takes touches again a moment after the last step: made here with it, not in the frame it lands in.
        Tweens.DelayedCall(last + 0.2f, () => SetPreventTouch(false), ignoreTimeScale: true).SetLink(GameObject);
    }

    void LastStep(int start, int c, bool allComplete)
    {
        if (Progress is not { } p) return;
        for (int i = start; i <= c; i++)
            if (RowAt(i) is { } row && (row.GetCheckPointData()?.IsComplete() == true || i < p.currentCheckPoint))
                row.UpdateUI(true);
        if (c != start)
        {
            RowAt(c - 1)?.ShowLineYellow(true, true, true);
            RowAt(c)?.ShowLineYellow(false, true, false);
        }
        else if (allComplete)
        {
            RowAt(start - 1)?.HideLineYellow(true, false);
            RowAt(start)?.HideLineYellow(true, false);
        }
    }

    /// <summary>The blocker over the list, loaded on first use beside the panel.</summary>
    void SetPreventTouch(bool shown)
    {
        if (!_parenPreventTouch.IsAlive() && shown)
        {
            if (GameEventTemplates.Load(MissionPassGameEventManager.GetVariantPrefabPath(PreventTouchTemplate)) is { } template)
                _parenPreventTouch = GameObject.Instantiate(template, Transform.Parent ?? Transform);
        }
        if (_parenPreventTouch.IsAlive())
        {
            _parenPreventTouch!.SetActive(shown);
            _parenPreventTouch.Transform.SetAsLastSibling();
        }
    }

    /// <summary>The touch blocker is up (the catch-up runs).</summary>
    public bool IsBlockingTouch => _parenPreventTouch.IsAlive() && _parenPreventTouch!.ActiveSelf;
}
