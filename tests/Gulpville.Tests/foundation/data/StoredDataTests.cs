using System.Reflection;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

/// <summary>The one store: declared keys, their ranges, and what a bad value costs (nothing the player owns).</summary>
public class StoredDataTests
{
    static readonly StoredInt Stars = new("test_stars", 2, 0, 20);

    [Theory]
    [InlineData(25, 20)]
    [InlineData(-4, 0)]
    [InlineData(7, 7)]
    public void A_stored_value_outside_its_range_reads_clamped_is_logged_once_and_stays_in_the_file(int stored, int read)
    {
        using var game = GameTest.New();
        game.Runtime.Settings.SetInt("test_stars", stored);
        Assert.Equal((read, read), (Stars.Get(), Stars.Get()));
        int logged = game.Errors.Count(e => e.Contains("'test_stars'", StringComparison.Ordinal));
        Assert.Equal(stored == read ? 0 : 1, logged);
        Assert.Equal(stored, game.Runtime.Settings.GetInt("test_stars"));
    }

    /// <summary>What the player owns is declared with the design's range: a damaged count reads clamped through its own
    /// door, is logged, and the file keeps what it held.</summary>
    [Theory]
    [InlineData("compass", -3, 0)]
    [InlineData("magnet", -1, 0)]
    [InlineData("StarChestProgress", -7, 0)]
    [InlineData("heart", 12, 8)]
    [InlineData("HeartTemp", -2, 0)]
    public void The_players_counts_are_declared_with_their_ranges(string name, int stored, int read)
    {
        using var game = GameTest.New();
        game.Runtime.Settings.SetInt(name, stored);
        int got = name switch
        {
            "compass" => GameData.GetCompass(),
            "magnet" => GameData.GetMagnet(),
            "StarChestProgress" => GameData.Keys.StarChestProgress.Get(),
            "heart" => Heart.Keys.Count.Get(),
            _ => Heart.Keys.PendingLives.Get(),
        };
        Assert.Equal(read, got);
        Assert.Contains(game.Errors, e => e.Contains("'" + name + "'", StringComparison.Ordinal));
        Assert.Equal(stored, game.Runtime.Settings.GetInt(name));
    }

    [Fact]
    public void Writes_outside_the_range_are_clamped_and_logged_once_and_adding_never_wraps()
    {
        using var game = GameTest.New();
        Assert.Equal(2, Stars.Get());
        Assert.False(Stars.IsStored);
        Stars.Set(30);
        Stars.Set(31);
        Assert.Equal(20, Stars.Get());
        Assert.Single(game.Errors, e => e.Contains("[StoredData] 'test_stars'", StringComparison.Ordinal));
        Assert.Equal(0, Stars.Add(-100));
        var coins = new StoredInt("test_coins");
        coins.Set(int.MaxValue - 1);
        Assert.Equal(int.MaxValue, coins.Add(5));
        coins.Delete();
        Assert.False(coins.IsStored);
    }

    [Fact]
    public void Reading_and_writing_a_number_in_a_frame_allocates_nothing()
    {
        using var game = GameTest.New();
        var flag = new StoredFlag("test_flag");
        Stars.Set(3);
        flag.Set(true);
        // A read or write that allocates does so in every round; the runtime may allocate once, in whichever round it
        // counts these calls to optimise them (later in a busy process), so the best of a few rounds is asked.
        long fewest = long.MaxValue;
        int sum = 0;
        for (int round = 0; round < 5 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                Stars.Set(i % 20);
                sum += Stars.Get() + (flag.Get() ? 1 : 0);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.True(sum > 0);
    }

    /// <summary>Names inside a family's prefix that its ids can never make, each with why.</summary>
    static readonly HashSet<(string Family, string Name)> ApartByTheirIds =
    [
        ("SSVA", "SSVA_ChangeName"), // the boards' last pushes: a board's id never starts with '_'
        ("MultiplierTagEffectAtLevel_", "MultiplierTagEffectAtLevel_TagDifficulty_"), // a level's number is all digits
    ];

    /// <summary>Two features declaring one name with another type or default would read each other's values wrong;
    /// a family whose prefix starts another family's or a key's name would read that key as one of its own.</summary>
    [Fact]
    public void Every_declared_key_name_and_family_prefix_is_declared_once()
    {
        using var game = GameTest.New();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var prefixes = new Dictionary<string, string>(StringComparer.Ordinal);
        var twice = new List<string>();
        foreach (var type in typeof(Boot).Assembly.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(StoredKey).IsAssignableFrom(f.FieldType) && !typeof(StoredFamily).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(StoredProfileText)) continue;
                string where = type.FullName + "." + f.Name;
                string? name = f.GetValue(null) switch
                {
                    StoredKey key => key.Name,
                    StoredProfileText profile => profile.Name,
                    _ => null,
                };
                if (name is not null && !seen.TryAdd(name, where)) twice.Add($"'{name}': {seen[name]} and {where}");
                // A family of whole names (no prefix) is a door onto names its callers hand it, not a claim on them.
                if (f.GetValue(null) is StoredFamily { Prefix.Length: > 0 } family && !prefixes.TryAdd(family.Prefix, where))
                    twice.Add($"prefix '{family.Prefix}': {prefixes[family.Prefix]} and {where}");
            }
        foreach (var (prefix, where) in prefixes)
        {
            foreach (var (name, keyWhere) in seen)
                if (name.StartsWith(prefix, StringComparison.Ordinal) && !ApartByTheirIds.Contains((prefix, name)))
                    twice.Add($"'{name}' ({keyWhere}) is in the family '{prefix}' ({where})");
            foreach (var (other, otherWhere) in prefixes)
                if (other != prefix && other.StartsWith(prefix, StringComparison.Ordinal) && !ApartByTheirIds.Contains((prefix, other)))
                    twice.Add($"the family '{other}' ({otherWhere}) is inside the family '{prefix}' ({where})");
        }
        Assert.True(seen.Count > 100, "the declared keys were not found");
        Assert.True(prefixes.Count > 10, "the declared families were not found");
        Assert.True(twice.Count == 0, "declared twice:\n" + string.Join("\n", twice));
    }
}
