/*
 * Checks the texts that helpers make from durations, vectors and names, including their exact
 * spacing and, for the timer buffer, that writing allocates nothing.
 */
using System.Numerics;

namespace Gulpville.Tests.Ui;

public class TextAndTimeHelperTests
{
    /// <summary>
    /// The full form keeps two units and drops the rest: 3725 is 1 h, 2 min and 5 s and gives "1h
    /// 2m". The other two forms end in a space, which callers get as part of the text.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h", "1d ", "1d ")]
    [InlineData(86460, "1d 1m", "1d ", "1d ")]
    [InlineData(86400, "1d 0m", "1d ", "1d ")]
    [InlineData(3725, "1h 2m", "1h ", "1h ")]
    [InlineData(3600, "1h 0m", "1h ", "1h ")]
    [InlineData(125, "2m 5s", "0h 2m ", "2m ")]
    [InlineData(60, "1m 0s", "0h 1m ", "1m ")]
    [InlineData(45, "0m 45s", "0m 45s ", "45s ")]
    [InlineData(0, "0m 0s", "0m 0s ", "0s ")]
    [InlineData(30L * 86400 + 7200, "30d 2h", "30d ", "30d ")]
    public void Count_down_texts_in_their_long_short_and_largest_unit_forms(long seconds, string full, string shortForm, string largest)
    {
        using var game = GameTest.New();
        Assert.Equal(full, UtilHelper.ConvertTimer(seconds));
        Assert.Equal(shortForm, UtilHelper.ConvertTimer(seconds, useShort: true));
        // Written into a buffer, as a count-down shown every second is, the same text makes no garbage.
        Span<char> buffer = stackalloc char[UtilHelper.TimerLength];
        // This first call is not measured, so one-time start-up costs fall outside the count
        // below.
        int length = UtilHelper.WriteTimer(buffer, seconds);
        long fewest = long.MaxValue; // the best of a few calls: the runtime may compile on this thread once
        for (int call = 0; call < 3 && fewest > 0; call++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            length = UtilHelper.WriteTimer(buffer, seconds);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.Equal(full, buffer[..length].ToString());
        Assert.Equal(largest, UtilHelper.ConvertTimerUsingShort(seconds));
    }

    [Fact]
    public void A_vector_prints_with_up_to_thirteen_decimals_and_no_trailing_zeros()
    {
        // 1e-7 is the telling value, since default float formatting would give it an exponent.
        Assert.Equal("1,-0.5,0.0000001", DovrelLibs.Utilities.Print(new Vector3(1f, -0.5f, 1e-7f)));
    }

    /// <summary>
    /// The limit counts kept characters without the suffix: twelve letters become eight plus three
    /// dots, while exactly eight stay whole.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghijkl", "Abcdefgh...")]
    [InlineData("Abcdef", "Abcdef")]
    [InlineData("Abcdefgh", "Abcdefgh")]
    public void A_long_name_is_cut_to_eight_characters_and_a_suffix(string name, string shown) =>
        Assert.Equal(shown, TextShorterHelper.Shorten(name, 8, "..."));
}
