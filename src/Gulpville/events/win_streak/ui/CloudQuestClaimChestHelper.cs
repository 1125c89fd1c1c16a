using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.WinStreak;

/// <summary>Pays a claimed ladder chest the game's way: rewards flying from the chest, the stores, the booster bar,
/// the coin counter and the resource report under the cloud quest's name.</summary>
public sealed class CloudQuestClaimChestHelper : Component
{
    public PersonalWinStreakCheckpoint? _checkpoint;
    static readonly Action<List<RewardData>, Transform> _onClaim = OnClaimReward;

    protected override void Start()
    {
        if (_checkpoint is null) return;
        _checkpoint.OnClaimReward -= _onClaim;
        _checkpoint.OnClaimReward += _onClaim;
    }

    protected override void OnDestroy()
    {
        if (_checkpoint is not null) _checkpoint.OnClaimReward -= _onClaim;
    }

    /// <summary>
    /// A chest's entries add up, as the season end's claim of the same chest pays them and as its tooltip and flight
    /// show them one by one: a chest naming coins twice pays both.
    /// </summary>
    public static void OnClaimReward(List<RewardData> rewards, Transform from)
    {
        GEPersonalWinStreakGameEvent.Instance.PlayAnimationClaim(rewards, from.Position, true, 1, false, false);
        var bundle = GameData.ToAnimateResource(rewards.Select(r => (r.RewardName, r.Quantity)), addUp: true);
        GameData.IncreaseResources(bundle, false, ItemIDSource.Error);
        Session.StateBuyBooster.InvokeBuyBoosterEvent();
        ResourcesAnimationController.RequestUpdateCoinQuantity();
        ResourceChangeTracking.TrackSourceClaim(bundle, ItemIDSource.CloudQuest);
    }
}
