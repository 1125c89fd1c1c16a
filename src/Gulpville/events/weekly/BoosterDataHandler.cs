namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge's booster table. When made, it tells the timed-booster store which boosters are timed: the
/// full names of every booster counted in minutes (none when there is no such booster).
/// </summary>
public sealed class BoosterDataHandler
{
    readonly Dictionary<string, BoosterData> _byName = new(StringComparer.Ordinal);

    public BoosterDataHandler(IEnumerable<BoosterData> boosters)
    {
        foreach (var b in boosters) _byName.TryAdd(b.fullName, b);
        var minute = _byName.Values.Where(b => b.quantityType == BoosterQuantityType.Minute).Select(b => b.fullName).ToList();
        MinuteBoosterData.Init(minute.Count > 0 ? minute : null);
    }

    public BoosterData? GetBooster(string fullName) => _byName.GetValueOrDefault(fullName);

    /// <summary>The game's own boosters: the counted ones and the three timed ones the reward grant extends.</summary>
    public static IReadOnlyList<BoosterData> ShippedBoosters { get; } =
    [
        new("growth", BoosterQuantityType.Normal), new("magnet", BoosterQuantityType.Normal), new("compass", BoosterQuantityType.Normal),
        new("xtime", BoosterQuantityType.Normal), new("lightning", BoosterQuantityType.Normal),
        .. MinuteBoosterData.GrantedBoosterNames.Select(n => new BoosterData(n, BoosterQuantityType.Minute)),
    ];

    /// <summary>The table of the game's own boosters; made at every start, so granted minutes count from the first frame.</summary>
    public static BoosterDataHandler CreateShipped() => new(ShippedBoosters);
}
