using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// Each writer that puts a number or a date into the stored settings as text writes it the same on a device set to
/// a decimal comma (or another calendar's digits) and reads it back on any other. The level files, the analytics
/// records and the stored floats have their own case in <see cref="DecimalCommaTests"/>.
/// </summary>
public class DecimalCommaWritersTests
{
    public static TheoryData<string> Writers => ["unlimited lives waiting for their fly", "the game's last opening", "the rating prompt's last showing"];

    [Theory, MemberData(nameof(Writers))]
    public void A_writer_under_a_decimal_comma_stores_what_any_device_reads_back(string writer)
    {
        using var game = GameTest.New();
        var when = new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
        var unlimited = new TimeSpan(1, 2, 3, 4, 500);
        string key;
        Action write;
        Func<object?> read;
        object expected;
        switch (writer)
        {
            case "unlimited lives waiting for their fly":
                (key, expected) = (Heart.UnlimitedTempKey, unlimited);
                write = () => Heart.IncreaseUnlimitedHeartTimeTemp(unlimited);
                read = () => TimeSpan.Parse(Prefs.GetString(Heart.UnlimitedTempKey, ""), CultureInfo.InvariantCulture);
                break;
            case "the game's last opening":
                (key, expected) = ("LastTimeOpenGame", when);
                write = () => GameData.SetLastTimeOpenGame(when);
                read = () => GameData.GetLastTimeOpenGame()?.ToUniversalTime();
                break;
            default:
                (key, expected) = (RatingController.LastShowRateDateKey, when);
                write = () => RatingController.SetLastShowRateDate(when);
                read = () => RatingController.TryGetLastShowRateDate(out var d) ? d.ToUniversalTime() : null;
                break;
        }

        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            write();
            string stored = Prefs.GetString(key, "");
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            var readThere = read();
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(expected, readThere);
            Assert.Equal(stored, Prefs.GetString(key, ""));
            Assert.DoesNotMatch(@"\d,\d", stored);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }
}
