/*
 * Keeps amounts that build up during play until a reader takes them with a getter and then calls
 * the matching Clear method. Reading does not empty a value, so leaving out the clear would apply
 * the same amount twice. Cloud quest progress also passes a check registered through
 * CountCloudQuestWhile and held in GameDataRun.Current. The remaining methods keep per-season
 * joins and one-way tutorial flags.
 */
using System.Globalization;

namespace Gulpville;

// Values earned in a level and applied with animation on the next home entry, and the tutorial markers.
public static partial class GameData
{
    public static int GetMissionPassProgressTemp() => Keys.MissionPassProgressTemp.Get();
    public static void IncreaseMissionPassProgressTemp(int amount) => Keys.MissionPassProgressTemp.Add(amount);
    public static void ClearMissionPassProgressTemp() => Keys.MissionPassProgressTemp.Set(0);

    public static int GetMagicCraftingCurrencyTemp() => Keys.MagicCraftingCurrencyTemp.Get();
    /// <summary>
    /// Adds to what is already waiting despite its name: saving 10 and then 5 leaves 15.
    /// </summary>
    public static void SaveMagicCraftingCurrencyTemp(int amount) => Keys.MagicCraftingCurrencyTemp.Add(amount);
    public static void ClearMagicCraftingCurrencyTemp() => Keys.MagicCraftingCurrencyTemp.Set(0);

    // The personal win streak's pending progress counts only while its data manager exists; the manager says so.
    public static int GetCloudQuestProgressTemp() => CloudQuestCounts() ? Keys.CloudQuestProgressTemp.Get() : 0;

    public static void IncreaseCloudQuestProgressTemp(int amount)
    {
        // Progress earned while the check says no is dropped, not held back for later.
        if (!CloudQuestCounts()) return;
        Keys.CloudQuestProgressTemp.Add(amount);
    }

    /// <summary>Tells the player data when the personal win streak's pending progress counts (its data manager, once made).</summary>
    public static void CountCloudQuestWhile(Func<bool> counts) => GameDataRun.Current.CloudQuestCounts = counts;

    /// <summary>
    /// Comparing with true turns the null result of a missing callback into false, so nothing
    /// counts before CountCloudQuestWhile has been called.
    /// </summary>
    static bool CloudQuestCounts() => GameDataRun.Current.CloudQuestCounts?.Invoke() == true;

    /// <summary>
    /// Does not ask the check, so it also wipes stored progress that the getter is currently
    /// reporting as 0.
    /// </summary>
    public static void ClearCloudQuestProgressTemp() => Keys.CloudQuestProgressTemp.Set(0);

    public static int GetCloudQuestSubtractLiveTemp() => Keys.CloudQuestSubtractLiveTemp.Get();
    /// <summary>
    /// Each call adds one to the count; GetCloudQuestSubtractLiveTemp is the reader.
    /// </summary>
    public static void CloudQuestSubtractLiveTemp() => Keys.CloudQuestSubtractLiveTemp.Add(1);
    public static void ClearCloudQuestSubtractLiveTemp() => Keys.CloudQuestSubtractLiveTemp.Set(0);

    public static int GetMagicCraftingSeasonJoined(int season) => Keys.MagicCraftingSeasonJoined[season].Get();
    /// <summary>
    /// Stores 1 for this season alone, and repeating the call changes nothing.
    /// </summary>
    public static void SetMagicCraftingSeasonJoined(int season) => Keys.MagicCraftingSeasonJoined[season].Set(1);

    public static bool IsDoneFirstTutorOutOfBox() => Keys.OOB1stTutDon.Get();
    public static void SetDoneFirstTutorOutOfBox() => Keys.OOB1stTutDon.Set(true);
    public static bool IsDoneFirstTutorTimeUp() => Keys.TU1stTutDon.Get();
    public static void SetDoneFirstTutorTimeUp() => Keys.TU1stTutDon.Set(true);
    public static bool IsDoneFirstTutorMeritBonus() => Keys.OOB1stTutMerit.Get();
    public static void SetDoneFirstTutorMeritBonus() => Keys.OOB1stTutMerit.Set(true);
    public static bool DidTrackCrownRushComplete() => Keys.TutCrownRush.Get();
    public static void SetTrackCrownRushComplete() => Keys.TutCrownRush.Set(true);
    public static bool IsDoneEitherOutOfBoxOrTimeUpTutor() => IsDoneFirstTutorOutOfBox() || IsDoneFirstTutorTimeUp();
}
