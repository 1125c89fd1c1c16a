namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's line on the fail, time-up and quit screens: which heart the level would cost. With several lives
/// the hearts already lost stand still and the one at stake blinks; a one-life ladder shows its single heart.
/// </summary>
public static class WillLoseObject_CloudQuestItem
{
    /// <summary>The slots shown for the lives left: how many still (lost) hearts, and the blinking one (−1 for none).</summary>
    public static (int StaticSlots, int AnimatedSlot) Slots(int lives) => lives switch
    {
        3 => (0, 0),
        2 => (1, 1),
        1 => (2, 2),
        _ => (3, -1),
    };

    /// <summary>Whether the ladder has anything at stake on a lost level: a climb under way in a season, short of the top.</summary>
    public static bool IsAtStake(PersonalWinStreakDataManager? model, bool inSeason) =>
        inSeason && model?.UserProgressData is { IsHaveProgress: true } && !model.IsReachedFinalCheckPoint();
}
