using System.Globalization;
using Gulpville.WinStreak;

namespace Gulpville;

// Values earned in a level and applied with animation on the next home entry, and the tutorial markers.
public static partial class GameData
{
    public static readonly string CloudQuestProgressTempKey = string.Format(CultureInfo.InvariantCulture, "CloudQuestProgressTemp_{0}", 0);

    public static int GetMissionPassProgressTemp() => Int("MissionPassProgressTemp", 0);
    public static void IncreaseMissionPassProgressTemp(int amount) => Add("MissionPassProgressTemp", 0, amount);
    public static void ClearMissionPassProgressTemp() => SetInt("MissionPassProgressTemp", 0);

    public static int GetMagicCraftingCurrencyTemp() => Int("MagicCraftingCurrencyTemp", 0);
    public static void SaveMagicCraftingCurrencyTemp(int amount) => Add("MagicCraftingCurrencyTemp", 0, amount);
    public static void ClearMagicCraftingCurrencyTemp() => SetInt("MagicCraftingCurrencyTemp", 0);

    // The personal win streak's pending progress counts only while its data manager exists.
    public static int GetCloudQuestProgressTemp() =>
        PersonalWinStreakDataManager.instance is null ? 0 : Int(CloudQuestProgressTempKey, 0);

    public static void IncreaseCloudQuestProgressTemp(int amount)
    {
        if (PersonalWinStreakDataManager.instance is null) return;
        Add(CloudQuestProgressTempKey, 0, amount);
    }

    public static void ClearCloudQuestProgressTemp() => SetInt(CloudQuestProgressTempKey, 0);

    public const string CloudQuestSubtractLiveTempKey = "CloudQuestSubtractLiveTemp";
    public static int GetCloudQuestSubtractLiveTemp() => Int(CloudQuestSubtractLiveTempKey, 0);
    public static void CloudQuestSubtractLiveTemp() => Add(CloudQuestSubtractLiveTempKey, 0, 1);
    public static void ClearCloudQuestSubtractLiveTemp() => SetInt(CloudQuestSubtractLiveTempKey, 0);

    public static int GetMagicCraftingSeasonJoined(int season) => Int("MagicCraftingSeasonJoined_" + season, 0);
    public static void SetMagicCraftingSeasonJoined(int season) => SetInt("MagicCraftingSeasonJoined_" + season, 1);

    public static bool IsDoneFirstTutorOutOfBox() => Flag("OOB_1stTutDon");
    public static void SetDoneFirstTutorOutOfBox() => SetInt("OOB_1stTutDon", 1);
    public static bool IsDoneFirstTutorTimeUp() => Flag("TU_1stTutDon");
    public static void SetDoneFirstTutorTimeUp() => SetInt("TU_1stTutDon", 1);
    public static bool IsDoneFirstTutorMeritBonus() => Flag("OOB_1stTutMerit");
    public static void SetDoneFirstTutorMeritBonus() => SetInt("OOB_1stTutMerit", 1);
    public static bool DidTrackCrownRushComplete() => Flag("Tut_CrownRush");
    public static void SetTrackCrownRushComplete() => SetInt("Tut_CrownRush", 1);
    public static bool IsDoneEitherOutOfBoxOrTimeUpTutor() => IsDoneFirstTutorOutOfBox() || IsDoneFirstTutorTimeUp();
}
