/*
 * Keeps a row of reusable slots in step with the player's place on the offer's chain. Init spawns
 * the slots once, loads the stored head and fills the row from it; each later claim calls
 * OnMoveUISlotAfterOpenItem, which takes out the head slot, refills it and returns it at the tail
 * while MoveAllObj shifts the others. slotList runs head first and positionList tail first, so
 * index sums convert between them. _isChangingUI covers the whole slide and is cleared only when
 * the returning slot arrives.
 */
using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The row of slots of one layout. The row shows consecutive chain places from the stored head: only the first is
/// unlocked. After a claim the head slot leaves, the others move up one place, the new head loses its lock, and the
/// slot that left comes back in at the tail with the next place of the chain.
/// </summary>
public sealed class PackSlider : Component
{
    bool _isChangingUI, _isDoneFirstStart;
    /// <summary>
    /// The first is the place slot 0 shows; the next is the place the recycled slot will show when
    /// it re-enters at the tail.
    /// </summary>
    PackStatusInfoDto _firstPackStatusInfo = new(), _nextPackStatusInfo = new();
    EndlessOfferEventConfig? _endlessOfferEventConfig;
    List<EndlessPackDto> _eventDataPackList = new();
    int _totalHighestBgAmount = 1;
    IFxSliderHandler? _fxSliderHandler;

    public int highestPositionIndex = 5;
    public int totalBgImageAmount = 6;
    public float timeChangeUi = 0.5f;
    public float timeDelayToSlide = 0.5f;
    public PackFormat packFormat = PackFormat.SixSlot;
    /// <summary>Builds one slot under the container.</summary>
    public Func<Transform, EndlessPackSlot>? slotGObj;
    public RectTransform? movingContainerRect;
    /// <summary>The resting places, tail first: slot i rests at <c>positionList[highestPositionIndex - i]</c>.</summary>
    public List<Vector2> positionList = new();
    public readonly List<EndlessPackSlot> slotList = new();
    public LockerDropAnimation? _lockerDropAnimation;

    public int TotalBgImageAmount => totalBgImageAmount;
    public bool IsChangingUI => _isChangingUI;
    public PackStatusInfoDto FirstPackStatusInfo => _firstPackStatusInfo;
    public PackStatusInfoDto NextPackStatusInfo => _nextPackStatusInfo;

    /// <summary>
    /// The handler receives the live list, whose order and length change during a slide.
    /// </summary>
    public void InitFxSliderHandler(Func<List<EndlessPackSlot>, IFxSliderHandler> create) => _fxSliderHandler = create(slotList);
    public void FxCloseSlider() => _fxSliderHandler?.FxCloseSlider();
    public void FxOpenSlider() => _fxSliderHandler?.FxOpenSlider();

    /// <summary>
    /// May run again on the same slider: existing slots are kept and only refilled from the newly
    /// loaded head.
    /// </summary>
    public void Init(EndlessOfferEventConfig config, int totalHighestBgAmount)
    {
        _totalHighestBgAmount = Math.Max(1, totalHighestBgAmount);
        _endlessOfferEventConfig = config;
        _lockerDropAnimation?.UpdateLockerSize();
        if (slotList.Count == 0) SpawnSlotUI();
        _firstPackStatusInfo = EndlessDataManager.LoadPackStatusInfo(SlotType.FirstPack);
        _eventDataPackList = config.endlessList ?? new List<EndlessPackDto>();
        SetDataToUI();
    }

    /// <summary>
    /// Gives the place one step nearer the head, as positionList[k + 1]. With six places, k = 4
    /// gives index 5, the head's place; k = 5 falls back to index 0, the tail.
    /// </summary>
    public Vector2 GetNextPositionByIndex(int k) =>
        positionList.Count == 0 ? Vector2.Zero : k < highestPositionIndex && k + 1 < positionList.Count ? positionList[k + 1] : positionList[0];

    public int HandleBgIndexOverRange(int i) => EndlessChain.WrapBg(i, totalBgImageAmount);

    Color BgColor(int i) => EndlessOfferArt.SlotColor(packFormat, HandleBgIndexOverRange(i));

    /// <summary>
    /// Builds highestPositionIndex + 1 slots, so positionList needs at least that many entries.
    /// Nothing is built if the factory or container is missing.
    /// </summary>
    void SpawnSlotUI()
    {
        if (slotGObj is null || movingContainerRect is null) return;
        for (int i = 0; i <= highestPositionIndex; i++)
        {
            var slot = slotGObj(movingContainerRect.Transform);
            slot.ownRect.AnchoredPosition = positionList[highestPositionIndex - i];
            slot.ownRect.Transform.LocalScale = Vector3.One;
            slotList.Add(slot);
        }
        foreach (var s in slotList) s.ScaleOut(0, null, false);
    }

    void SetDataToUI()
    {
        var config = _endlessOfferEventConfig!;
        var head = EndlessChain.Head(config, _firstPackStatusInfo);
        _firstPackStatusInfo = head;
        int n = slotList.Count;
        // Sized to at least one place, even when no slots were spawned.
        Span<EndlessChain.Place> places = stackalloc EndlessChain.Place[Math.Max(1, n)];
        _nextPackStatusInfo = EndlessChain.Visible(config, head, n, totalBgImageAmount, _totalHighestBgAmount, places);
        for (int i = 0; i < n; i++)
        {
            var p = places[i];
            // The last argument is false on the very first fill and true on each later full
            // refill.
            slotList[i].SetData(_eventDataPackList, p.PackId, p.SlotId, p.BgIndex, _isDoneFirstStart);
            if (i == 0) slotList[i].SetUnlockForFirstSlot();
            slotList[i].SetBgColor(BgColor(i + head.bgId));
            slotList[i].ownRect.AnchoredPosition = positionList[highestPositionIndex - i];
        }
        _isDoneFirstStart = true;
    }

    /// <summary>Unlocks the second slot ahead of a three-slot slide, which unlocks nothing itself.</summary>
    public void PlayUnlockSecondSlot()
    {
        if (slotList.Count < 2) return;
        var lockRect = slotList[1].SetUnlockForFirstSlot();
        if (lockRect is not null) _lockerDropAnimation?.Play(lockRect.Transform.Position);
    }

    /// <summary>
    /// The slide after a claim; ignored while one runs. The stored head was moved on when the claim was granted, so
    /// the row only follows it here; a closed popup only releases touch and starts the offer again.
    /// </summary>
    public void OnMoveUISlotAfterOpenItem(float additionDelay, bool isSixSlotMoveStyle)
    {
        if (_isChangingUI) return;
        var manager = EndlessOfferManager.I;
        if (!GameObject.ActiveInHierarchy || _endlessOfferEventConfig is null || slotList.Count == 0)
        {
            manager.SetBlockTouch(false);
            manager.ReInitAfterEndTime();
            return;
        }
        // Set only after the early exits, since nothing but Finish clears it; set any earlier, an
        // inactive slider would refuse all later slides.
        _isChangingUI = true;
        var config = _endlessOfferEventConfig;
        var f = slotList[0];
        // Called for its effect on the in-memory head, so the row's own record matches the claim
        // already granted.
        EndlessChain.Advance(config, _firstPackStatusInfo, _totalHighestBgAmount);
        void Finish()
        {
            _isChangingUI = false;
            manager.SetBlockTouch(false);
            manager.ReInitAfterEndTime();
        }
        // At the default 0.5 s the shrink lasts 0.33 s. Only then does the slot take its new data,
        // so the player does not see the content change.
        f.ScaleOut(timeChangeUi * 0.66f, () =>
        {
            var next = _nextPackStatusInfo;
            f.SetBgColor(BgColor(next.bgId));
            var shown = EndlessChain.Head(config, next);
            f.SetData(_eventDataPackList, shown.packId, shown.slotId, HandleBgIndexOverRange(shown.bgId), false);
            _nextPackStatusInfo = shown;
            // Steps past the place just shown, leaving the next slide's recycled slot its own
            // place.
            EndlessChain.Advance(config, _nextPackStatusInfo, _totalHighestBgAmount);
        }, true);
        // Removed at once, so the second slot becomes index 0 and MoveAllObj treats it as the new
        // head.
        slotList.RemoveAt(0);
        var tail = positionList.Count > 0 ? positionList[0] : Vector2.Zero;
        // The returning slot starts outside the row: 650 to the right of the tail in the six-slot
        // layout, 350 below it in the three-slot one.
        var shifted = tail + (packFormat == PackFormat.SixSlot ? new Vector2(650, 0) : new Vector2(0, -350));
        if (isSixSlotMoveStyle)
        {
            StartCoroutine(MoveAllObj(additionDelay, true, () =>
            {
                slotList.Add(f);
                f.ownRect.AnchoredPosition = shifted;
                f.ScaleIn(timeChangeUi, null);
                f.MoveToNextPosition(tail, timeChangeUi, Finish);
            }));
        }
        else
        {
            // Waits 0.35 s by default, just past the 0.33 s shrink, so the slot has its new data
            // before it returns; keep this delay longer than the shrink.
            Engine.Tweening.Tweens.DelayedCall(timeChangeUi * 0.66f + 0.02f, () =>
            {
                // Added before MoveAllObj starts, because that branch skips the last entry and
                // would otherwise leave a real slot unmoved.
                slotList.Add(f);
                f.ownRect.AnchoredPosition = shifted;
                StartCoroutine(MoveAllObj(0, false, null));
                f.ScaleIn_3Slot(timeChangeUi, null);
                f.MoveToNextPosition_3Slot(tail, timeChangeUi, Finish);
            }, ignoreTimeScale: true);
        }
    }

    IEnumerator MoveAllObj(float additionDelay, bool isSixSlotMoveStyle, Action? callback)
    {
        if (isSixSlotMoveStyle) yield return new WaitForSecondsRealtime(timeDelayToSlide + additionDelay);
        EndlessSoundManager.PlaySlideSound();
        if (isSixSlotMoveStyle)
        {
            for (int i = 0; i < slotList.Count; i++)
            {
                var s = slotList[i];
                bool head = i == 0;
                // With six places, i = 0 passes 4 and goes to index 5, while i = 4 passes 0 and
                // goes to index 1, which leaves index 0 free for the returning slot. The new head
                // loses its lock only once it arrives.
                s.MoveToNextPosition(GetNextPositionByIndex(positionList.Count - 2 - i), timeChangeUi, head ? () =>
                {
                    var lockRect = s.SetUnlockForFirstSlot();
                    if (lockRect is not null) _lockerDropAnimation?.Play(lockRect.Transform.Position);
                }
                : null);
                yield return new WaitForSecondsRealtime(0.1f);
            }
            // Runs 0.1 s after the last slot starts moving, not after it lands, so the returning
            // slot enters while the last moves are still going.
            callback?.Invoke();
        }
        else
        {
            for (int i = 0; i < slotList.Count - 1; i++)
                slotList[i].MoveToNextPosition_3Slot(GetNextPositionByIndex(positionList.Count - 2 - i), timeChangeUi, null);
            callback?.Invoke();
        }
    }
}
