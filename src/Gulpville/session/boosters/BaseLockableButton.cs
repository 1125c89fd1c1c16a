using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// A booster button with the booster's description: below the booster's unlock level it shows the padlock and the
/// level it opens at, and a press only shakes the padlock.
/// </summary>
public abstract class BaseLockableButton : ConsumableButton
{
    public BoosterInfo? info;
    public Image? boosterIcon;
    public RectTransform? lockTransform, lockIconTf;
    public UIText? txtLockLevel;
    TweenBase? lockEffecf;

    public BoosterInfo? Info => info;

    public virtual BoosterType BoosterType => BoosterType.None;

    /// <summary>The player has reached the display level from which the booster may be used.</summary>
    public bool IsUnlockable() => GameData.GetCurrentDisplayLevel() >= (info?.unlockLvl ?? 1);

    /// <summary>The padlock and its level below the unlock level, the booster's icon from it on.</summary>
    public void CheckUnlockUI()
    {
        bool unlocked = IsUnlockable();
        lockTransform?.GameObject.SetActive(!unlocked);
        boosterIcon?.GameObject.SetActive(unlocked);
        if (txtLockLevel is not null)
            txtLockLevel.Text = unlocked ? "" : "Lvl " + (info?.unlockLvl ?? 1).ToString(CultureInfo.InvariantCulture);
        UpdateUnlockUIInChildBehavior();
    }

    protected virtual void UpdateUnlockUIInChildBehavior() { }

    public override void PressBtn()
    {
        if (IsUnlockable() || lockIconTf is null) return;
        lockEffecf?.Kill();
        lockIconTf.Transform.LocalRotation = Quaternion.Identity;
        lockEffecf = lockIconTf.Transform.DOPunchRotation(new Vector3(0, 0, 15), 1f, 8, 1f).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(lockIconTf.Transform);
    }

    /// <summary>Whole minutes left of a timed unlimited form of the booster.</summary>
    public abstract int GetTimeRemaining();
}
