/*
 * Shows the pass shop as a panel that fades in, lists reward cells in rows and fades out again.
 * OnEnter kills leftover tweens and resets the look, starts the opening tweens, then rebuilds the
 * cells and sets the buy button; OnExit plays the way back and reports to
 * MissionPassPopupMainManager once the panel is hidden. UpdateRewards feeds the checkpoints to
 * CreateListReward, which sums them with SumVipRewards, splits them with RowSizes and fills kept
 * rows with pooled cells. OnBoughtPass hangs on the buy button's purchase event and closes the
 * shop through a delayed OnExit.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The shop of the premium pass: the season's premium rewards summed by kind and the buy button. A purchase switches
/// the pass on and refreshes the popup; the buy button takes no press while there is no progress to activate.
/// </summary>
public sealed class MissionPassPanelShop : Component
{
    public const string RewardItemTemplate = "MissionPassRewardItem";
    public const string ActionClosePopup = "action_close_popup";

    public bool isOnBoughtPassRefreshCheckpointsUI = true;
    public Graphic? overlay;
    public RectTransform? panelMain;
    public GameObject? panel;
    public CanvasGroup? canvasGroup;
    public Button? buttonBuy;
    public UIText? textPrice;
    public RectTransform? parentLayoutGroup;
    public RectTransform? standardChildLayoutGroupGroup;
    public int maximumItemPerRow = 4;
    /// <summary>
    /// Rows made so far, kept between openings: CreateListReward refills them from the top and adds
    /// one only when they run out.
    /// </summary>
    public List<RectTransform> _allChildrenLayoutGroupGroups = new();
    public List<RewardItem> rewardItems = new();
    public Button? closeButton;
    public bool isPunchScale;
    public float fadeOutDuration = 0.1f;
    List<string> _itemIndexesInShop = new();
    GameObject? _rewardItemPrefab;
    /// <summary>
    /// Callbacks for the next close only, gathered by ReadMessage and emptied by OnExit.
    /// </summary>
    Action? _onClosePopup;

    static MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;

    // Buttons are wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start() => closeButton?.OnClick.AddListener(OnExit);

    protected override void OnCloned(CloneMap map)
    {
        _allChildrenLayoutGroupGroups = new();
        rewardItems = new();
    }

    protected override void Awake()
    {
        // The buy button's purchase success switches the pass on.
        if (buttonBuy?.GetComponent<GameEventIAPButton>() is { } iap) iap.OnPurchaseSucceeded += OnBoughtPass;
        // This row is only a pattern: CreateListReward copies it and switches the copies on.
        standardChildLayoutGroupGroup?.GameObject.SetActive(false);
        Init();
        panel?.SetActive(false);
    }

    /// <summary>
    /// Sets the closed look, small and transparent, from which OnEnter grows the panel.
    /// </summary>
    public void Init()
    {
        MissionPassUtilities.SetAlpha(overlay, 0.98f);
        if (panelMain is not null) panelMain.Transform.LocalScale = Vector3.One * 0.9f;
        if (canvasGroup is not null) canvasGroup.Alpha = 0;
    }

    public void OnEnter(Dictionary<string, object>? message)
    {
        AnalyticServiceManager.TrackOpenActivationUI();
        MissionPassAudioSystem.StopSound("open_popup");
        PlaySoundOpen();
        if (canvasGroup is not null)
        {
            canvasGroup.DOKill();
            canvasGroup.Alpha = 0;
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        MissionPassUtilities.SetAlpha(overlay, 0.98f);
        panel?.SetActive(true);
        Transform.SetAsLastSibling();
        if (panelMain is not null)
        {
            var t = panelMain.Transform;
            // Stops a closing tween still running; its completion would otherwise hide the panel
            // just reopened and report the shop as closed.
            t.DOKill();
            t.LocalScale = Vector3.One * 0.9f;
            // SetUpdate(true) runs the tween on unscaled time, so the shop still opens while the
            // game's time scale is zero.
            var grow = t.DOScale(1f, 0.1f).SetUpdate(true);
            if (isPunchScale) grow.OnComplete(() => t.DOPunchScale(Vector3.One * 0.03f, 0.3f, 10, 1).SetUpdate(true));
        }
        canvasGroup?.DOFade(1f, 0.1f).SetUpdate(true).OnComplete(() =>
        {
            // Input comes on only when the fade has ended, so a press during the opening reaches
            // no button here.
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
        });
        UpdateRewards();
        UpdateBuyButton();
        ReadMessage(message);
    }

    void ReadMessage(Dictionary<string, object>? message)
    {
        // A missing key or a value that is not an Action is ignored. Callbacks add up until OnExit
        // runs them.
        if (message is not null && message.TryGetValue(ActionClosePopup, out var value) && value is Action close) _onClosePopup += close;
    }

    /// <summary>Buying needs a progress to switch on, and a pass not active yet.</summary>
    public void UpdateBuyButton()
    {
        if (buttonBuy is not null) buttonBuy.Interactable = Progress is { isActivePass: false };
    }

    /// <summary>
    /// Input, sound and the close callbacks are dealt with at once, while hiding the panel and
    /// OnCloseShop wait for the scale tween. Without panelMain there is no tween to wait for, so
    /// both happen directly.
    /// </summary>
    public void OnExit()
    {
        if (panelMain is { } body)
        {
            // A second OnExit during the fade drops the first scale tween together with its
            // completion, so OnCloseShop is reported once.
            body.Transform.DOKill();
            canvasGroup?.DOFade(0f, fadeOutDuration).SetUpdate(true);
            body.Transform.DOScale(0.9f, fadeOutDuration).SetUpdate(true).OnComplete(() =>
            {
                panel?.SetActive(false);
                MissionPassPopupMainManager.OnCloseShop();
            });
        }
        else
        {
            panel?.SetActive(false);
            MissionPassPopupMainManager.OnCloseShop();
        }
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        StopSoundEffect();
        // The field is emptied before the call, so a callback that leads back into OnExit does not
        // run itself again.
        var close = _onClosePopup;
        _onClosePopup = null;
        close?.Invoke();
    }

    /// <summary>The premium pass was bought: the pass is switched on (done by the purchase itself) and the popup refreshed.</summary>
    public void OnBoughtPass()
    {
        if (Progress is not { } p) return;
        // Skipped when the purchase has already switched the pass on; the refresh below runs
        // either way.
        if (!p.isActivePass) p.SetActivePass(true);
        MissionPassGameEventDataManager.CheckPointManager?.CheckAndSaveCheckPointsList();
        MissionPassPopupMainManager.UpdateUIButtonActive();
        MissionPassPopupMainManager.UpdateUIBonusBank(MissionPassGameEventDataManager.CheckPointManager?.IsCompleteAllCheckPoint() == true);
        UpdateBuyButton();
        // With the default fade the shop is gone after about 0.5 + 0.1 = 0.6 s, so the rows
        // refreshed at 0.8 s are no longer behind it. SetLink ties the delayed call to this
        // object's life.
        Tweens.DelayedCall(0.5f, OnExit, ignoreTimeScale: true).SetLink(GameObject);
        if (isOnBoughtPassRefreshCheckpointsUI)
            Tweens.DelayedCall(0.8f, () =>
            {
                MissionPassAudioSystem.PlaySound("sound_active_pass");
                MissionPassPopupMainManager.UpdateUICheckPoints(true);
            }, ignoreTimeScale: true).SetLink(GameObject);
        MissionPassGameEventDelegates.RaiseAction("OnBoughtPass");
    }

    /// <summary>
    /// Without a checkpoint manager an empty list goes in, which clears the cells.
    /// </summary>
    public void UpdateRewards() => CreateListReward(MissionPassGameEventDataManager.CheckPointManager?.GetCheckPoints() ?? []);

    /// <summary>The season's premium rewards summed by kind: the shop's own order first, then the reward kinds' order.</summary>
    public static List<(string Abbreviation, int Quantity)> SumVipRewards(IEnumerable<MissionPassCheckPoint> checkPoints, IEnumerable<string>? shopOrder,
        IEnumerable<string> kindOrder)
    {
        // A list, not a dictionary, because the position of an entry is its place in the shop.
        var table = new List<(string Abbreviation, int Quantity)>();
        void Key(string k)
        {
            // A kind named in both orders keeps its first place; the zero only reserves it.
            if (!table.Any(e => e.Abbreviation == k)) table.Add((k, 0));
        }
        foreach (var k in shopOrder ?? []) Key(k);
        foreach (var k in kindOrder) Key(k);
        foreach (var cp in checkPoints)
        {
            foreach (var r in cp.GetRewardVip()?.GetRewards() ?? [])
            {
                // Rewards without a type share the empty key and are summed together.
                string k = r.RewardType?.AbbreviationName ?? "";
                int i = table.FindIndex(e => e.Abbreviation == k);
                // A kind found in neither order goes to the end, in the order it is met.
                if (i < 0) table.Add((k, r.Quantity));
                else table[i] = (k, table[i].Quantity + r.Quantity);
            }
        }
        // Drops reserved places that no reward filled: order gem, coin with rewards of 50 and 30
        // coins leaves only coin 80.
        return table.Where(e => e.Quantity > 0).ToList();
    }

    /// <summary>How many cells each row of the shop holds: the extra cells go to the last rows (5 in rows of at most 4: 2 and 3).</summary>
    public static List<int> RowSizes(int n, int maximumPerRow)
    {
        var sizes = new List<int>();
        // Also keeps the divisions below from dividing by zero.
        if (n <= 0 || maximumPerRow <= 0) return sizes;
        int rows = (n + maximumPerRow - 1) / maximumPerRow;
        // The division above rounds up. For 11 cells in rows of at most 4 there are 3 rows, base 3
        // and remainder 2, so i = 1 and 2 get one more: 3, 4, 4.
        for (int i = 0; i < rows; i++) sizes.Add(n / rows + (i + n % rows >= rows ? 1 : 0));
        return sizes;
    }

    public void CreateListReward(List<MissionPassCheckPoint> checkPoints)
    {
        if (parentLayoutGroup is not null) parentLayoutGroup.Transform.LocalScale = Vector3.One;
        // Old cells go back to the pool before new ones are taken, so a rebuild can reuse them;
        // destroyed ones are skipped.
        foreach (var item in rewardItems)
            if (item.IsAlive()) MissionPassObjectPool.Return(item.GameObject);
        rewardItems.Clear();
        var entries = SumVipRewards(checkPoints, MissionPassGameEventManager.GetConfigData()?.ItemIndexesInShop,
            MissionPassRewardTypeManager.GetRewardTypes()?.Keys ?? Enumerable.Empty<string>());
        var sizes = RowSizes(entries.Count, maximumItemPerRow);
        // Runs on across the rows. The row sizes add up to entries.Count, so it stays inside the
        // list.
        int next = 0;
        for (int r = 0; r < sizes.Count; r++)
        {
            if (r >= _allChildrenLayoutGroupGroups.Count)
            {
                if (standardChildLayoutGroupGroup is null || parentLayoutGroup is null) return;
                var row = GameObject.Instantiate(standardChildLayoutGroupGroup.GameObject, parentLayoutGroup.Transform).GetComponent<RectTransform>()!;
                _allChildrenLayoutGroupGroups.Add(row);
            }
            var rowRt = _allChildrenLayoutGroupGroups[r];
            // A new row is copied from the hidden pattern and needs switching on.
            rowRt.GameObject.SetActive(true);
            for (int c = 0; c < sizes[r]; c++, next++)
            {
                if (RewardItemTemplateObject() is not { } template)
                {
                    Log.Error("rewardItemPrefab is null");
                    return;
                }
                // Instantiates only when the pool has no cell to give.
                var go = MissionPassObjectPool.Take(template) ?? GameObject.Instantiate(template);
                var item = go.GetComponent<RewardItem>()!;
                var (abbreviation, quantity) = entries[next];
                item.InitUI(new RewardData(MissionPassRewardTypeManager.GetRewardType(abbreviation), quantity));
                rewardItems.Add(item);
                // With false the cell keeps its local placement under the new parent instead of
                // its world placement.
                go.Transform.SetParent(rowRt.Transform, false);
                go.Transform.LocalScale = Vector3.One;
                go.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Loads the template on first use and again if the kept one has been destroyed; null when
    /// loading fails.
    /// </summary>
    GameObject? RewardItemTemplateObject() =>
        _rewardItemPrefab.IsAlive() ? _rewardItemPrefab
        : _rewardItemPrefab = GameEventTemplates.Load(MissionPassGameEventManager.GetVariantPrefabPath(RewardItemTemplate));

    public void PlaySoundOpen() => MissionPassAudioSystem.PlaySound("open_shop");
    public void StopSoundEffect() => MissionPassAudioSystem.StopSound("open_shop");
    public void SetItemIndexes(List<string> list) => _itemIndexesInShop = list.ToList();
    public void InitButtonIAP() { }
    public void OnClicked() { }
    public void OnPurchaseFail() { }
}
