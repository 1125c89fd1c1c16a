/*
 * Keeps a race button's lock cover, level text, timer and open sign in step with the lock flag of
 * the current run. OnTriggerLockCondition writes that flag; the home event, OnEnable and
 * CheckUnlockWhenComeHome only read it, and they all go through SetActiveLockComponent to change
 * the visuals. The flag and the last applied state live in SpaceMissionRun, so buttons share them,
 * while each has its own lock object.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>The lock over a race button while the level is too low, with the level it opens at; shared by all the stages' buttons.</summary>
public sealed class SM_LockStatus : Component
{
    public bool ignoreLockAnim;
    public GameObject? lockComponent;
    public UIText? lockLevelTMP;
    public GameObject? timeTMP, openTMP;
    public Button? ownBtn;
    /// <summary>
    /// Held in a field because OnDestroy can only unsubscribe the same delegate instance that Awake
    /// added.
    /// </summary>
    Action? _onHome;

    static SpaceMissionRun Run => SpaceMissionRun.Current;

    protected override void Awake()
    {
        _onHome = () => { if (GameObject.ActiveInHierarchy) SetActiveLockComponent(Run.IsLocked); };
        if (StateHome.instance is { } home) home.OnHomeEnter += _onHome;
        RefreshLevelText();
    }

    // A button locked while its place on the home screen was still hidden missed the lock; it takes it on showing.
    protected override void OnEnable()
    {
        if (Run.IsLocked) SetActiveLockComponent(true);
    }

    protected override void OnDestroy()
    {
        if (_onHome is not null && StateHome.instance is { } home) home.OnHomeEnter -= _onHome;
    }

    public void RefreshLevelText()
    {
        if (lockLevelTMP is not null)
            LocalizationUtil.SetTextWithID(lockLevelTMP, "common_label_Lvl_param", [SpaceMissionManager.I.GetLevelToShowEvent.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
    }

    public void OnTriggerLockCondition(bool isLocked)
    {
        Run.IsLocked = isLocked;
        RefreshLevelText();
        if (GameObject.ActiveInHierarchy) SetActiveLockComponent(isLocked);
    }

    public void CheckUnlockWhenComeHome()
    {
        if (ignoreLockAnim) return;
        // An unlock reaches even a hidden button, since OnEnable only ever puts the lock on; a
        // lock waits until the button is visible.
        if (!Run.IsLocked) SetActiveLockComponent(false);
        else if (GameObject.ActiveInHierarchy) SetActiveLockComponent(true);
    }

    void SetActiveLockComponent(bool isActive)
    {
        // The previous state is shared, so another button may already have updated it; this
        // button's own lock object must match as well before the work is skipped. Without a lock
        // object the comparison is false and the rest still runs.
        if (ignoreLockAnim || isActive == Run.IsLockedPrevState && lockComponent?.ActiveSelf == isActive) return;
        lockComponent?.SetActive(isActive);
        if (timeTMP is not null && openTMP is not null)
        {
            bool won = MovingManager.Exists && MovingManager.I.IsUserWin;
            if (isActive || !won)
            {
                openTMP.SetActive(false);
                timeTMP.SetActive(!isActive);
            }
            else
            {
                openTMP.SetActive(true);
                timeTMP.SetActive(false);
            }
        }
        Run.IsLockedPrevState = isActive;
        if (ownBtn is not null) ownBtn.Interactable = !isActive;
    }
}
