using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>The reward packs of the chosen record, in configured order.</summary>
public sealed class RewardTable
{
    public readonly List<RewardPack> RewardsPackList = new();

    public RewardTable() { }

    public RewardTable(RewardTableRemoteConfig? config)
    {
        foreach (var pack in config?.rewardPacks ?? [])
            if (pack is not null) RewardsPackList.Add(new RewardPack(pack));
    }

    /// <summary>The first pack for the 1-based place; none for a place below 1 or one no pack names.</summary>
    public RewardPack? FindRewardPack(int placement)
    {
        if (placement <= 0) return null;
        foreach (var pack in RewardsPackList)
            if (pack.Placement == placement) return pack;
        return null;
    }
}

public sealed class RewardPack
{
    public int Placement;
    public readonly List<Reward> RewardsList = new();

    public RewardPack(RewardPackRemoteConfig config)
    {
        Placement = config.placement;
        foreach (var r in config.rewardsListInEachPack ?? [])
            if (r is not null) RewardsList.Add(new Reward(r));
    }
}

public sealed class Reward
{
    public int Amount;
    public string Type;
    public Sprite? Icon;
    /// <summary>A timed reward: its amount counts minutes.</summary>
    public bool IsMinutes;
    /// <summary>A double-collect reward.</summary>
    public bool IsDouble;

    public Reward(RewardRemoteConfig config)
    {
        Amount = config.amount;
        Type = config.type ?? "";
        Icon = TournamentDataManager.GetAccordingIcon(Type);
        IsMinutes = Type.Contains("Time", StringComparison.Ordinal);
        IsDouble = Type.Contains("Double", StringComparison.Ordinal);
    }
}
