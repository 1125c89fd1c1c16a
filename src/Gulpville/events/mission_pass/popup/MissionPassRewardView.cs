using System.Globalization;
using System.Numerics;
using System.Text;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// One reward cell of a checkpoint row: a single reward or a chest, and by its state a lock, a claim button or a
/// claimed tick. Pressing it claims a ready reward or explains the reward in the hint bubble.
/// </summary>
public class MissionPassRewardView : Component
{
    public float vip0ImgScale = 1.2f;
    public MissionPassReward? missionPassReward;
    public int checkPointIndex;
    public RewardState rewardState = RewardState.None;
    public Graphic? imageXSign;
    public GameObject? singleReward;
    public UIText? singleRewardQuantity;
    public Image? singleRewardIcon;
    public UIText? textTimeReward;
    public GameObject? panelTime;
    public RectTransform? chestReward;
    public Image? chestRewardIcon;
    public bool isUseChestRewardImage;
    public Transform? claimedIcon, lockIcon, buttonClaim;
    public float buttonClaimShowUpDelay = 0.2f;
    public List<BlinkEffect> blinkEffects = new();
    /// <summary>The press on the cell and its claim button; wired when the cell wakes.</summary>
    public Button? pressButton, claimButton;

    protected override void OnCloned(CloneMap map) => blinkEffects = blinkEffects.Select(map.Remap).ToList();

    // Buttons are wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start()
    {
        pressButton?.OnClick.AddListener(OnRewardClicked);
        claimButton?.OnClick.AddListener(OnClaimClicked);
    }

    protected static Data.MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;

    public virtual void InitData(MissionPassReward reward, int index)
    {
        missionPassReward = reward;
        checkPointIndex = index;
        rewardState = RewardState.None;
        InitUI();
    }

    public virtual void InitUI()
    {
        if (missionPassReward is not { } reward) return;
        bool chest = reward.IsChest();
        chestReward?.GameObject.SetActive(chest);
        singleReward?.SetActive(!chest);
        imageXSign?.GameObject.SetActive(false);
        UpdateReward(chest);
    }

    public virtual void SetState(RewardState state, bool hasAnimation) { }

    /// <summary>The cell's state without any of its visual steps; the two cells apply their table on top.</summary>
    protected bool BeginState(RewardState state)
    {
        if (state == rewardState && state != RewardState.Locked) return false;
        rewardState = state;
        imageXSign?.GameObject.SetActive(false);
        foreach (var t in new[] { buttonClaim, claimedIcon, lockIcon })
        {
            if (t is null) continue;
            t.DOKill();
            t.LocalScale = Vector3.One;
        }
        return true;
    }

    protected static void Show(Transform? t, bool shown) => t?.GameObject.SetActive(shown);

    /// <summary>The looks both cells share: locked, and claimed (the tick pops in, the button goes). False for the others.</summary>
    protected bool SetSharedState(RewardState state, bool hasAnimation)
    {
        switch (state)
        {
            case RewardState.Locked:
                Show(lockIcon, true);
                Show(claimedIcon, false);
                Show(buttonClaim, false);
                return true;
            case RewardState.AlreadyClaim:
                Show(lockIcon, false);
                if (hasAnimation)
                {
                    ShowObject(claimedIcon, buttonClaimShowUpDelay);
                    HideObject(buttonClaim, 0);
                }
                else
                {
                    Show(claimedIcon, true);
                    Show(buttonClaim, false);
                }
                return true;
            default: return state == RewardState.None;
        }
    }

    /// <summary>A ready chest shows what it holds instead of being claimed by a press on the cell; true when it did.</summary>
    protected bool ShowReadyChest()
    {
        if (rewardState != RewardState.ReadyToClaim || missionPassReward?.IsChest() != true) return false;
        ShowMessageRewardInChest();
        return true;
    }

    public virtual void UpdateReward(bool isChest)
    {
        if (missionPassReward is not { } reward) return;
        if (isChest)
        {
            if (chestRewardIcon is not null)
            {
                chestRewardIcon.Sprite = GetChestIcon();
                bool vip = reward.IsVip();
                chestRewardIcon.Transform.LocalScale = Vector3.One * (vip ? vip0ImgScale : 1f);
                if (chestRewardIcon.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = vip ? new Vector2(0, -15) : Vector2.Zero;
            }
            Show(lockIcon, Progress is not { isActivePass: true });
            return;
        }
        var first = reward.GetRewards().FirstOrDefault();
        panelTime?.SetActive(false);
        textTimeReward?.GameObject.SetActive(false);
        if (first is null) return;
        string abbreviation = first.RewardType?.AbbreviationName ?? "";
        string sign = GetSign(abbreviation);
        if (singleRewardQuantity is not null)
        {
            singleRewardQuantity.GameObject.SetActive(first.Quantity != 0);
            if (IsTimed(first))
            {
                panelTime?.SetActive(true);
                if (textTimeReward is not null)
                {
                    textTimeReward.GameObject.SetActive(true);
                    textTimeReward.Text = sign + GetFormatTimeReward(first.Quantity);
                }
                singleRewardQuantity.Text = textTimeReward is null ? sign + GetFormatTimeReward(first.Quantity) : "";
            }
            else singleRewardQuantity.Text = sign + first.Quantity.ToString(CultureInfo.InvariantCulture);
        }
        if (singleRewardIcon is not null) singleRewardIcon.Sprite = MissionPassSprites.Get(first.RewardType);
        Show(lockIcon, false);
    }

    public virtual Sprite? GetChestIcon() => null;

    public virtual void PlayAnimation()
    {
        foreach (var b in blinkEffects) b.PlayAnimation();
    }

    public virtual void StopAnimation()
    {
        foreach (var b in blinkEffects) b.StopAnimation();
    }

    public virtual void OnClaimClicked()
    {
        if (!MissionPassUtilities.HasInternetConnection())
        {
            PanelNoInternetManager.Show();
            return;
        }
        OnClaim();
    }

    /// <summary>
    /// Claims this cell's reward: marked claimed and recorded with its grant in one save, then paid once; the rewards
    /// then fly from the chest and every row refreshes.
    /// </summary>
    public virtual void OnClaim() { }

    protected void Claim(bool vip)
    {
        if (MissionPassGameEventDataManager.CheckPointManager is not { } manager) return;
        var paid = manager.ClaimCheckPoint(checkPointIndex, vip);
        if (paid is null) return;
        var shown = paid.Where(r => r.RewardType is not null)
            .Select(r => new GameEvents.RewardData(r.RewardType!.AbbreviationName, r.Quantity)).ToList();
        var at = chestReward?.Transform.Position ?? Transform.Position;
        FloatingRewardAndClaimAllRewardManager.PlayAnimationClaim(shown, at, false, true, false);
        manager.CheckAndSaveCheckPointsList();
        MissionPassPopupMainManager.UpdateUICheckPoints(true);
        MissionPassGameEventDelegates.RaiseAction("ClaimReward");
    }

    public virtual void OnRewardClicked()
    {
        switch (rewardState)
        {
            case RewardState.Locked:
                if (missionPassReward is { } r && r.IsChest() && !r.IsVip()) ShowMessageRewardInChest();
                else Hint("raza_pass_menu_final_reward_hint_1");
                break;
            case RewardState.Unlocked:
                if (missionPassReward?.IsChest() == true) ShowMessageRewardInChest();
                else Hint("raza_pass_menu_locked_reward_hint");
                break;
            case RewardState.ReadyToClaim: OnClaimClicked(); break;
            case RewardState.AlreadyClaim: Hint("raza_pass_TextAlreadyClaimReward"); break;
        }
    }

    void Hint(string key) => MissionPassMessage.instance?.ShowMessage(Anchor, LocalizationUtil.GetText(key));

    RectTransform? Anchor => chestReward ?? GetComponent<RectTransform>();

    public virtual void ShowMessageRewardInChest()
    {
        if (missionPassReward is not { } reward) return;
        if (reward.IsVip()) Hint("raza_pass_vip_reward");
        else if (isUseChestRewardImage) MissionPassMessage.instance?.ShowMessageObject(Anchor, reward.GetRewards());
        else MissionPassMessage.instance?.ShowMessage(Anchor, ChestText(reward.GetRewards()));
    }

    /// <summary>The chest hint's text: each reward as its icon and amount, two spaces apart, five to a line after the first four.</summary>
    public static string ChestText(IReadOnlyList<RewardData> rewards)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rewards.Count; i++)
        {
            int n = i + 1;
            if (n % 5 == 0) sb.Append('\n');
            var r = rewards[i];
            sb.Append("<sprite name=").Append(r.RewardType?.AbbreviationName).Append("> +")
                .Append(IsTimed(r) ? GetFormatTimeReward(r.Quantity) : r.Quantity.ToString(CultureInfo.InvariantCulture));
            if (i < rewards.Count - 1) sb.Append("  ");
        }
        return sb.ToString();
    }

    public virtual void SetEmpty()
    {
        missionPassReward = null;
        imageXSign?.GameObject.SetActive(true);
        chestReward?.GameObject.SetActive(false);
        singleReward?.SetActive(false);
        Show(lockIcon, false);
        Show(claimedIcon, false);
        Show(buttonClaim, false);
        rewardState = RewardState.None;
    }

    public virtual List<RewardData>? GetRewards() => missionPassReward?.GetRewards();
    public RewardState GetRewardState() => rewardState;

    /// <summary>A reward counted in minutes.</summary>
    public static bool IsTimed(RewardData r) => r.RewardType?.AbbreviationName.Contains("Time", StringComparison.Ordinal) == true;

    /// <summary>Minutes as whole days, hours and minutes, each only when there is at least one: 90 gives 1h30m.</summary>
    public static string GetFormatTimeReward(int minutes) => TimeWords.Current.Compact(minutes);

    public static string GetSign(string abbreviationName) => MissionPassRewardTypeManager.GetSign(abbreviationName);

    public static void ShowObject(Transform? t, float delay)
    {
        if (t is null) return;
        t.DOKill();
        t.LocalScale = Vector3.Zero;
        t.GameObject.SetActive(true);
        t.DOScale(1f, 0.2f).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
    }

    public static void HideObject(Transform? t, float delay)
    {
        if (t is null) return;
        t.DOKill();
        t.DOScale(0f, 0.2f).SetEase(Ease.InBack).SetDelay(delay).SetUpdate(true).OnComplete(() => t.GameObject.SetActive(false));
    }
}
