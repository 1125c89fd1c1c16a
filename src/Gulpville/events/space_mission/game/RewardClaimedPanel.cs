/*
 * Shows the rewards of a won stage and hands them out when the player closes the view: the panel
 * holds the data and the item row, and the chest controller runs the animation. Bind joins them,
 * so that the panel drives the chest through its action hooks and the chest calls back
 * DoThrowReward and ResetThrowReward. SetDataReward has to run before OnOpen, because the row's
 * size and drop come from the stored list's length. Control then passes through the flight, the
 * idle clips counted in _idles, and the opening that throws the row.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The won stage's chest opened in front of the race: the chest flies in, hops and bursts open, throwing its
/// rewards into a row; a tap closes it, the race moves to the next stage and the rewards are granted, whether or
/// not the chest had finished.
/// </summary>
public sealed class RewardClaimedPanel : Component
{
    Sequence? _subSeq;
    /// <summary>
    /// The row's undropped target, recorded by OnOpen and put back on reset, so that the drop does
    /// not add up from one opening to the next.
    /// </summary>
    Vector2 _rewardDesPosOriginPos;
    float _rewardScaleValue = 1;
    List<SpaceMissionReward> _rewardList = new();

    public UIRectCvgComponent? rewardClaimedPnl;
    public UIRewardItem? PrefabRewardItem;
    public readonly List<UIRewardItem> rewardInfoItemList = new();
    public RectTransform? rewardContainerRect, rewardThrowStartPos, rewardThrowDesPos;
    public float rewardThrowDesDownOffsetFive = 60, rewardThrowDesDownOffsetTwo = 120;
    public float openPopupDuration = 0.2f, totalJumpTime = 0.3f, rewardScale = 1.5f;
    public bool isUseCustomFx = true;
    public Action? OnTriggerFxAction, OnTriggerResetFxAction;
    public Action<int>? OnTriggerSetUpdataAction;
    public Button? tapButton;

    public bool IsOpen => rewardClaimedPnl?.gameObject?.ActiveSelf == true;
    public float ThrownScale => _rewardScaleValue;
    public IReadOnlyList<SpaceMissionReward> Rewards => _rewardList;

    /// <summary>How big the thrown row grows and how far its place drops, by reward count: a short row shows larger and lower.</summary>
    public static (float Scale, ThrowDrop Drop) ThrownRowFor(int rewards) => rewards switch
    {
        < 3 => (1.5f, ThrowDrop.TwoItems),
        < 6 => (1.2f, ThrowDrop.FiveItems),
        _ => (1f, ThrowDrop.None),
    };

    public enum ThrowDrop { None, FiveItems, TwoItems }

    protected override void Awake()
    {
        OnResetChestAnim();
        if (PrefabRewardItem is not null) SpaceMissionObjectPool.I.RegisterObject(PrefabRewardItem, UIRewardItem.Tag);
    }

    /// <summary>
    /// Keeps the caller's list itself, not a copy, and the same object is passed on when the claim
    /// is granted, so the caller must not change it while the panel is open.
    /// </summary>
    public void SetDataReward(int artId, List<SpaceMissionReward> rewardList)
    {
        OnTriggerSetUpdataAction?.Invoke(artId);
        _rewardList = rewardList;
        ReturnItems();
        foreach (var _ in rewardList)
        {
            // A failed fetch is skipped, so there may be fewer items than rewards; the fill loop
            // below is bounded by both counts for that reason.
            if (SpaceMissionObjectPool.I.GetObject(UIRewardItem.Tag) is not UIRewardItem item) continue;
            if (rewardContainerRect is not null) item.Transform.SetParent(rewardContainerRect.Transform, false);
            item.Transform.SetAsLastSibling();
            item.Transform.LocalScale = new Vector3(rewardScale, rewardScale, 1);
            item.Transform.LocalPosition = item.Transform.LocalPosition with { Z = 0 };
            rewardInfoItemList.Add(item);
        }
        // Items stay hidden until they are filled, so the early return below leaves no blank
        // icons. The rewards are already stored by then and are still granted on exit.
        foreach (var item in rewardInfoItemList) item.GameObject.SetActive(false);
        var dynamicReward = SpaceMissionManager.I.smDynamicReward;
        if (dynamicReward is null)
        {
            Log.Error("Cannot Show rewardClaimPnl => Null DynamicReward in SpaceMissionManager. Create a SpaceMissionRewardData to Fill");
            return;
        }
        for (int i = 0; i < rewardList.Count && i < rewardInfoItemList.Count; i++)
        {
            var reward = rewardList[i];
            // A reward missing from the list has a null prefix and gets the blank one, which
            // leaves the choice to the item.
            string prefix = dynamicReward.GetRewardPrefix(reward.name) ?? " ";
            bool isDouble = reward.name == "OTime";
            string iconName = IconNameOf(reward.name, SpaceMissionGameRun.Current.GetSpecialRewardIndex);
            // "OTime" also contains "Time", so the double collect is both timed and double, while
            // "HeartTime" is only timed.
            bool timed = reward.name.Contains("Time", StringComparison.Ordinal);
            rewardInfoItemList[i].SetData(reward, SpaceMissionResourceManager.I.GetItemSpriteFromAtlas(iconName), reward.amount, timed, 1, 1, rewardScale, prefix, isDouble, isDouble);
            rewardInfoItemList[i].GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// A reward's icon name: the double collect's carries the weekly theme's number ("OTime3"), and is the plain
    /// "OTime" outside a weekly season (no "OTime-1" icon exists); any other reward is its own name.
    /// </summary>
    public static string IconNameOf(string rewardName, Func<int>? specialRewardIndex)
    {
        if (rewardName != "OTime") return rewardName;
        int index = specialRewardIndex?.Invoke() ?? -1;
        return index >= 1 ? "OTime" + index.ToString(CultureInfo.InvariantCulture) : "OTime";
    }

    public void OnOpen()
    {
        if (rewardThrowDesPos is not null) _rewardDesPosOriginPos = rewardThrowDesPos.AnchoredPosition;
        rewardClaimedPnl?.gameObject?.SetActive(true);
        var (scale, drop) = ThrownRowFor(_rewardList.Count);
        _rewardScaleValue = scale;
        // With 4 rewards and an original Y of 100, the drop is 60 and the row lands at Y 40; with
        // 2 rewards it is 120, giving -20. X is set to 0 in both cases, and six or more rewards
        // leave the place untouched.
        if (rewardThrowDesPos is not null && drop != ThrowDrop.None)
            rewardThrowDesPos.AnchoredPosition = new Vector2(0, _rewardDesPosOriginPos.Y - (drop == ThrowDrop.TwoItems ? rewardThrowDesDownOffsetTwo : rewardThrowDesDownOffsetFive));
        if (rewardClaimedPnl?.rect is { } rect)
        {
            rect.Transform.DOKill();
            rect.Transform.LocalScale = Vector3.One;
        }
        if (isUseCustomFx) OnTriggerFxAction?.Invoke();
    }

    /// <summary>The row of rewards flies out of the chest to its place, growing to its thrown size.</summary>
    public void DoThrowReward(float duration, Action? onComplete)
    {
        // Without a row nothing is thrown, and onComplete is not called either.
        if (rewardContainerRect is not { } row) return;
        _subSeq?.Kill();
        row.GameObject.SetActive(true);
        // Read at throw time, after OnOpen has lowered the target; without a target the row only
        // grows where it stands.
        var to = rewardThrowDesPos?.AnchoredPosition ?? row.AnchoredPosition;
        _subSeq = Tweens.Sequence().SetTarget(this);
        _subSeq.Join(row.Transform.DOScale(_rewardScaleValue, duration).SetEase(Ease.OutBack));
        _subSeq.Join(row.DOAnchorPos(to, duration).SetEase(Ease.OutBack));
        _subSeq.OnComplete(() => onComplete?.Invoke());
    }

    public void ResetThrowReward()
    {
        _subSeq?.Kill();
        if (rewardContainerRect is { } row)
        {
            row.Transform.LocalScale = Vector3.Zero;
            if (rewardThrowStartPos is not null) row.AnchoredPosition = rewardThrowStartPos.AnchoredPosition;
        }
        // Awake runs this before OnOpen has recorded an origin, when the field is still zero. The
        // IsOpen check keeps a closed panel's target from being moved there.
        if (rewardThrowDesPos is not null && IsOpen) rewardThrowDesPos.AnchoredPosition = _rewardDesPosOriginPos;
    }

    /// <summary>
    /// The hook reaches the chest's OnExit, which itself calls ResetThrowReward. The direct call
    /// repeats that harmlessly and covers a panel with custom effects off or no chest bound.
    /// </summary>
    public void OnResetChestAnim()
    {
        if (isUseCustomFx) OnTriggerResetFxAction?.Invoke();
        ResetThrowReward();
    }

    void ReturnItems()
    {
        foreach (var item in rewardInfoItemList)
        {
            // SetDataReward enlarged the item by rewardScale, so its size is restored before the
            // pool can hand it out again.
            item.Transform.LocalScale = Vector3.One;
            SpaceMissionObjectPool.I.ReturnObject(UIRewardItem.Tag, item);
        }
        rewardInfoItemList.Clear();
    }

    /// <summary>The tap to continue: the next stage begins and the chest is granted.</summary>
    public void OnExit()
    {
        // The panel is hidden before the stage moves on and the grant is made, so a second tap, or
        // a call back from either, stops here and the chest is granted once.
        if (!IsOpen) return;
        var rewards = _rewardList;
        // Has to come before the panel is hidden, while IsOpen still lets ResetThrowReward restore
        // the target.
        OnResetChestAnim();
        ReturnItems();
        if (rewardThrowDesPos is not null) rewardThrowDesPos.AnchoredPosition = _rewardDesPosOriginPos;
        rewardClaimedPnl?.gameObject?.SetActive(false);
        StageManager.I.OnJoinNextStage();
        SpaceMissionManager.TriggerUserClaimedReward(rewards);
        // A new list rather than a Clear, which would also empty the list just handed to the
        // claim.
        _rewardList = new List<SpaceMissionReward>();
        SpaceMissionManager.I.OnExitBtnClick();
        if (!SpaceMissionManager.I.IsUserCompletedSpaceMission) SpaceMissionSyncToMain.instance?.ShowStartPnlAfterEndStage();
    }
}

/// <summary>
/// The claim's chest: the background darkens, the chest flies in along a curve and grows, lands, hops three times
/// with its sounds, opens and throws the rewards out; then the tap is free. Its clips ("idle no anim", "idle",
/// "open") run on the skeletal player with a skin per stage; our shapes follow them.
/// </summary>
public sealed class SM_ChestClaimFxCtrl : Component
{
    public RewardClaimedPanel? rewardClaimedPnl;
    public Graphic? blackBgImg;
    public SkeletonGraphic? chestSkeletonGraphic;
    public RectTransform? chestSkeletonRect, chestOldImageRect, closedChest, openedChest;
    public RectTransform? TitleRect, TapContinueRect;
    public UIParticle? inChestFx, explodeChestStartFx, backLightChestStartFx;
    public RectTransform? startAnimPosRect, midAnimPosRect, desAnimPosRect;
    public float startScale = 0.38f, endScale = 0.8f, blackBgFadeDuration = 1, blackBgFadeValue = 0.8f, chestFlyDuration = 1;
    /// <summary>
    /// The end sound is timed from the start of the flight, not from the landing. It matches the
    /// landing only while it equals chestFlyDuration (both 1 by default), so change the two
    /// together.
    /// </summary>
    public float ChestEndSoundDelay = 1, ChestFirstIdleSoundDelay = 0.1f, ChestSecondIdleSoundDelay = 0.2f;
    Sequence? _seq;
    int _idles;
    Action? _onDone;

    public bool IsOpened { get; private set; }
    public int IdlesPlayed => _idles;

    /// <summary>
    /// Call once per chest: the hooks are replaced, but the Complete handler is added, and a second
    /// one would advance the idle count twice for each clip.
    /// </summary>
    public void Bind(RewardClaimedPanel panel)
    {
        rewardClaimedPnl = panel;
        panel.OnTriggerFxAction = () => OnOpen();
        panel.OnTriggerSetUpdataAction = OnSetUpSpine;
        panel.OnTriggerResetFxAction = OnExit;
        if (chestSkeletonGraphic is { } chest) chest.AnimationState.Complete += OnClipComplete;
    }

    public void OnSetUpSpine(int artId)
    {
        if (chestSkeletonGraphic is not { } chest) return;
        chest.SetSkin(SpaceMissionClips.ChestSkin(artId));
        chest.AnimationState.ClearTracks();
        chest.Initialize(true);
        // This clip also raises Complete when it ends, but OnClipComplete acts on the Idle clip
        // alone, so the resting pose does not start the hops.
        chest.AnimationState.SetAnimation(0, SpaceMissionClips.IdleNoAnim, false);
    }

    public void OnOpen(Action? onDone = null)
    {
        _onDone = onDone;
        // The fade and the flight start together; the title and the tap text grow only once the
        // fade has finished.
        if (blackBgImg is not null)
            blackBgImg.DOFade(blackBgFadeValue, blackBgFadeDuration).OnComplete(() =>
            {
                TitleRect?.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
                TapContinueRect?.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
            });
        PlayChest();
    }

    void PlayChest()
    {
        if (chestSkeletonRect is not { } chest) return;
        var adapter = SpaceMissionSyncToMain.instance;
        chestOldImageRect?.GameObject.SetActive(false);
        chest.GameObject.SetActive(true);
        closedChest?.GameObject.SetActive(true);
        openedChest?.GameObject.SetActive(false);
        IsOpened = false;
        _idles = 0;
        if (explodeChestStartFx is not null) UiBurst.Play(explodeChestStartFx);
        _seq?.Kill();
        _seq = Tweens.Sequence().SetTarget(this);
        // With a flight of 1, the growth runs from 0.1 to 0.9 and so ends just before the landing.
        // It starts from startScale, which OnExit sets.
        _seq.Insert(0.1f, chest.Transform.DOScale(endScale, chestFlyDuration * 0.8f).SetEase(Ease.InQuad));
        adapter?.PlayChestStartJumpSound();
        Tweens.DelayedCall(ChestEndSoundDelay, () => SpaceMissionSyncToMain.instance?.PlayChestEndJumpSound()).SetTarget(this);
        // Each missing point falls back to the one before it, so with no points set the chest
        // grows in place.
        var from = startAnimPosRect?.Transform.Position ?? chest.Transform.Position;
        var mid = midAnimPosRect?.Transform.Position ?? from;
        var to = desAnimPosRect?.Transform.Position ?? mid;
        chest.Transform.Position = from;
        _seq.Insert(0, Tweens.To(() => 0f, t => chest.Transform.Position = SM_WinningFXCtrl.CatmullRom(from, mid, to, t), 1f, chestFlyDuration).SetEase(Ease.OutQuad));
        _seq.OnComplete(Landed);
    }

    void Landed()
    {
        if (backLightChestStartFx is not null) UiBurst.Play(backLightChestStartFx);
        PlayIdle();
    }

    void PlayIdle()
    {
        // Counted before the sound is chosen, so the landing plays idle 1 and OnClipComplete
        // starts 2 and 3.
        _idles++;
        chestSkeletonGraphic?.AnimationState.SetAnimation(0, SpaceMissionClips.Idle, false);
        // The chest hops with each idle.
        if (closedChest is { } shape)
        {
            shape.Transform.DOKill();
            // A punch killed halfway leaves the shape distorted, so each hop starts again from
            // full size.
            shape.Transform.LocalScale = Vector3.One;
            shape.Transform.DOPunchScale(new Vector3(0.12f, -0.18f, 0), 0.4f, 4, 0.6f);
        }
        // The first hop is silent (-1). Despite its name, ChestFirstIdleSoundDelay belongs to the
        // second hop, and the other delay to the third.
        float soundDelay = _idles switch { 2 => ChestFirstIdleSoundDelay, 3 => ChestSecondIdleSoundDelay, _ => -1 };
        if (soundDelay >= 0) Tweens.DelayedCall(soundDelay, () => SpaceMissionSyncToMain.instance?.PlayChestIdleSound()).SetTarget(this);
    }

    void OnClipComplete(TrackEntry entry)
    {
        if (entry.AnimationName == SpaceMissionClips.Idle)
        {
            // Clips ending at counts 1 and 2 start another idle, and the one ending at 3 opens the
            // chest.
            if (_idles < 3) PlayIdle();
            else OpenChest();
        }
    }

    void OpenChest()
    {
        IsOpened = true;
        SpaceMissionSyncToMain.instance?.PlayRewardOpenChestSound();
        chestSkeletonGraphic?.AnimationState.SetAnimation(0, SpaceMissionClips.Open, false);
        closedChest?.GameObject.SetActive(false);
        openedChest?.GameObject.SetActive(true);
        openedChest?.Transform.DOPunchScale(new Vector3(0.15f, 0.15f, 0), 0.3f, 6, 1);
        // The throw begins 0.1 after the lid opens and takes 0.3, so the row settles at about 0.4.
        // An OnExit within the first 0.1 cancels this whole callback, _onDone included.
        Tweens.DelayedCall(0.1f, () =>
        {
            SpaceMissionSyncToMain.instance?.PlayChestThrowRewardSound();
            rewardClaimedPnl?.DoThrowReward(0.3f, null);
            if (inChestFx is not null) UiBurst.Play(inChestFx);
            SpaceMissionManager.I.SetBlockTouch(false);
            _onDone?.Invoke();
        }).SetTarget(this);
    }

    public void OnResetChestAnim() => OnExit();

    /// <summary>
    /// Restores the state the next opening starts from, as well as ending the current one; it can
    /// run at any point of the animation, and also before the first.
    /// </summary>
    public void OnExit()
    {
        if (chestSkeletonRect is not { } chest) return;
        _seq?.Kill();
        // Cancels the delayed sounds and the pending throw, which are separate from _seq but carry
        // this target.
        Tweens.Kill(this);
        if (TitleRect is not null) TitleRect.Transform.LocalScale = Vector3.Zero;
        if (TapContinueRect is not null) TapContinueRect.Transform.LocalScale = Vector3.Zero;
        if (blackBgImg is not null)
        {
            // The fade has to stop first, or it would go on darkening the background after the
            // alpha is cleared.
            blackBgImg.DOKill();
            blackBgImg.Color = blackBgImg.Color.WithAlpha(0);
        }
        chest.GameObject.SetActive(false);
        chestOldImageRect?.GameObject.SetActive(true);
        backLightChestStartFx?.GameObject.SetActive(false);
        inChestFx?.GameObject.SetActive(false);
        // A throw in progress is targeted at the panel, so the kill above misses it. Calling the
        // panel's OnResetChestAnim here instead would come back to this method without end.
        rewardClaimedPnl?.ResetThrowReward();
        chest.Transform.LocalScale = new Vector3(startScale, startScale, 1);
        if (startAnimPosRect is not null) chest.Transform.Position = startAnimPosRect.Transform.Position;
        IsOpened = false;
        _idles = 0;
        if (chestSkeletonGraphic is { } g) OnSetUpSpine(SkinArt(g.Skin));
    }

    /// <summary>
    /// Turns the current skin back into an art id so that the reset can reuse OnSetUpSpine; any
    /// name other than "lv1" or "lv2" counts as 2.
    /// </summary>
    static int SkinArt(string skin) => skin switch { "lv1" => 0, "lv2" => 1, _ => 2 };
}
