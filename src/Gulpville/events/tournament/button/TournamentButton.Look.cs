/*
 * Switches the home button between its unlocked and locked looks and plays the trophy's jump. The
 * partial hooks here are reached from Bind, SetLocked, HideRank and PlayCelebration, and binding
 * or a lock change ends in ShowButton, which sets panels, badge and decorations together. The
 * badge's place comes from the shared popup data of TournamentDataManager. Bind has to run before
 * a celebration, because the jump starts from and returns to the trophy position stored there.
 */
using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

// The button's looks: unlocked with the time and the place badge, locked with the unlock level, and the trophy's jump.
public partial class TournamentButton
{
    public const int FallbackRank = 30;
    public GameObject? activePanel, lockPanel, notificationImage;
    public UIText? notificationText, lockText;
    public RectTransform? trophyRectTransform;
    public float jumpUpDistance = 40;
    /// <summary>Decorations started with the unlocked look and with the locked look.</summary>
    public TourElementAnimation[] elementAnimationsList = [], elementAnimationsLockList = [];

    /// <summary>
    /// The clone needs its own decorations, so each entry is swapped for the map's counterpart;
    /// otherwise ShowButton would start the ones the button was cloned from.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        elementAnimationsList = elementAnimationsList.Select(map.Remap).ToArray();
        elementAnimationsLockList = elementAnimationsLockList.Select(map.Remap).ToArray();
    }
    System.Numerics.Vector2 _originalPos;

    partial void OnBound()
    {
        if (trophyRectTransform is not null) _originalPos = trophyRectTransform.AnchoredPosition;
        ShowButton(!IsLocked);
    }

    partial void OnLockChanged() => ShowButton(!IsLocked);

    partial void OnRankHidden() => notificationImage?.SetActive(false);

    public void ShowButton(bool isUnlock)
    {
        GameObject.SetActive(true);
        activePanel?.SetActive(isUnlock);
        lockPanel?.SetActive(!isUnlock);
        // A locked button still takes presses: Pressed hands them to ClickRoute when one is set,
        // and OnClick itself returns while IsLocked.
        if (button is not null) button.Interactable = true;
        ShowRankText(isUnlock);
        if (!isUnlock)
        {
            notificationImage?.SetActive(false);
            if (lockText is not null && TournamentDataManager.I?.ConfigValueFromRemote is { } record)
                LocalizationUtil.SetTextWithID(lockText, "common_label_Lvl_param", [record.LevelUnlock.ToString(CultureInfo.InvariantCulture)]);
        }
        // The panels are switched before this loop because ActiveInHierarchy also depends on a
        // decoration's parents.
        foreach (var decoration in isUnlock ? elementAnimationsList : elementAnimationsLockList)
        {
            if (!decoration.IsAlive()) continue;
            if (!decoration.GameObject.ActiveInHierarchy) decoration.GameObject.SetActive(true);
            decoration.StartAnimation();
        }
    }

    /// <summary>The place badge shows for a joined player only.</summary>
    public void ShowRankText(bool isShow)
    {
        // Without a data manager the comparison with true fails, so the badge stays off.
        bool show = isShow && !IsRankHidden && TournamentDataManager.I?.IsHasJoinRace() == true;
        if (show) UpdateRankText(false);
        notificationImage?.SetActive(show);
    }

    /// <summary>The player's place, the board refreshed first unless told not to; 30 while the player has no place.</summary>
    public void UpdateRankText(bool isIgnoreForceUpdate)
    {
        if (TournamentDataManager.I is not { } data) return;
        if (!isIgnoreForceUpdate) _gameEvent?.CurrentPopupController?.ForceUpdateDataWhenAtHome();
        if (notificationText is not null) notificationText.Text = RankText(data.PopupData.GetUserPlacement());
    }

    /// <summary>
    /// Places 0 and -1 give "30" and 4 gives "4"; there is no upper limit, so 45 stays "45".
    /// </summary>
    public static string RankText(int placement) => (placement < 1 ? FallbackRank : placement).ToString(CultureInfo.InvariantCulture);

    partial void OnCelebrate()
    {
        if (trophyRectTransform is not { } trophy) return;
        var t = trophy.Transform;
        Tweens.Kill(t);
        // Scale and position are put back to rest by hand, so a celebration that interrupts
        // another does not start from a half-finished squash or jump.
        t.LocalScale = System.Numerics.Vector3.One;
        trophy.AnchoredPosition = _originalPos;
        // The steps run one after another for 0.9 seconds in all: squash, jump, landing squash.
        // With a resting Y of 10 and a jump of 40, the trophy rises to 50 and comes back to 10.
        var seq = Tweens.Sequence();
        seq.Append(t.DOScale(new System.Numerics.Vector3(1.1f, 0.9f, 1), 0.1f));
        seq.Append(t.DOScale(1f, 0.1f));
        seq.Append(trophy.DOAnchorPosY(_originalPos.Y + jumpUpDistance, 0.3f));
        seq.Append(trophy.DOAnchorPosY(_originalPos.Y, 0.1f));
        seq.Append(t.DOScale(new System.Numerics.Vector3(1.1f, 0.95f, 1), 0.1f));
        seq.Append(t.DOScale(1f, 0.2f));
        seq.SetUpdate(true).SetLink(GameObject);
    }
}
