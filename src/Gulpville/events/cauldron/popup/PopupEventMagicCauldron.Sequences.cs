using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;
using EItemState = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemState;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Events.Cauldron;

// What the screen plays in answer to the rules: a new stage, a placement and a take-back, the check's results, a
// refused order, a new tray, a won stage and the grand reward; and the rebuild of a saved stage.
public sealed partial class PopupEventMagicCauldron
{
    /// <summary>Land slot i of n elixirs of width w with gap p, centred on the land row.</summary>
    public static Vector2 LandPosition(int i, int n, float w, float p, float y) =>
        new(w / 2 - (w * n + p * (n - 1)) / 2 + (w + p) * i, y);

    /// <summary>The j-th newest tray of the column (j = 1 for the newest) stands this high above the column's bottom.</summary>
    public static float TrayY(int j) => heightTray * (j - 1) + 350;

    /// <summary>The column's height with k trays.</summary>
    public static float ColumnHeight(int k) => heightTray * k + 600;

    void OnBeginNewStage()
    {
        _gameEvent?.OnSetupTutorialState();
        ClearStage();
        var logic = _mainLogic!;
        SetColumnHeight(1, 0.5f);
        AddNewTray(logic.ListCurrentType.Count, true);
        var land = logic.Data!.ListOnLand;
        for (int i = 0; i < land.Count; i++)
        {
            var item = CreateItem(land[i]);
            item.State = EItemState.IN_LAND;
            item.Index = i;
            _listCurrentItem.Add(item);
        }
        CalculatePosItem(true);
        UpdateCauldronUI();
        UpdateCurrencyUI(false);
        _gameEvent?.Save();
        if (_gameEvent?.IsTutorial == true) _tutCtrl?.Setup_Tut_1(_listCurrentItem, _currentTray);
    }

    /// <summary>A saved stage: its land, its tray with the fixed slots lit; a solved one is taken as won and the next stage drawn.</summary>
    void OnReloadLastOpen(MagicCauldronData data)
    {
        var logic = _mainLogic!;
        try
        {
            if (logic.IsSolvedStage())
            {
                logic.OnReloadInterruptLevel();
                if (logic.IsLastLevel()) return;
                logic.NextStage();
                return;
            }
            if (data.CurrentLevel > MagicCauldronData.LastStageIndex) return;
            RebuildStage(data);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or KeyNotFoundException)
        {
            Log.Error("[PopupEventMagicCauldron] the saved stage does not rebuild (" + e.Message + "); a fresh stage is drawn");
            logic.OnReloadInterruptLevel();
            logic.NextStage();
        }
    }

    /// <summary>Rebuilds the stage exactly as saved; throws when the saved lists do not make a stage.</summary>
    void RebuildStage(MagicCauldronData data)
    {
        int n = data.ListItemResult.Count;
        if (n == 0 || data.ListOnLand.Count != n || data.ListOnTray.Count != n || data.ListFixed.Count != n)
            throw new ArgumentException("the saved lists are " + n + ", " + data.ListOnLand.Count + ", " + data.ListOnTray.Count + ", " + data.ListFixed.Count + " long");
        var seen = new HashSet<EItemType>();
        foreach (var t in data.ListOnLand) if (t != EItemType.EMPTY && !seen.Add(t)) throw new ArgumentException("the type " + t + " stands twice");
        foreach (var t in data.ListOnTray) if (t != EItemType.EMPTY && !seen.Add(t)) throw new ArgumentException("the type " + t + " stands twice");
        if (seen.Count != n) throw new ArgumentException("the stage holds " + seen.Count + " of its " + n + " elixirs");
        ClearStage();
        AddNewTray(n, false);
        for (int i = 0; i < n; i++)
        {
            if (data.ListOnLand[i] != EItemType.EMPTY)
            {
                var item = CreateItem(data.ListOnLand[i]);
                item.State = EItemState.IN_LAND;
                item.Index = i;
                _listCurrentItem.Add(item);
            }
            if (data.ListOnTray[i] != EItemType.EMPTY)
            {
                var item = CreateItem(data.ListOnTray[i]);
                item.Index = i;
                item.State = EItemState.IN_TRAY;
                if (data.ListFixed[i] == data.ListOnTray[i])
                {
                    item.SetFixed();
                    _currentTray?.LightSlot(i, true);
                }
                else _listCurrentItem.Add(item);
                PutOnTray(item, _currentTray!, i);
            }
        }
        _listPosInLand.Clear();
        for (int i = 0; i < n; i++) _listPosInLand.Add(LandPosition(i, n, ItemSize, padding_gem, LandY));
        foreach (var item in _listCurrentItem)
            if (item.State == EItemState.IN_LAND) item.Place(_listPosInLand[item.Index]);
        UpdateCauldronUI();
    }

    ItemMagicCauldron CreateItem(EItemType type)
    {
        var item = MagicCauldronArt.Elixir(type, _parentItem!.Transform);
        item.button?.OnClick.AddListener(() => ItemOnClick(item));
        item.Rect!.AnchoredPosition = new Vector2(2000, 0);
        _dictItem[type] = item;
        _listAllItem.Add(item);
        return item;
    }

    /// <summary>The land's elixirs slide in from the right to their places.</summary>
    void CalculatePosItem(bool isPlayAnim)
    {
        _listPosInLand.Clear();
        int n = _mainLogic?.Data?.ListOnLand.Count ?? _listCurrentItem.Count;
        for (int i = 0; i < n; i++) _listPosInLand.Add(LandPosition(i, n, ItemSize, padding_gem, LandY));
        foreach (var item in _listCurrentItem)
        {
            if (item.State != EItemState.IN_LAND) continue;
            var target = _listPosInLand[item.Index];
            item.Rect!.AnchoredPosition = target + new Vector2(1500 + 80 * item.Index, 0);
            item.Appear(target, AppearDelay(item.Index), isPlayAnim);
        }
    }

    /// <summary>The land's elixirs slide in one after another, from the first.</summary>
    public static float AppearDelay(int landIndex) => 0.5f + 0.1f * landIndex;

    /// <summary>A slot of a tray in the land row's coordinates, where an elixir flies to take it.</summary>
    Vector2 SlotInLand(TrayMagicCauldron tray, int slot)
    {
        var world = tray.Transform.TransformPoint(new Vector3(TrayMagicCauldron.SlotOffset(slot, tray.SlotCount), 0));
        var local = _parentItem!.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The elixir stands in a tray's slot and scrolls and sinks with that tray.</summary>
    void PutOnTray(ItemMagicCauldron item, TrayMagicCauldron tray, int slot)
    {
        StopFlight(item);
        if (item.Rect is not { } rect) return;
        // Placed by its slot, wherever it stood: a place kept on screen would win over the slot.
        rect.Transform.SetParent(tray.Transform, false);
        rect.AnchoredPosition = TrayMagicCauldron.SlotOffset(slot, tray.SlotCount);
    }

    /// <summary>The elixir leaves its tray for the land row, where it stands on screen.</summary>
    void PutOnLand(ItemMagicCauldron item)
    {
        StopFlight(item);
        if (item.Rect is not { } rect || _parentItem is not { } land || rect.Transform.Parent == land.Transform) return;
        rect.Transform.SetParent(land.Transform, true);
        // The land row is pivoted and anchored at its centre, so where it stands is its anchored position; a move
        // from there starts from it.
        var at = rect.Transform.LocalPosition;
        rect.AnchoredPosition = new Vector2(at.X, at.Y);
    }

    /// <summary>An elixir placed anew by a sequence ends the flight it was on (and the wait for it before closing).</summary>
    void StopFlight(ItemMagicCauldron item)
    {
        if (!item.IsMoving) return;
        item.StopMove();
        _OnFlyIngProgress = false;
    }

    /// <summary>The column is as tall as its trays need, at once or over the seconds given.</summary>
    void SetColumnHeight(int trays, float seconds)
    {
        if (_parentTray is not { } column) return;
        var size = new Vector2(column.SizeDelta.X, ColumnHeight(trays));
        Tweens.Kill(column);
        if (seconds > 0) column.DOSizeDelta(size, seconds).SetTarget(column);
        else column.SizeDelta = size;
    }

    public const float TrayMoveSeconds = 0.33f;

    /// <summary>
    /// A new tray at the bottom of the column and every older one a place higher. Animated, the column grows, the
    /// new tray rises from below the last one and a moment later every tray slides to its place.
    /// </summary>
    void AddNewTray(int slots, bool isPlayAnim)
    {
        var tray = MagicCauldronArt.Tray(_parentTray!.Transform, slots);
        var start = _listTray.Count == 0 ? new Vector2(0, 200) : _listTray[^1].Rect!.AnchoredPosition - new Vector2(0, 150 + heightTray);
        _listTray.Add(tray);
        _currentTray = tray;
        if (!isPlayAnim)
        {
            SetColumnHeight(_listTray.Count, 0);
            for (int k = 0; k < _listTray.Count; k++) _listTray[k].Rect!.AnchoredPosition = new Vector2(0, TrayY(_listTray.Count - k));
            return;
        }
        SetColumnHeight(_listTray.Count, TrayMoveSeconds);
        tray.Rect!.AnchoredPosition = start;
        MagicCauldronRun.Current.Delay.After(0.05f, () =>
        {
            for (int k = 0; k < _listTray.Count; k++)
                if (_listTray[k].IsAlive() && _listTray[k].Rect is { } r) r.DOAnchorPos(new Vector2(0, TrayY(_listTray.Count - k)), TrayMoveSeconds);
        });
    }

    /// <summary>
    /// Before an elixir flies to the newest tray the column scrolls down to it: from high up it takes longer, the
    /// longer the column (nothing when it is near the bottom or all of it shows). Returns the seconds it takes.
    /// </summary>
    public float ScrollToNewestTray()
    {
        if (_scrollRect is not { Content: { } content } scroll) return 0;
        float d = ScrollDelay(scroll.VerticalNormalizedPosition, content.SizeDelta.Y, (scroll.Viewport ?? content).Rect.Height);
        if (d <= 0) return 0;
        scroll.StopMovement();
        Tweens.Kill(scroll);
        Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, 0f, d).SetEase(Ease.OutQuad).SetTarget(scroll);
        return d;
    }

    /// <summary>The scroll down's seconds at a vertical position (1 top, 0 bottom) for a column's and its view's heights.</summary>
    public static float ScrollDelay(float position, float contentHeight, float viewHeight) =>
        position < 0.15f || contentHeight <= viewHeight ? 0 : position * (contentHeight / 220 * 0.1f);

    float OnMoveToTray(EItemType type, int slot)
    {
        _OnFlyIngProgress = true;
        lastChancePanel?.SetActive(false);
        if (!_dictItem.TryGetValue(type, out var item) || _currentTray is not { } tray)
        {
            _OnFlyIngProgress = false;
            UpdateCurrencyUI(false);
            return 0;
        }
        item.Index = slot;
        item.State = EItemState.IN_TRAY;
        UpdateCurrencyUI(false);
        float delay = ScrollToNewestTray();
        if (delay <= 0) FlyToTray(item, tray, slot);
        else MagicCauldronRun.Current.Delay.After(delay, () =>
        {
            // Taken back (or the stage gone) while the column scrolled: the elixir stays where the rules put it.
            if (item.IsAlive() && tray.IsAlive() && item.State == EItemState.IN_TRAY && item.Index == slot && ReferenceEquals(tray, _currentTray)) FlyToTray(item, tray, slot);
            else _OnFlyIngProgress = false;
        });
        return delay;
    }

    void FlyToTray(ItemMagicCauldron item, TrayMagicCauldron tray, int slot)
    {
        PutOnLand(item);
        // Still sliding onto the land, it turns towards the tray from where it is.
        _OnFlyIngProgress = true;
        item.Flyto(SlotInLand(tray, slot), () =>
        {
            if (tray.IsAlive()) PutOnTray(item, tray, slot);
            _OnFlyIngProgress = false;
        });
    }

    void OnBackToLand(EItemType type, int index)
    {
        if (_dictItem.TryGetValue(type, out var item))
        {
            item.Index = index;
            item.State = EItemState.IN_LAND;
            PutOnLand(item);
            item.BackToLand(_listPosInLand.Count > index ? _listPosInLand[index] : LandPosition(index, _listPosInLand.Count, ItemSize, padding_gem, LandY), true);
        }
        UpdateCurrencyUI(false);
    }

    /// <summary>A right elixir: its slot lights after the tray's delay and the elixir's success effect plays with it.</summary>
    void OnFixed(EItemType type)
    {
        if (!_dictItem.TryGetValue(type, out var item)) return;
        _listCurrentItem.Remove(item);
        float delay = _currentTray?.FxHighlight(item.Index, false) ?? 0;
        item.Fixed(delay, false);
    }

    /// <summary>A wrong elixir breaks where it stands and takes no more taps.</summary>
    void OnBroken(EItemType type)
    {
        var item = _dictItem[type];
        item.Broken(false);
        _currentTray?.LightSlot(item.Index, false);
    }

    /// <summary>The full tray repeats an order already checked: every unconfirmed elixir comes back, refunded.</summary>
    void OnChoseOldOrder()
    {
        _OnRewardAnimationProgress = false;
        var back = _mainLogic!.ReturnRefusedTray();
        for (int i = 0; i < back.Count; i++)
        {
            if (!_dictItem.TryGetValue(back[i], out var item)) continue;
            item.Index = i;
            item.State = EItemState.IN_LAND;
            PutOnLand(item);
            item.BackToLand(_listPosInLand[i], false);
        }
        UpdateCurrencyUI(true);
        MagicCauldronMessageControl.ShowMessageID("magic_crafting_already_try_this");
        _gameEvent?.Save();
    }

    /// <summary>
    /// A failed check: the checked tray keeps its copies (lit and broken) and moves up; a new tray holds the fixed
    /// elixirs at their slots, and the broken types go back to the land in the stage's first land order.
    /// </summary>
    void OnNewTray()
    {
        var logic = _mainLogic!;
        var old = _currentTray;
        var data = logic.Data!;
        // What the old tray showed stays on it as copies.
        for (int i = 0; i < data.ListOnTray.Count; i++)
        {
            var type = data.ListOnTray[i];
            if (type == EItemType.EMPTY || !_dictItem.TryGetValue(type, out var live)) continue;
            var copy = MagicCauldronArt.Elixir(type, old!.Transform);
            copy.Index = i;
            copy.State = EItemState.NONE;
            if (data.ListFixed[i] == type) copy.SetFixed();
            else copy.Break();
            PutOnTray(copy, old, i);
            _listAllItem.Add(copy);
        }
        var back = logic.PrepareNewTray();
        AddNewTray(data.ListOnTray.Count, true);
        for (int i = 0; i < data.ListFixed.Count; i++)
        {
            if (data.ListFixed[i] == EItemType.EMPTY || !_dictItem.TryGetValue(data.ListFixed[i], out var fixedItem)) continue;
            PutOnTray(fixedItem, _currentTray!, i);
            _currentTray?.LightSlot(i, true);
        }
        _listCurrentItem.Clear();
        for (int i = 0; i < back.Count; i++)
        {
            if (!_dictItem.TryGetValue(back[i], out var item)) continue;
            item.Reset();
            PutOnLand(item);
            item.Index = i;
            item.State = EItemState.IN_LAND;
            _listCurrentItem.Add(item);
        }
        CalculatePosItem(true);
        _gameEvent?.Save();
        MagicCauldronRun.Current.Delay.After(0.5f, () => _OnRewardAnimationProgress = false);
        if (_gameEvent?.IsTutorial == true) _tutCtrl?.AfterFirstCheck();
    }

    /// <summary>
    /// A won stage: its reward is paid and the stage raised and saved first, then shown: the elixirs hop onto the
    /// table, the hammer smashes them, the reward flies into the book, the floating rewards play, and the next
    /// stage (or the grand reward) follows.
    /// </summary>
    void OnMatched()
    {
        if (_gameEvent is not { } cauldron || _mainLogic is not { } logic) return;
        int stage = cauldron.Data.CurrentLevel;
        currentShowingLevel = stage;
        cauldron.GrantStageReward(stage);
        logic.IncreaseLevel();
        cauldron.Save();
        cauldron.PlaySound("Win_B");
        var gems = new List<ItemMagicCauldron>(_dictItem.Values);
        if (cauldronAnimCtrl?.gemFlyingAnimCtrl is { } flight) flight.Play(gems, () => SpawnRewardEffect1StPhase(gems));
        else SpawnRewardEffect1StPhase(gems);
    }

    /// <summary>The hammer's part of a won stage; nothing while the screen is away (it rebuilds when shown again).</summary>
    void SpawnRewardEffect1StPhase(List<ItemMagicCauldron> gems)
    {
        if (!isUIActive || _gameEvent is not { } cauldron) return;
        var rewards = RewardsOf(currentShowingLevel);
        if (rewardUIOne is { } won)
        {
            won.InitUIData(rewards);
            if (rewards.Count > 1) won.ManualUpdateMultiRewardSprite(MagicCauldronRewardUIOne.KeyLook);
        }
        void Hide()
        {
            foreach (var g in gems) if (g.IsAlive()) g.GameObject.SetActive(false);
        }
        if (cauldronAnimCtrl is { } anim) anim.Hammer_Hit(Hide, () => EndRewardEffect(rewards));
        else
        {
            Hide();
            EndRewardEffect(rewards);
        }
    }

    List<RewardData> RewardsOf(int stage) =>
        _gameEvent?.Data.SeasonData?.RewardDict.TryGetValue(stage, out var r) == true ? r : new List<RewardData>();

    /// <summary>The reward is in the book: the floating rewards (already paid) play, then the next stage comes.</summary>
    void EndRewardEffect(List<RewardData> rewards)
    {
        if (_gameEvent is not { } cauldron) return;
        if (rewards.Count > 1) rewardReviewOne?.SetClaimed(true);
        var from = rewards.Count > 1 ? rewardAnchor_chest : rewardAnchor;
        try
        {
            if (rewards.Count > 0) cauldron.MagicCauldronGE.PlayAnimationClaim(rewards, (from ?? _currentTray?.Rect)?.Transform.Position ?? default, true, 1, false, false);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("[PopupEventMagicCauldron] the floating rewards did not play: " + e.Message);
        }
        float wait = rewards.Count * 0.33f;
        var delay = MagicCauldronRun.Current.Delay;
        delay.After(wait + 0.5f, () => NextStage(true));
        delay.After(wait + 1.0f, () => _OnRewardAnimationProgress = false);
    }

    /// <summary>
    /// The next stage: animated, the table hides and comes back with the new stage's look while the trays sink away,
    /// then the next formula is laid out. After the last stage the trays go and the grand reward follows. At once
    /// (no animation) when a stage is rebuilt.
    /// </summary>
    public void NextStage(bool isPlayAnim)
    {
        if (!isUIActive || _mainLogic is not { } logic) return;
        var delay = MagicCauldronRun.Current.Delay;
        logic.OnReloadInterruptLevel();
        if (logic.IsLastLevel())
        {
            SinkTrays(0.5f);
            delay.After(0.5f, () =>
            {
                ClearStage();
                delay.After(0.5f, () => UpdateSlider(true));
            });
            delay.After(1.5f, logic.GiveGrandReward);
            return;
        }
        if (!isPlayAnim)
        {
            ClearStage();
            logic.NextStage();
            return;
        }
        UpdateCauldronUI(true);
        UpdateSlider(true);
        SinkTrays(SinkSeconds);
        delay.After(SinkSeconds, () =>
        {
            if (!isUIActive) return;
            ClearStage();
            logic.NextStage();
            _gameEvent?.Save();
            if (_gameEvent is { } e) currentShowingLevel = e.Data.CurrentLevel;
        });
    }

    public const float SinkSeconds = 1f;

    /// <summary>Every tray and the elixirs on them move down out of the column.</summary>
    void SinkTrays(float seconds)
    {
        float depth = ColumnHeight(_listTray.Count);
        // The elixirs on the trays are the trays' own and go down with them.
        foreach (var tray in _listTray)
            if (tray.IsAlive() && tray.Rect is { } r) r.DOAnchorPosY(r.AnchoredPosition.Y - depth, seconds).SetEase(Ease.InQuad);
    }

    /// <summary>
    /// All stages won: the grand reward is paid once, then its chest opens; closing the chest moves on to the
    /// conversion of leftover jewels, or hides the screen when none are left.
    /// </summary>
    void OnClaimGrandReward()
    {
        if (_gameEvent is not { } cauldron) return;
        destroyOnClosePopup = true;
        if (!cauldron.GiveGrandRewardOnce(out var rewards)) return;
        _OnRewardAnimationProgress = true;
        void Done()
        {
            _OnRewardAnimationProgress = false;
            if (cauldron.Data.CountCurrency >= 1) cauldron.ShowConvertCurrency();
            else CloseMethod();
        }
        if (finalChest is { } chest) chest.Show(rewards, Done);
        else cauldron.MagicCauldronGE.ShowClaimAllReward(rewards, LocalizationUtilText("magic_crafting_grand_reward_title"), Done, grant: false);
    }

    static string LocalizationUtilText(string id) => DovrelLocalization.LocalizationUtil.GetText(id);

    void ClearStage()
    {
        foreach (var item in _listAllItem) if (item.IsAlive()) Destroy(item.GameObject);
        foreach (var tray in _listTray) if (tray.IsAlive()) Destroy(tray.GameObject);
        _listAllItem.Clear();
        _listCurrentItem.Clear();
        _listTray.Clear();
        _dictItem.Clear();
        _listPosInLand.Clear();
        _currentTray = null;
        // The next stage's column starts at its bottom.
        if (_scrollRect is { } scroll)
        {
            Tweens.Kill(scroll);
            scroll.StopMovement();
        }
        if (_parentTray is { } column) column.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The record was replaced from outside: every tray and elixir goes.</summary>
    public void ForceReloadUIData() => ClearStage();

    /// <summary>1.8 s after the tutorial's check: the closing guide over the first tray.</summary>
    public void SetUpLastGuide()
    {
        try { _tutCtrl?.LastGuideAfterTutorial(_listTray.Count > 0 ? _listTray[0] : null); }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Log.Warning("[PopupEventMagicCauldron] the closing guide failed: " + e.Message);
        }
    }
}
