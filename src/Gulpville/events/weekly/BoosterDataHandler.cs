using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge's reward catalogue: every reward under its short name (as the season entries write it) and
/// its full name, what its quantity counts, and the grant a claim runs. When made, it tells the timed-booster store
/// which boosters are timed: the full names of every reward counted in minutes (none when there is no such reward).
/// </summary>
public sealed class BoosterDataHandler
{
    public const string RewardTypeNone = "none", RewardTypeCoin = "coin", RewardTypeDoubleCollect = "doubleCollectMinute",
        RewardTypeHeartMinute = "unlimitedHeart", RewardTypeHeart = "heart";

    readonly Dictionary<string, BoosterData> _fullNameToBooster = new(StringComparer.Ordinal);
    readonly Dictionary<string, BoosterData> _abbreviatedNameToBooster = new(StringComparer.Ordinal);

    public BoosterDataHandler(IEnumerable<BoosterData> boosters)
    {
        foreach (var b in boosters)
        {
            _fullNameToBooster.TryAdd(b.fullName, b);
            _abbreviatedNameToBooster.TryAdd(b.abbreviatedName, b);
        }
        var minute = new List<string>();
        foreach (var b in _fullNameToBooster.Values) if (b.quantityType == BoosterQuantityType.Minute) minute.Add(b.fullName);
        MinuteBoosterData.Init(minute.Count > 0 ? minute : null);
    }

    /// <summary>The running game's catalogue (made at start).</summary>
    public static BoosterDataHandler? instance => WeeklyRun.Current.Boosters;

    public BoosterData? GetBooster(string fullName) => _fullNameToBooster.GetValueOrDefault(fullName);

    BoosterData? Find(string name) => _abbreviatedNameToBooster.GetValueOrDefault(name) ?? _fullNameToBooster.GetValueOrDefault(name);

    /// <summary>The full name of a short name (a full name reads as itself); "none" when the catalogue has no such reward.</summary>
    public static string GetRewardFromString(string? abbreviated) =>
        abbreviated is not null && instance?.Find(abbreviated) is { } b ? b.fullName : RewardTypeNone;

    public static WeeklyReward GetRewardFromAbbreviatedFormat(string? abbreviated, int quantity) => new(GetRewardFromString(abbreviated), quantity);

    public static bool Exist(string? abbreviated) => GetRewardFromString(abbreviated) != RewardTypeNone;

    public static RewardQuantityType GetRewardQuantityType(string fullName) =>
        instance?.GetBooster(fullName) is { } b ? (b.quantityType == BoosterQuantityType.Minute ? RewardQuantityType.Minute : RewardQuantityType.Normal) : RewardQuantityType.None;

    /// <summary>Runs the reward's grant with its full name and quantity; a name the catalogue lacks grants nothing.</summary>
    public static void ClaimReward(WeeklyReward reward)
    {
        if (instance?.GetBooster(reward.rewardType) is not { } b)
        {
            Log.Error("booster doesn't exist");
            return;
        }
        b.rewardAction?.Invoke(b.fullName, reward.quantity);
    }

    /// <summary>
    /// The game's own rewards: coins, double collect (which first extends its timed booster, then flies), lives and
    /// unlimited lives, the counted boosters and the timed ones, each bound to its grant of <see cref="RewardAction"/>.
    /// </summary>
    public static IReadOnlyList<BoosterData> ShippedBoosters { get; } =
    [
        new(RewardTypeCoin, BoosterQuantityType.Normal) { abbreviatedName = "Coin", rewardAction = RewardAction.GetCoinReward },
        new(RewardTypeDoubleCollect, BoosterQuantityType.Minute) { abbreviatedName = "DoubleCollect", rewardAction = (name, minutes) =>
            {
                MinuteBoosterData.IncreaseBoosterMinute(name, minutes);
                RewardAction.GetRewardDoubleCollect(name, minutes);
            } },
        new(RewardTypeHeart, BoosterQuantityType.Normal) { abbreviatedName = "Heart", rewardAction = RewardAction.GetHeartReward },
        new(RewardTypeHeartMinute, BoosterQuantityType.Minute) { abbreviatedName = "HeartTime", rewardAction = RewardAction.GetHeartMinuteReward },
        new("growth", BoosterQuantityType.Normal) { abbreviatedName = "Growth", rewardAction = RewardAction.GetRewardGrowth },
        new("magnet", BoosterQuantityType.Normal) { abbreviatedName = "Magnet", rewardAction = RewardAction.GetRewardMagnet },
        new("compass", BoosterQuantityType.Normal) { abbreviatedName = "Compass", rewardAction = RewardAction.GetRewardCompass },
        new("freeze", BoosterQuantityType.Normal) { abbreviatedName = "Freeze", rewardAction = RewardAction.GetRewardFreeze },
        new("extraT", BoosterQuantityType.Normal) { abbreviatedName = "ExtraT", rewardAction = RewardAction.GetRewardExtraTime },
        new("lightning", BoosterQuantityType.Normal) { abbreviatedName = "Lightning", rewardAction = RewardAction.GetRewardLightning },
        new("extraTimeMinute", BoosterQuantityType.Minute) { abbreviatedName = "ExtraTTime", rewardAction = RewardAction.GetRewardExtraTimeMinute },
        new("lightningMinute", BoosterQuantityType.Minute) { abbreviatedName = "LightningTime", rewardAction = RewardAction.GetRewardLightningMinute },
    ];

    /// <summary>Makes the game's own catalogue for this run; made at every start, so granted minutes count from the first frame.</summary>
    public static BoosterDataHandler CreateShipped() => WeeklyRun.Current.Boosters = new(ShippedBoosters);
}
