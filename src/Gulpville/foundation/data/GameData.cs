using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The player's persistent data: level, coins, boosters, chests, streaks, feature flags, purchase markers and a few
/// dates. It keeps no copy of its own: every read goes to the stored settings and every write goes there at once, so
/// it is usable from the first frame and every feature sees the others' writes immediately.
/// </summary>
public static partial class GameData
{
    /// <summary>Raised by <see cref="IncreaseCoin"/> after the new balance is stored.</summary>
    public static event Action? OnGemChanged { add => GameDataRun.Current.OnGemChanged += value; remove => GameDataRun.Current.OnGemChanged -= value; }

    /// <summary>Raised by the reward grant after every store of the grant.</summary>
    public static event Action? OnIngameResourceChange { add => GameDataRun.Current.OnIngameResourceChange += value; remove => GameDataRun.Current.OnIngameResourceChange -= value; }

    /// <summary>Features that change booster counts outside the grant raise it; the store itself never does.</summary>
    public static event Action? ForceUpdateBooster { add => GameDataRun.Current.ForceUpdateBooster += value; remove => GameDataRun.Current.ForceUpdateBooster -= value; }

    /// <summary>Declared for listeners; nothing raises it.</summary>
    public static event Action? OnPopupChanged { add => GameDataRun.Current.OnPopupChanged += value; remove => GameDataRun.Current.OnPopupChanged -= value; }

    public static void RaiseForceUpdateBooster() => GameDataRun.Current.ForceUpdateBooster?.Invoke();

    internal static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Stores progress the player must never lose (a won level, coins, a purchase): written this frame, not a second later.</summary>
    static void SetProgress(StoredInt key, int value)
    {
        key.Set(value);
        StoredData.SaveSoon();
    }

    static void SetProgress(StoredFlag key, bool value)
    {
        key.Set(value);
        StoredData.SaveSoon();
    }

    /// <summary>
    /// Reads a stored 64-bit decimal text. A text that is not one (a hand-edited or damaged settings file) is logged,
    /// left in the file, and reported as damaged (false, with the default's value), so one bad value does not fail every start.
    /// </summary>
    internal static bool TryReadLongText(StoredText key, out long value)
    {
        var text = key.Get();
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        // Kept in the file as it stands (logged once): the player's own file is never thinned out by a read.
        key.ReportUnusable(text, "a stored date");
        long.TryParse(key.Default, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        return false;
    }

    internal static string LongText(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A date from its binary form; a form that is no valid date counts as damaged like an unreadable text.</summary>
    internal static bool TryFromBinary(long binary, out DateTime date)
    {
        try { date = DateTime.FromBinary(binary); return true; }
        catch (ArgumentException) { date = DateTime.MinValue; return false; }
    }
}
