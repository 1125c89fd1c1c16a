/*
 * Shows one step of the offer chain in a reusable slot and turns presses on it into requests to
 * the manager. SetData resets the slot to locked, finds the configured slot from the pack and slot
 * ids, writes its labels, counts its rewards and opens the matching panel. A separate call to
 * SetUnlockForFirstSlot then makes it the head. A press goes to the manager, whose purchase event
 * comes back to the subscribed slots, and the unlocked one starts its bought animation. The scale
 * and move methods are tweens for the caller to chain through callbacks.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// One slot of the row: the configured slot it shows (a pack's paid slot or one of its free slots), its price or
/// "FREE", its lock, and its rewards in one of three panels by their count (one icon, two or three icons, a chest).
/// Only the head slot is unlocked; pressing it asks the manager to take it.
/// </summary>
public sealed class EndlessPackSlot : Component
{
    /// <summary>
    /// SetData replaces this list and does not refill it, so a reference taken earlier through
    /// Rewards keeps the previous slot's contents.
    /// </summary>
    List<RewardItemInSlot> _slotRewardList = new();
    EndlessSlotDto? _dataInSlot;
    bool _isUnlocked, _isBuySlot;
    int _purchasedPackId;

    public RoundedPanel? ownImage;
    public RectTransform ownRect = null!;
    public CanvasGroup ownCanvasGroup = null!;
    public RectTransform? lockImg;
    public UIText? infoTestTMP;
    public RectTransform? transformTargetPositionShowTooltip;
    public SingleItemPnl? singleItemPnl;
    public MultiItemPnl? multiItemPnl;
    public ChestItemPnl? chestItemPnl;
    public UIText? slotPriceTMP;

    /// <summary>The slot hooks: reset and begin run on the first fill and on every refill of a recycled slot.</summary>
    public event Action? OnBeginSetSlotAnim, OnResetSlotAnim, OnStartBoughtSuccessAnim;
    public event Action<int>? OnUpdateRewardAmount;
    public event Action<bool>? OnButtonClick;
    public event Action<int>? OnTriggerCustomSlotUI;

    public bool IsUnlocked => _isUnlocked;
    public bool IsBuySlot => _isBuySlot;
    public int PackId => _purchasedPackId;
    public EndlessSlotDto? DataInSlot => _dataInSlot;
    public IReadOnlyList<RewardItemInSlot> Rewards => _slotRewardList;
    /// <summary>The chain place shown, as "P:pack S:slot" (the diagnostic label).</summary>
    public string PlaceText => infoTestTMP?.Text ?? "";

    /// <summary>
    /// Set only in Start, so a slot destroyed before it started does not try to unsubscribe or
    /// touch the manager.
    /// </summary>
    bool _subscribed;

    protected override void Start()
    {
        if (_subscribed) return;
        _subscribed = true;
        EndlessOfferManager.I.OnPurchaseSuccessful += OnPurchaseSuccessful;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) EndlessOfferManager.I.OnPurchaseSuccessful -= OnPurchaseSuccessful;
        base.OnDestroy();
    }

    /// <summary>
    /// Slot id 0 means the pack's paid slot, and ids from 1 up are its free slots. The slot comes
    /// out locked, so the head must be unlocked again after each call.
    /// </summary>
    public void SetData(IReadOnlyList<EndlessPackDto> list, int packId, int currentSlotId, int bgId, bool isDoneFirstStart)
    {
        ResetShowItem();
        // The hooks run only while isDoneFirstStart is false, reset before begin; bgId has no
        // effect otherwise.
        if (!isDoneFirstStart)
        {
            OnResetSlotAnim?.Invoke();
            OnBeginSetSlotAnim?.Invoke();
            OnTriggerCustomSlotUI?.Invoke(bgId);
        }
        _purchasedPackId = packId;
        _isBuySlot = currentSlotId == 0;
        var pack = packId >= 0 && packId < list.Count ? list[packId] : null;
        var free = pack?.freeSlotList;
        // Free ids are one ahead of the array: with two free slots, id 1 reads index 0, id 2 reads
        // index 1 and id 3 gives null. A pack id outside the list also gives null.
        _dataInSlot = _isBuySlot ? pack?.buySlot : free is not null && currentSlotId - 1 < free.Length && currentSlotId >= 1 ? free[currentSlotId - 1] : null;
        var manager = EndlessOfferManager.I;
        if (slotPriceTMP is not null)
        {
            if (_isBuySlot)
            {
                string price = "";
                // There is no early exit, so if entries share a pack id the last one wins.
                foreach (var p in manager.PackPriceDisplay)
                    if (p.packId == packId) price = p.price;
                if (price.Length > 0) slotPriceTMP.Text = price;
            }
            else slotPriceTMP.Text = EndlessOfferArt.Text("common_FREE", "FREE");
        }
        if (infoTestTMP is not null)
            infoTestTMP.Text = _isBuySlot
                ? string.Format(CultureInfo.InvariantCulture, "P:{0}\nS:B", packId)
                : string.Format(CultureInfo.InvariantCulture, "P:{0}\nS:{1}", packId, currentSlotId);
        _slotRewardList = RewardItemInSlot.CountRewardInSlot(_dataInSlot, manager.GetEventValidationList());
        HandleShowUI(_slotRewardList.Count);
    }

    void HandleShowUI(int count)
    {
        // Raised before a panel is chosen, and for invalid counts too, so listeners must cope with
        // those.
        OnUpdateRewardAmount?.Invoke(count);
        // One reward opens the single panel, 3 the multi panel, and 4 up to the maximum the chest.
        // With 0 or too many only the error is logged, and all panels stay hidden after the reset.
        switch (count)
        {
            case 1:
                singleItemPnl?.SetActivePnl(true);
                singleItemPnl?.SetData(_slotRewardList);
                break;
            case 2 or 3:
                multiItemPnl?.SetActivePnl(true);
                multiItemPnl?.SetData(_slotRewardList);
                break;
            case >= 4 and <= EndlessSlotDto.MaxRewards:
                chestItemPnl?.SetActivePnl(true);
                chestItemPnl?.SetData(count);
                break;
            default:
                Log.Error("Cannot choose UI Type to show due to invalid amount: " + count.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    void ResetShowItem()
    {
        _isUnlocked = false;
        lockImg?.GameObject.SetActive(true);
        singleItemPnl?.SetActivePnl(false);
        multiItemPnl?.SetActivePnl(false);
        chestItemPnl?.SetActivePnl(false);
        // The tooltip is shared through the view, so it is closed here in case it still shows this
        // slot's old rewards.
        EndlessOfferManager.I.View?.chestInfo?.ResetPopup();
    }

    public RectTransform? SetUnlockForFirstSlot()
    {
        _isUnlocked = true;
        lockImg?.GameObject.SetActive(false);
        // Returned even though it is now hidden, so the caller can still use the lock's place.
        return lockImg;
    }

    public void SetBgColor(Color c)
    {
        if (ownImage is null) return;
        ownImage.Color = c;
        // The lower edge is the same colour taken 22% towards black, so a channel of 1 becomes
        // 0.78.
        ownImage.GradientBottom = Color.Lerp(c, Color.Black, 0.22f);
    }

    public void ScaleOut(float t, Action? callback, bool isNeedSound)
    {
        if (isNeedSound) EndlessSoundManager.PlaySlotComeOutSound();
        // Stops earlier tweens on both targets first, so a running scale or fade does not fight
        // this one.
        ownRect.DOKill();
        ownCanvasGroup.DOKill();
        // With no duration the end state is set at once and the callback runs before the method
        // returns, not on a later frame.
        if (t <= 0)
        {
            ownCanvasGroup.Alpha = 0;
            ownRect.Transform.LocalScale = Vector3.Zero;
            callback?.Invoke();
            return;
        }
        ownCanvasGroup.DOFade(0, t).SetUpdate(true);
        ownRect.DOScale(0, t).SetUpdate(true).OnComplete(() => callback?.Invoke());
    }

    public void ScaleIn(float t, Action? callback)
    {
        ownCanvasGroup.Alpha = 1;
        if (t <= 0)
        {
            ownRect.Transform.LocalScale = Vector3.One;
            callback?.Invoke();
            return;
        }
        ownRect.DOScale(1, t).SetUpdate(true).OnComplete(() => callback?.Invoke());
    }

    /// <summary>
    /// Grows slightly past full size, then settles in 0.2 seconds. The callback runs at the peak:
    /// with t 0.3 it comes at 0.3, while the slot is at rest only at 0.5.
    /// </summary>
    public void ScaleIn_3Slot(float t, Action? callback)
    {
        ownCanvasGroup.Alpha = 1;
        ownRect.DOScale(1.02f, t).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() =>
        {
            ownRect.DOScale(1f, 0.2f).SetUpdate(true);
            callback?.Invoke();
        });
    }

    public void MoveToNextPosition(Vector2 p, float t, Action? callback) =>
        ownRect.DOAnchorPos(p, t).SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(() => callback?.Invoke());

    /// <summary>
    /// Overshoots by 5 units in y and drops back; as in the scale version, the callback comes
    /// before the settling ends.
    /// </summary>
    public void MoveToNextPosition_3Slot(Vector2 p, float t, Action? callback) =>
        ownRect.DOAnchorPos(p + new Vector2(0, 5), t).SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(() =>
        {
            ownRect.DOAnchorPos(p, 0.2f).SetUpdate(true);
            callback?.Invoke();
        });

    /// <summary>The slot's button: the head slot is taken, a locked one shows the notice.</summary>
    public void OnClaimedSlot()
    {
        var manager = EndlessOfferManager.I;
        // Read before calling the manager, so listeners get the state at the moment of the press
        // even if the call changes it.
        bool unlocked = _isUnlocked;
        if (unlocked && _dataInSlot is not null) manager.InvokeUserStartBuyAction(_dataInSlot, _purchasedPackId, _isBuySlot);
        else if (!unlocked && slotPriceTMP is not null) manager.ShowNotiWhenClickOnLockedBtn(slotPriceTMP.Transform);
        OnButtonClick?.Invoke(unlocked);
    }

    public void OnShowChestInfo()
    {
        if (transformTargetPositionShowTooltip is not null) EndlessOfferManager.I.View?.chestInfo?.OnShowInfoPanel(_slotRewardList, transformTargetPositionShowTooltip);
    }

    public void UpdateTargetTransform(RectTransform targetRect) => transformTargetPositionShowTooltip = targetRect;

    void OnPurchaseSuccessful()
    {
        // Each subscribed slot hears of every purchase; only an unlocked one goes on.
        if (!_isUnlocked) return;
        EndlessSoundManager.PlayClaimedBtnSound();
        var manager = EndlessOfferManager.I;
        manager.View?.chestInfo?.ResetPopup();
        if (!GameObject.ActiveInHierarchy) return;
        // Touches are blocked before the animation starts. This class does not lift the block, so
        // whatever handles the end of the sequence has to.
        manager.SetBlockTouch(true);
        OnStartBoughtSuccessAnim?.Invoke();
    }
}
