/*
 * Drives the mission pass button from the pass's progress: a fill bar, a number of claimable
 * rewards, one of three labels and a looping badge. Enabling redraws bar and number, then starts
 * the badge; disabling kills the badge and red-dot animations. Won levels take another path:
 * PlayAnimationIncrease2 plays its effect, hands the levels to the pass and redraws with a
 * positive plus. The stored TempProgress links both paths, because a plain redraw draws from it
 * and the animated one raises it to the pending number. FernPassProgressHelper turns pending
 * levels into a checkpoint and a progress inside it.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville;

/// <summary>
/// The game's part of the pass's home button, on its themed skin: the bar of the current checkpoint, the counter
/// of unclaimed rewards, the open and required-level labels, the badge and the plus animation that carries won
/// levels into the pass when it lands.
/// </summary>
public sealed class FernPassButton : Component
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt PassInfoShown = new(MissionPassHome.PassInfoShownKey);
        /// <summary>
        /// The pending levels the bar has already drawn. It may lag behind the pass's own pending
        /// number, and that gap is what the plus animation still has to show.
        /// </summary>
        public static readonly StoredInt TempProgress = new(TempProgressKey);
    }

    public const string TempProgressKey = "tempProgress";

    public Image? missionPassProgressButton;
    public float missionPassProgressButtonMin = 0.116f;
    /// <summary>
    /// The span added to the minimum for a full bar, not the end point: half of a target gives
    /// 0.116 + 0.753 * 0.5 = 0.4925.
    /// </summary>
    public float missionPassProgressButtonMax = 0.753f;
    public UIText? numberUnclaimRewardsTxt;
    public RectTransform? fernPassBagde;
    public RectTransform? redDotTransform;
    public HomeButtonPlusEffect? increaseRewardEffect;
    public GameObject? textTimeLeft, openTMPObj;
    public UIText? textLevelCondition;
    Vector3 orgBadgePos, orgBadgeScale, orgBadgeRotation;
    bool _isNeedShowTextOpen;
    /// <summary>
    /// The checkpoint the bar was last drawn in, or -1 before the first redraw.
    /// </summary>
    int _prevCheckPoint = -1;
    Sequence? _badge, _redDot;

    /// <summary>
    /// Kept in the running game's state instead of a plain static field, so the number belongs to
    /// that game and not to one button.
    /// </summary>
    sealed class Count { public int Value; public static Count Current => GameRuntime.CurrentState<Count>(); }

    /// <summary>The last counted number of unclaimed rewards.</summary>
    public static int unclaimRewardsCount
    {
        get => Count.Current.Value;
        set => Count.Current.Value = value;
    }

    static MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;
    static MissionPassCheckPointManager? CheckPoints => MissionPassGameEventDataManager.CheckPointManager;
    public static MissionPassConfigData? _missionPassConfigData => MissionPassGameEventManager.GetConfigData();

    public bool IsShowingOpen => _isNeedShowTextOpen;

    /// <summary>The bar's fill for a progress inside a checkpoint: 0.116 empty, 0.869 full.</summary>
    public float FillFor(int progress, int target) =>
        missionPassProgressButtonMin + missionPassProgressButtonMax * (target > 0 ? progress / (float)target : 1f);

    protected override void OnEnable()
    {
        UpdateMissionPassButtonProgress(0);
        checkUnclaimRewardsDot();
        if (fernPassBagde is { } badge)
        {
            // A zero position means the resting pose has not been recorded yet, so the badge must
            // rest away from zero. Later enables put scale and rotation back first, because
            // OnDisable can kill the loop mid-swell or mid-shake and the next shake would start
            // from a tilted badge.
            if (orgBadgePos == Vector3.Zero)
            {
                orgBadgePos = badge.Transform.LocalPosition;
                orgBadgeScale = badge.Transform.LocalScale;
                orgBadgeRotation = badge.Transform.LocalEulerAngles;
            }
            else
            {
                badge.Transform.DOKill();
                badge.Transform.LocalScale = orgBadgeScale;
                badge.Transform.LocalEulerAngles = orgBadgeRotation;
            }
            ButtonAnimation();
        }
    }

    protected override void OnDisable()
    {
        _badge?.Kill();
        _redDot?.Kill();
    }

    /// <summary>The badge bobs up and down, swells, shakes and settles, over and over.</summary>
    void ButtonAnimation()
    {
        if (fernPassBagde is not { } badge) return;
        _badge?.Kill();
        var t = badge.Transform;
        var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        // Five one-second steps alternate 1.04 and 1 times the resting scale, ending swollen. With
        // the 0.5 s swell, 1.5 s shake and 0.4 s settle, one round takes 7.4 s and ends at the
        // resting scale, so the loop repeats without a jump.
        for (int i = 0; i < 5; i++) s.Append(t.DOScale(orgBadgeScale * (i % 2 == 0 ? 1.04f : 1f), 1f).SetEase(Ease.InOutSine));
        s.Append(t.DOScale(orgBadgeScale * 1.05f, 0.5f));
        s.Append(t.DOPunchRotation(new Vector3(0, 0, 15), 1.5f, 4, 0.5f).SetEase(Ease.InCirc));
        s.Append(t.DOScale(orgBadgeScale, 0.4f));
        s.SetLoops(-1);
        _badge = s;
    }

    /// <summary>Redraws the bar: a plain refresh keeps what it showed until the plus animation lands; after it the bar moves on.</summary>
    public void UpdateMissionPassButtonProgress(int plus)
    {
        if (Progress is not { } p || CheckPoints is not { } manager) return;
        int index = p.currentCheckPoint;
        int a = p.GetCheckPoint(index)?.progresses is { Count: > 0 } values ? values[0] : -1;
        int pending = p.GetTempMissionData(MissionType.Level, "");
        int target0 = manager.GetCurrentCheckPoint()?.GetMission()?.GetTarget() ?? -1;
        int latest = FernPassProgressHelper.GetLatestCheckPoint();
        // A remembered checkpoint beyond the one now reached is out of date, so it snaps back and
        // no crossing is animated.
        if (_prevCheckPoint == -1 || _prevCheckPoint > latest) _prevCheckPoint = latest;
        // Missing progress or a missing target was read as -1 above; leaving here keeps the bar,
        // the labels and TempProgress as they were.
        if (index < 0 || target0 < 0 || a < 0 || missionPassProgressButton is not { } bar) return;
        int c;
        if (plus < 1)
        {
            // Draws the levels already shown, not all that are pending. With 2 stored in a
            // checkpoint of 5, 1 shown and 3 pending, the bar stands at 3 of 5 until the animation
            // takes it to 5. If pending has dropped below the shown number, the shown number
            // follows it down; with none pending, the stored progress alone is drawn.
            int shown = Keys.TempProgress.Get();
            if (pending > 0 && pending < shown)
            {
                a = FernPassProgressHelper.GetProgressInCheckpointFromTempProgress(pending);
                Keys.TempProgress.Set(pending);
            }
            else if (pending <= 0) Keys.TempProgress.Set(0);
            else a = FernPassProgressHelper.GetProgressInCheckpointFromTempProgress(Math.Max(0, shown));
            // When pending levels reach past the current checkpoint, the target stays that of the
            // checkpoint last drawn, so the bar keeps its scale until the animation moves on.
            c = TargetOf(index == latest ? index : _prevCheckPoint);
            bar.DOKill();
            bar.FillAmount = FillFor(a, c);
        }
        else
        {
            a = FernPassProgressHelper.GetProgressInCheckpointFromTempProgress(pending);
            c = TargetOf(latest);
            bar.DOKill();
            var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
            // Entering a later checkpoint fills the bar, empties it and then fills it to the new
            // progress. Landing exactly on a target (a equals c) skips this and runs straight to
            // full.
            if (a != c && index != latest && latest != _prevCheckPoint)
            {
                _prevCheckPoint = latest;
                s.Append(bar.DOFillAmount(1f, 0.2f));
                s.AppendCallback(() => bar.FillAmount = 0);
            }
            // Stored at once and not when the tween ends, so a plain redraw in between already
            // uses the new number.
            Keys.TempProgress.Set(pending);
            s.Append(bar.DOFillAmount(FillFor(a, c), 0.2f));
        }
        // The helper returns the full target for an exactly finished checkpoint, 5 of 5 and not 0
        // of the next, so equality means there is something to open.
        _isNeedShowTextOpen = a == c;
        LevelRequired(true);
    }

    static int TargetOf(int index) => CheckPoints?.GetCheckPointByIndex(index)?.GetMission()?.GetTarget() ?? 0;

    /// <summary>Counts the rewards waiting to be claimed (a full bonus bank counts as one) and shows the number.</summary>
    public void checkUnclaimRewardsDot()
    {
        redDotTransform?.GameObject.SetActive(false);
        int count = CountUnclaimed(Progress, _missionPassConfigData);
        unclaimRewardsCount = count;
        // The number's parent is switched along with it, since the bubble behind it must vanish at
        // zero too.
        if (numberUnclaimRewardsTxt is not null)
        {
            numberUnclaimRewardsTxt.Text = count.ToString(CultureInfo.InvariantCulture);
            (numberUnclaimRewardsTxt.Transform.Parent?.GameObject ?? numberUnclaimRewardsTxt.GameObject).SetActive(count >= 1);
        }
    }

    /// <summary>
    /// Each checkpoint can add two, one free and one VIP. Two open free rewards, a VIP one without
    /// an active pass and a full bank after the last checkpoint give 3. The bank needs 15 when
    /// there is no config.
    /// </summary>
    public static int CountUnclaimed(MissionPassUserProgress? p, MissionPassConfigData? data)
    {
        if (p is null) return 0;
        int count = 0;
        foreach (var cp in p.checkPoints)
        {
            if (cp?.rewardDataFree is { isUnlocked: true, isClaimed: false }) count++;
            if (IsClaimable(cp?.rewardDataVip, true)) count++;
        }
        if (MissionPassGameEventDataManager.IsCompleteAllCheckPoint() && p.bonusBankLevel >= (data?.BonusBankValueNeededPerClaim ?? 15)) count++;
        return count;
    }

    /// <summary>
    /// A null reward is not claimable, and a VIP reward needs the live progress to have an active
    /// pass.
    /// </summary>
    public static bool IsClaimable(Events.MissionPass.Data.RewardData? reward, bool isVip) =>
        reward is { isUnlocked: true, isClaimed: false } && (!isVip || Progress is { isActivePass: true });

    /// <summary>
    /// Shows one label at a time. Open wins whatever isMeet says; otherwise isMeet picks the time
    /// left, and its absence the required level.
    /// </summary>
    public void LevelRequired(bool isMeet)
    {
        if (_isNeedShowTextOpen)
        {
            openTMPObj?.SetActive(true);
            textTimeLeft?.SetActive(false);
            textLevelCondition?.GameObject.SetActive(false);
            return;
        }
        openTMPObj?.SetActive(false);
        textTimeLeft?.SetActive(isMeet);
        if (textLevelCondition is null) return;
        textLevelCondition.GameObject.SetActive(!isMeet);
        if (!isMeet)
            LocalizationUtil.SetTextWithID(textLevelCondition, "common_label_Lvl_param",
                [(MissionPassGameEventDataManager.EventConfig?.levelRequired ?? 0).ToString(CultureInfo.InvariantCulture)]);
    }

    /// <summary>
    /// Call this after checkUnclaimRewardsDot, which hides the dot again. The wiggle starts only
    /// while the dot is active in the hierarchy.
    /// </summary>
    public void ShowRedDotFirstUnlockMP()
    {
        if (redDotTransform is not { } dot) return;
        dot.GameObject.SetActive(true);
        _redDot?.Kill();
        if (dot.GameObject.ActiveInHierarchy) _redDot = MissionPassButton.Wiggle(dot, GameObject);
    }

    /// <summary>
    /// The plus animation of won levels; when its last icon lands the levels go to the pass, the bar moves on and
    /// <paramref name="callBack"/> runs. Below the pass's level nothing runs and the levels stay pending.
    /// </summary>
    public bool PlayAnimationIncrease2(int amountForAnimation, int multiplier, int tagDifficulty, Action? callBack)
    {
        if (MissionPassGameEventDataManager.EventConfig is not { } config || GameData.GetCurrentLevel() < config.levelRequired) return false;
        // The order matters: the pass must receive the levels before the bar reads them, and the
        // rewards are counted last so that anything callBack changes is included.
        void Landed()
        {
            MissionPassGameEventDelegates.Instance?.IncreaseProgress(amountForAnimation);
            UpdateMissionPassButtonProgress(amountForAnimation);
            callBack?.Invoke();
            checkUnclaimRewardsDot();
        }
        if (increaseRewardEffect is { } effect) effect.PlayEffect(amountForAnimation, multiplier, tagDifficulty, Landed);
        else Landed();
        // True means the levels were accepted, though they may land later; on false, callBack
        // never runs.
        return true;
    }
}
