using System.Globalization;
using Gulpville.Session;

namespace Gulpville.Events.Cauldron;

/// <summary>What a level's end hands the cauldron: jewels for a level won while joined, and the jewels a lost level would have paid.</summary>
public static class MagicCauldronLevelHooks
{
    public const string StepName = "magic cauldron";

    public static void Register(LevelEndSteps steps, LevelLossWarnings warnings)
    {
        // Before the pass's step: the jewels are counted on the level just played, as before the stored level moves on.
        steps.Win.Add(StepName, OnLevelWon, before: LevelEndSteps.MissionPass);
        warnings.Add(StepName, LossWarning);
    }

    /// <summary>Jewels for a won level: max(1, the level's multiplier), now and in the home screen's plus counter.</summary>
    public static int JewelsFor(int multiplier) => Math.Max(1, multiplier);

    public static void OnLevelWon(LevelOutcome outcome)
    {
        if (!outcome.IsBonusLevel) AddJewelsForWin(outcome.DisplayLevel, outcome.Multiplier);
    }

    /// <summary>The jewels of a level won at a display level with its multiplier, while joined; the amount added.</summary>
    public static int AddJewelsForWin(int displayLevel, int multiplier)
    {
        if (MagicCauldronGameEvent.Existing is not { } cauldron || !cauldron.IsJoined(displayLevel)) return 0;
        int value = JewelsFor(multiplier);
        cauldron.IncreaseCurrency(value);
        GameData.SaveMagicCraftingCurrencyTemp(value);
        return value;
    }

    /// <summary>The jewels at risk the fail, time-up and quit screens name: what a win would pay, while joined.</summary>
    public static int JewelsAtRisk(int multiplier) => MagicCauldronGameEvent.CheckIsJoinedEvent() ? JewelsFor(multiplier) : 0;

    static string? LossWarning()
    {
        int jewels = JewelsAtRisk(LevelDifficultyRewardCtrl.WinHardLevelReward);
        return jewels <= 0 ? null : DovrelLocalization.LocalizationUtil.GetText("magic_crafting_jewels_at_risk", [jewels.ToString(CultureInfo.InvariantCulture)]);
    }
}
