using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.WinStreak;

/// <summary>
/// A checkpoint of the ladder's column: its chest, the claim button and the claimed tick, the reward-info button,
/// and the step where the avatar floats when it stands on it. A claim is marked in the ladder at the press, so a
/// second press or a popup closed mid-animation never pays twice or loses it.
/// </summary>
public sealed class PersonalWinStreakCheckpoint : Component
{
    public PersonalWinStreakChest? Chest;
    public RectTransform? StepPositionForAvatar, CheckPointNumberPosition;
    public Button? claimButton, infoButton;
    public GameObject? checkMark;
    public Graphic? claimParticle;
    public Transform? _rewardAnchor;
    public readonly List<RewardData> checkpointReward = new();
    public int selfCheckpointIndex;
    public bool isShowClaimed;
    /// <summary>The heights in the ladder's content of the marker and the avatar's step, set by the column's builder.</summary>
    public float MarkerHeight, PositionForAvatar;
    PersonalWinStreakCheckpointMarker? _marker;
    readonly Action<int> _showClaim;
    bool _wired;

    // Views are made while the ladder builds, never copied from a template, so their own lists and handlers hold.
    public PersonalWinStreakCheckpoint() => _showClaim = AnimationShowClaimButton;

    /// <summary>A chest was claimed: the rewards and where they fly from. The game's claim helper pays them.</summary>
    public event Action<List<RewardData>, Transform>? OnClaimReward;

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;

    public PersonalWinStreakCheckpointMarker? Marker => _marker;

    protected override void OnDestroy() => WinStreakRun.Current.ShowClaimButton -= _showClaim;

    public void InitChestReward(int selfIndex, UserProgressData userProgressData)
    {
        selfCheckpointIndex = selfIndex;
        checkpointReward.Clear();
        if (Model is { } model && selfIndex < model.CheckPointList.Count)
            foreach (var r in model.CheckPointList[selfIndex].RewardsList) checkpointReward.Add(new RewardData(r.Type, r.Amount, r.IsDouble, ""));
        if (!_wired)
        {
            _wired = true;
            claimButton?.OnClick.AddListener(OnPressClaim);
            if (infoButton is not null && GameObject.GetComponent<ToolTipCloudQuestChest>() is { } tip) infoButton.OnClick.AddListener(tip.OnClickChest);
        }
        WinStreakRun.Current.ShowClaimButton -= _showClaim;
        WinStreakRun.Current.ShowClaimButton += _showClaim;
        UpdateChestStatus(userProgressData);
    }

    /// <summary>Draws the chest for a climb: waiting, claimable, or open with its tick.</summary>
    public void UpdateChestStatus(UserProgressData userProgressData)
    {
        if (Model is not { } model) return;
        int index = selfCheckpointIndex;
        bool claimed = model.IsHasClaimedCheckPoint(index);
        Chest?.AssignSkin(model.ConfigValueFromSO.GetChestSkin(index, model.CheckPointList.Count));
        if (claimed || (userProgressData.HighestCheckPointReach - 1 < index && !model.IsReachedFinalCheckPoint(userProgressData)))
        {
            claimButton?.GameObject.SetActive(false);
            Chest?.SetState(claimed);
            if (claimed) isShowClaimed = true;
        }
        else
        {
            claimButton?.GameObject.SetActive(true);
            isShowClaimed = true;
            WinStreakRun.Current.ShowClaimButton -= _showClaim;
            Chest?.PlayClaimableLoop();
        }
        checkMark?.SetActive(claimed);
        if (_marker is not null) { if (claimButton is { } b && b.GameObject.ActiveSelf) _marker.ShowClaimButton(); else _marker.HideClaimButton(); }
    }

    public void SetMarker(PersonalWinStreakCheckpointMarker marker)
    {
        _marker = marker;
        marker._btnClaim?.OnClick.AddListener(OnPressClaim);
        if (claimButton is { } b && b.GameObject.ActiveSelf) marker.ShowClaimButton(); else marker.HideClaimButton();
    }

    public bool IsClaimable => Model?.IsChestClaimable(selfCheckpointIndex) == true;

    public void OnPressClaim()
    {
        if (Model is not { } model || !model.IsChestClaimable(selfCheckpointIndex)) return;
        claimButton?.GameObject.SetActive(false);
        _marker?.OnClickClaim();
        Chest?.PlayOpenAnimation(null);
        var from = _rewardAnchor ?? Transform;
        var rewards = new List<RewardData>(checkpointReward);
        model.AddClaimReward(selfCheckpointIndex);
        Events.GameEventPlayerPrefsManager.PlayerPrefs_ForceSaveToFileNow(Events.GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE.Id);
        OnClaimReward?.Invoke(rewards, from);
        Tweens.DelayedCall(0.2f, () =>
        {
            checkMark?.SetActive(true);
            if (claimParticle is not null) claimParticle.Transform.DOPunchScale(new Vector3(0.6f, 0.6f, 0), 0.5f).SetUpdate(true).SetLink(GameObject);
            model.PlaySound(model.ConfigValueFromSO.openChestSound);
        }, true).SetLink(GameObject);
        model.gameEvent?.TrackingClaimChest(selfCheckpointIndex);
        if (model.IsUserClaimAllChest()) model.InvokeOnConclude();
    }

    /// <summary>The fill reached this checkpoint: the claim button pops in once and the chest unlocks.</summary>
    public void AnimationShowClaimButton(int k)
    {
        if (k != selfCheckpointIndex || isShowClaimed || claimButton is null) return;
        isShowClaimed = true;
        var t = claimButton.Transform;
        t.LocalScale = Vector3.One * 0.9f;
        claimButton.GameObject.SetActive(true);
        Tweens.Sequence().SetUpdate(true).SetLink(GameObject)
            .Append(t.DOScale(1f, 0.1f).SetEase(Ease.InSine))
            .Append(t.DOScale(0.95f, 0.05f).SetEase(Ease.OutQuad))
            .Append(t.DOScale(1f, 0.05f).SetEase(Ease.OutSine));
        Chest?.PlayUnlockAnimation();
        WinStreakRun.Current.ShowClaimButton -= _showClaim;
    }
}
