using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The few player-data values the configuration sections read, straight from the stored settings under the
/// player data store's own keys, until that store serves them.
/// </summary>
internal static class PlayerDataSeam
{
    /// <summary>The zero-based index of the next level to play.</summary>
    public static int CurrentLevel => Prefs.GetInt("level", 0);

    public static bool IsOldPiggyBankUser => Prefs.GetInt("IsOldPiggyBankUser", 0) == 1;

    public static int PiggyBankPurchaseCount => Prefs.GetInt("PiggyPurchaseCount", 0);

    public static bool IsHaveShowJoinTeamPopup => Prefs.GetInt("ShowPopupJoinTeam", 0) == 1;

    /// <summary>The first trusted server day of the install, or null when none is stored.</summary>
    public static DateTime? FirstDayGetTimeServer
    {
        get
        {
            var text = Prefs.GetString("FirstTimeGetDayServer", "0");
            if (text == "0" || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary)) return null;
            try { return DateTime.FromBinary(binary); }
            catch (ArgumentException) { return null; }
        }
    }

    /// <summary>The trusted current time (local time).</summary>
    public static DateTime RealCurrentTime => DeviceClock.Now;
}
