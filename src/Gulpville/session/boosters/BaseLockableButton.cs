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
            txtLockLevel.Text = unlocked ? "" : string.Format(CultureInfo.InvariantCulture, DovrelLocalization.LocalizationUtil.GetTextOr("common_label_Lvl_param", "Lvl {0}"), (info?.unlockLvl ?? 1).ToString(CultureInfo.InvariantCulture));
        UpdateUnlockUIInChildBehavior();
    }

    protected virtual void UpdateUnlockUIInChildBehavior() { }

    public override void PressBtn()
    {
        if (IsUnlockable() || lockIconTf is null) return;
        lockEffecf?.Kill();
        lockIconTf.Transform.LocalRotation = Quaternion.Identity;
        lockEffecf = lockIconTf.Transform.DOPunchRotation(new Vector3(0, 0, 15), 1f, 8, 1f).SetEase(Ease.InQuad).SetUpdate(true).SetTarget(lockIconTf.Transform);
        ShowLockedToolTip();
    }

    /// <summary>A press on the padlock says when the booster opens; a second press closes the tooltip.</summary>
    public void ShowLockedToolTip()
    {
        string level = (info?.unlockLvl ?? 1).ToString(CultureInfo.InvariantCulture);
        ToolTipControl.Instance.ShowMessage(Transform, DovrelLocalization.LocalizationUtil.GetText(LockedToolTipText, [level]), true, autoRotate: true);
    }

    public const string LockedToolTipText = "buzzing_treasure_unlock_conditions";

    /// <summary>Whole minutes left of a timed unlimited form of the booster.</summary>
    public abstract int GetTimeRemaining();

    /// <summary>The pieces of a booster button's look that every booster button reads.</summary>
    public sealed record Look(BoosterInfo? Info, Graphic Ring, Image Icon, RectTransform LockGroup, RectTransform Padlock, UIText LockText,
        RoundedPanel Badge, UIText Count, Image Symbol);

    /// <summary>Makes the button of a built look: pressable, with the press sound, its parts wired in.</summary>
    public static T AddTo<T>(RectTransform root, Look look) where T : BaseLockableButton, new()
    {
        var button = root.AddComponent<Button>();
        button.TargetGraphic = look.Ring;
        var b = root.AddComponent<T>();
        b.info = look.Info;
        b.button = button;
        b.boosterIcon = look.Icon;
        b.lockTransform = look.LockGroup;
        b.lockIconTf = look.Padlock;
        b.txtLockLevel = look.LockText;
        b.checkIcon = look.Badge;
        b.quantityTxt = look.Count;
        b.checkSymbolIcon = look.Symbol;
        button.OnClick.AddListener(() =>
        {
            AudioSystem.PlaySFX("Sound 7", 1f);
            b.PressBtn();
        });
        return b;
    }
}
