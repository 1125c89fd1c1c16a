using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events;

/// <summary>
/// The claim-all panel: the rewards of a claim as a grid of cells under a title, and a collect button that sends
/// them off as floating rewards. The rewards are granted when the panel opens, with the claim, so a game that quits
/// before the player collects, or during the flight, loses nothing; collecting only plays the flight.
/// </summary>
public partial class GameEventClaimAllReward : GameEventElement
{
    public const string RewardItemPrefab = "GE_RewardItem";
    public const string GetItemSound = "ClaimAllReward_GetItem";
    public const float FadeSeconds = 0.2f;
    public const float CoinDelay = 2.5f;
    public const float OtherDelay = 1f;
    public const float DelayPerReward = 0.05f;

    public Canvas? _canvas;
    public RectTransform? congratulationTitle;
    public Button? button;
    public RectTransform? rectTransformRewardParent;
    public RectTransform? rewardTransform;
    public CanvasGroup? canvasGroup;
    public float returnCallbackAfter = 0.5f;
    public UIText? _description;
    public GameEventClaimingRewardPosition customPosition = new();
    public List<RewardItem> rewardItems = new();
    public bool ShowFloatingRewardAnimationsAfterClaimed = true;
    public bool ShowFloatingReward_UseLocalPosition;

    GameEventRewardTypeList? _rewardTypeList;
    GameObject? _rewardItemPrefab;
    List<RewardData> _rewardData = new();
    Action? _onCompletedAction, _onCollect;
    GameEvent? showFromGameEvent;
    bool _showing;
    Routine? _cells;

    /// <summary>The panel of the running game: the cached one, else the first in the scene; none (logged) when there is none.</summary>
    public static GameEventClaimAllReward? Instance
    {
        get
        {
            var slot = ClaimAllSlot.Current;
            if (slot.Panel.IsAlive()) return slot.Panel;
            slot.Panel = GameObject.FindObjectOfType<GameEventClaimAllReward>();
            if (slot.Panel is null) Log.Error("NullReceiptException: Please check class GameEventClaimAllReward");
            return slot.Panel;
        }
    }

    /// <summary>True from a show until its completion delay has passed; the home screen waits for it.</summary>
    public static bool IsAnimating
    {
        get => ClaimAllSlot.Current.IsAnimating;
        private set => ClaimAllSlot.Current.IsAnimating = value;
    }

    public GameEventRewardTypeList? RewardTypeList => _rewardTypeList ??= GameEventRewardTypeList.Load(this);

    public GameEvent? ShowFromGameEvent => showFromGameEvent;

    /// <summary>The merged rewards on show.</summary>
    public IReadOnlyList<RewardData> RewardDatas => _rewardData;

    public bool IsShowing => _showing;

    protected override void Awake()
    {
        if (!ClaimAllSlot.Current.Panel.IsAlive()) ClaimAllSlot.Current.Panel = this;
        if (_canvas is not null) _canvas.Enabled = false;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0;
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        button?.OnClick.AddListener(OnClick);
    }

    public void Show(GameEvent? fromGameEvent, List<(string Name, int Quantity)> rewards, string description, Action? onCompletedAction) =>
        Show(fromGameEvent, rewards.Select(r => new RewardData(r.Name, r.Quantity, false, "")).ToList(), description, onCompletedAction);

    /// <summary>
    /// Shows the rewards; with <paramref name="grant"/> false they were paid already and are only shown, or (an owner that
    /// keeps its claim owed on disk until then) are paid by <paramref name="onCollect"/> as the player presses Collect.
    /// </summary>
    public virtual void Show(GameEvent? fromGameEvent, List<RewardData> rewardData, string description, Action? onCompletedAction, bool grant = true,
        Action? onCollect = null)
    {
        _onCompletedAction = onCompletedAction;
        _onCollect = onCollect;
        showFromGameEvent = fromGameEvent;
        SetRewardData(rewardData);
        // The claim is granted now: the panel and its flight are only the show.
        if (grant) Grant(fromGameEvent, _rewardData);
        _showing = true;
        if (_canvas is not null) _canvas.Enabled = true;
        Transform.SetAsLastSibling();
        Init();
        AudioSystem.PlaySound(GetItemSound);

        if (canvasGroup is not null)
        {
            canvasGroup.DOKill();
            canvasGroup.DOFade(1f, FadeSeconds).SetUpdate(true).OnComplete(() =>
            {
                canvasGroup.Interactable = true;
                canvasGroup.BlocksRaycasts = true;
            });
        }
        if (_description is not null)
        {
            _description.GameObject.SetActive(description.Length > 0);
            _description.Text = description;
        }
        if (congratulationTitle is not null)
        {
            congratulationTitle.Transform.DOKill();
            congratulationTitle.Transform.LocalScale = Vector3.Zero;
        }
        if (button is not null) button.Interactable = false;
        Tweens.DelayedCall(FadeSeconds, () =>
        {
            if (!this.IsAlive() || !_showing) return;
            if (button is not null) button.Interactable = true;
            congratulationTitle?.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }, ignoreTimeScale: true).SetLink(GameObject);
        PlayAnimation();
        IsAnimating = true;
    }

    static void Grant(GameEvent? fromGameEvent, List<RewardData> rewards)
    {
        if (rewards.Count == 0) return;
        fromGameEvent.OnGetRewards(rewards.Select(r => (r.RewardName, r.Quantity)).ToList());
    }

    public virtual void Init()
    {
        if (rectTransformRewardParent is not null) SetActiveAllComponent(rectTransformRewardParent, true);
        StopCoroutine(_cells);
        _cells = StartCoroutine(InitUI());
    }

    /// <summary>The cells: back to the pool, then one per merged reward, flying from the button to their places.</summary>
    public virtual IEnumerator InitUI()
    {
        foreach (var cell in rewardItems)
            if (cell.IsAlive()) GameEventObjectPool.Instance.Despawn(cell.GameObject);
        rewardItems.Clear();
        yield return new WaitForSecondsRealtime(0.15f);

        foreach (var reward in Merge(_rewardData))
        {
            if (reward.Quantity <= 0) continue;
            _rewardItemPrefab ??= GameEventTemplates.Load(this.GetVariantPrefabPath(RewardItemPrefab));
            if (_rewardItemPrefab is null)
            {
                Log.Error("No prefab GE_RewardItem to load.");
                yield break;
            }
            var copy = GameEventObjectPool.Instance.Spawn(_rewardItemPrefab);
            if (copy?.GetComponent<RewardItem>() is not { } item) continue;
            item.InitUI(reward);
            rewardItems.Add(item);
            copy.Transform.SetParent(rectTransformRewardParent?.Transform, worldPositionStays: false);
            copy.Transform.LocalScale = Vector3.Zero;
        }
        if (customPosition.IsEnable)
        {
            var places = customPosition.GetCases(rewardItems.Count);
            for (int i = 0; i < rewardItems.Count && i < places.Length; i++)
                if (rewardItems[i].GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = places[i];
        }
        yield return new WaitForSecondsRealtime(0.2f);
        if (rectTransformRewardParent is not null) SetActiveAllComponent(rectTransformRewardParent, false);
        var from = button is not null ? button.Transform.Position : Transform.Position;
        for (int i = 0; i < rewardItems.Count; i++)
        {
            rewardItems[i].InitAnimation(from, i * DelayPerReward);
            rewardItems[i].PlayAnimation();
        }
        _cells = null;
    }

    /// <summary>Collects: the rewards fly off, the panel fades out, and after the completion delay the caller hears of it.</summary>
    public virtual void Hide()
    {
        if (!_showing) return;
        _showing = false;
        var collect = _onCollect;
        _onCollect = null;
        if (collect is not null)
        {
            try { collect(); }
            catch (Exception e) { Log.Error($"[GameEventClaimAllReward] the claim's collect failed: {e}"); }
        }
        var merged = _rewardData;
        if (ShowFloatingRewardAnimationsAfterClaimed && merged.Count > 0)
        {
            var from = rewardTransform is null ? Transform.Position
                : ShowFloatingReward_UseLocalPosition ? rewardTransform.Transform.LocalPosition : rewardTransform.Transform.Position;
            // Already granted with the claim: the flight grants nothing.
            if (showFromGameEvent is not null)
                showFromGameEvent.PlayAnimationClaim(merged, from, false, 1, ShowFloatingReward_UseLocalPosition, false);
            else
                GameEventFloatingReward.Instance?.PlayAnimation(null, merged, from, false, 1, ShowFloatingReward_UseLocalPosition, false);
        }
        if (canvasGroup is not null)
        {
            canvasGroup.DOKill();
            canvasGroup.DOFade(0f, FadeSeconds).SetUpdate(true).OnComplete(() =>
            {
                if (button is not null) button.Interactable = true;
                canvasGroup.Interactable = false;
                canvasGroup.BlocksRaycasts = false;
                if (_canvas is not null) _canvas.Enabled = false;
            });
        }
        else if (_canvas is not null) _canvas.Enabled = false;

        float delay = CompletionDelay(merged);
        var callback = _onCompletedAction;
        _onCompletedAction = null;
        bool tournament = showFromGameEvent.IsAlive() && showFromGameEvent!.GameEventType().IsSameId(GameEventConstant.TOURNAMENT);
        if (tournament) Complete(callback);
        Tweens.DelayedCall(delay, () =>
        {
            if (!tournament) Complete(callback);
            IsAnimating = false;
        }, ignoreTimeScale: true);
        StopAnimation();
    }

    static void Complete(Action? callback)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Error($"[GameEventClaimAllReward] the claim's completion failed: {e}"); }
    }

    /// <summary>2.5 s when coins fly to their counter, plus 1 s and 0.05 s a reward after the first when anything else does.</summary>
    public static float CompletionDelay(IReadOnlyList<RewardData> merged)
    {
        float delay = 0;
        if (merged.Any(r => r.RewardName == "Coin")) delay += CoinDelay;
        if (merged.Any(r => r.RewardName != "Coin")) delay += OtherDelay + (merged.Count - 1) * DelayPerReward;
        return delay;
    }

    public virtual void SetRewardData(List<RewardData> rewardData) => _rewardData = Merge(rewardData);

    /// <summary>
    /// Each kind once: the events' own items first, in the order given, then the reward type list's kinds in its
    /// order; quantities of a name add up, and names neither knows are dropped.
    /// </summary>
    public List<RewardData> Merge(List<RewardData> rewardData)
    {
        var table = new List<RewardData>();
        var byName = new Dictionary<string, RewardData>(StringComparer.Ordinal);
        foreach (var r in rewardData)
        {
            if (byName.ContainsKey(r.RewardName) || GameEventExtensions.GetInternalItemSprite(r.RewardName) is null) continue;
            var entry = new RewardData(r.RewardName, 0, r.DoubleCollect, r.CustomName);
            byName[r.RewardName] = entry;
            table.Add(entry);
        }
        foreach (var type in RewardTypeList?.DynamicRewards ?? [])
        {
            if (byName.ContainsKey(type.RewardName)) continue;
            var entry = new RewardData(type.RewardName, 0, false, "");
            byName[type.RewardName] = entry;
            table.Add(entry);
        }
        foreach (var r in rewardData)
            if (byName.TryGetValue(r.RewardName, out var entry)) entry.Quantity = (int)Math.Clamp((long)entry.Quantity + r.Quantity, int.MinValue, int.MaxValue);
        return table.Where(r => r.Quantity > 0).ToList();
    }

    public virtual void OnClick()
    {
        if (button is not null) button.Interactable = false;
        Hide();
    }

    public virtual void PlayAnimation() { }
    public virtual void StopAnimation() { }

    /// <summary>Shows the panel without an event for a sample of every reward kind.</summary>
    public virtual void TestFunction()
    {
        var samples = new List<RewardData> { new("Coin", 1000) };
        foreach (var name in new[] { "Freeze", "Magnet", "Heart", "ExtraTime", "HeartMinutes", "Lightning", "LightningMinute", "Growth",
                     "FrameGold", "FrameSilver", "FrameBronze", "ExtraTimeMinute" })
            samples.Add(new RewardData(name, 10));
        Show(null, samples, "", () => { });
    }

    /// <summary>Switches the layout of the grid (its fitters and kit grids) on or off, so cells can fly over it.</summary>
    public virtual void SetActiveAllComponent(Component component, bool isActive)
    {
        foreach (var c in component.GameObject.GetAllComponents())
            if (c is ContentSizeFitter or Kit.GridLayoutGroup) c.Enabled = isActive;
    }
}
