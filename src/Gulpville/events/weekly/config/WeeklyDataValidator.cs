namespace Gulpville.WeeklyChallenge;

/// <summary>Whether a season entry can run, and whether a changed entry ends the journey kept under it.</summary>
public sealed class WeeklyDataValidator
{
    /// <summary>
    /// A runnable entry: a valid calendar, at least one theme (an empty theme list could only be indexed modulo
    /// zero), every theme number at least 1, and at least one checkpoint whose mission, reward and reward type hold.
    /// </summary>
    public bool ValidateConfig(WeeklyChallengeEventConfig? entry)
    {
        if (entry is null || !entry.IsValid) return false;
        if (entry.Checkpoints is null || entry.Objects is null) return false;
        if (entry.Objects.Count == 0) return false;
        foreach (var o in entry.Objects) if (o < 1) return false;
        if (entry.Checkpoints.Count == 0) return false;
        foreach (var c in entry.Checkpoints)
            if (c is null || c.mission < 1 || c.reward < 1 || !BoosterDataHandler.Exist(c.type)) return false;
        return true;
    }

    /// <summary>
    /// True when the player's journey cannot carry over from <paramref name="old"/> to <paramref name="next"/>: a
    /// missing side, the switch, the calendar's validity, the start, the loop or the theme list changed. A moved end
    /// date or changed checkpoints carry over.
    /// </summary>
    public bool CheckIfHasCriticalChanges(WeeklyChallengeEventConfig? old, WeeklyChallengeEventConfig? next)
    {
        if (old is null || next is null) return true;
        if (old.enable != next.enable) return true;
        if (old.IsValid != next.IsValid) return true;
        if (Events.DefaultEventConfig.TryParseDate(old.startDate) != Events.DefaultEventConfig.TryParseDate(next.startDate)) return true;
        int oldCount = old.Objects?.Count ?? 0, nextCount = next.Objects?.Count ?? 0;
        if (oldCount != nextCount) return true;
        if (old.IsLoop != next.IsLoop) return true;
        if (old.IsLoop && next.IsLoop)
        {
            if (old.loop!.delay != next.loop!.delay) return true;
            if (old.loop.value != next.loop.value) return true;
            if (!string.Equals(old.loop.type, next.loop.type, StringComparison.Ordinal)) return true;
        }
        for (int i = 0; i < oldCount; i++)
            if (old.Objects![i] != next.Objects![i]) return true;
        return false;
    }
}
