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
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            Stars.Set(i % 20);
            sum += Stars.Get() + (flag.Get() ? 1 : 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }

    /// <summary>Two features declaring one name with another type or default would read each other's values wrong.</summary>
    [Fact]
    public void Every_declared_key_name_is_declared_once()
    {
        using var game = GameTest.New();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var twice = new List<string>();
        foreach (var type in typeof(Boot).Assembly.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(StoredKey).IsAssignableFrom(f.FieldType) || f.GetValue(null) is not StoredKey key) continue;
                string where = type.FullName + "." + f.Name;
                if (!seen.TryAdd(key.Name, where)) twice.Add($"'{key.Name}': {seen[key.Name]} and {where}");
            }
        Assert.True(seen.Count > 100, "the declared keys were not found");
        Assert.True(twice.Count == 0, "keys declared twice:\n" + string.Join("\n", twice));
    }
}
