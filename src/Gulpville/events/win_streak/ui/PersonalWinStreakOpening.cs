namespace Gulpville.WinStreak;

/// <summary>How the scroll view goes along with an opening of the ladder popup.</summary>
public enum AvatarAnimation
{
    MoveUp = 0,
    LoseLife = 1,
    MoveDown = 2,
}

/// <summary>The row of the opening table that matched, and how the scroll view follows it.</summary>
public readonly record struct OpeningChoice(int Row, AvatarAnimation Animation);

/// <summary>
/// What an opening of the ladder plays, from what the player last saw (the snapshot) and the climb now: a climb
/// after wins, a torn heart, a fall by the reset type, or nothing. The first row that matches wins.
/// </summary>
public static class PersonalWinStreakOpening
{
    public static bool IsIncreaseProgress(UserProgressData shown, UserProgressData now) =>
        now.CheckPointIndex > shown.CheckPointIndex
        || (now.CheckPointIndex == shown.CheckPointIndex && now.ProgressInCheckPoint > shown.ProgressInCheckPoint);

    public static bool IsDecreaseLives(UserProgressData shown, UserProgressData now) => now.Lives < shown.Lives;

    public static bool IsAtBase(UserProgressData p) => p.CheckPointIndex == 0 && p.ProgressInCheckPoint == 0;

    /// <summary>
    /// Rows: 1 climb; 2 nothing to show; 3 a heart lost; 4 out of lives, falling to the base; 5 out of lives, falling
    /// to the checkpoint below; 6 out of lives while standing on a checkpoint (hearts torn and refilled in place);
    /// 7 out of lives and wins since (jump to where the reset left, then climb).
    /// </summary>
    public static OpeningChoice Choose(UserProgressData shown, UserProgressData now, bool isOut, ResetType reset, AvatarAnimation current)
    {
        if (IsIncreaseProgress(shown, now) && !isOut) return new(1, AvatarAnimation.MoveUp);
        if ((!IsDecreaseLives(shown, now) && !isOut) || IsAtBase(shown)) return new(2, current);
        if (!isOut) return new(3, AvatarAnimation.LoseLife);
        bool expectedFall = reset == ResetType.Event
            ? IsAtBase(now)
            : now.CheckPointIndex == shown.CheckPointIndex && now.ProgressInCheckPoint == 0;
        if (!expectedFall) return new(7, AvatarAnimation.MoveUp);
        if (reset == ResetType.Event || shown.CheckPointIndex == 0) return new(4, AvatarAnimation.MoveDown);
        return shown.ProgressInCheckPoint != 0 ? new(5, AvatarAnimation.MoveDown) : new(6, AvatarAnimation.LoseLife);
    }
}
