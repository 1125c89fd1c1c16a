using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>One segment of the checkpoint bar: the fill where it starts and where its checkpoint's chest sits.</summary>
public struct ProgressInfo
{
    public float progressFrom;
    public float progressTo;

    public ProgressInfo(float from, float to)
    {
        progressFrom = from;
        progressTo = to;
    }
}

/// <summary>How the home button looks in a phase: the countdown picture (null: left as it is), shown, refreshed each second, its timer.</summary>
public readonly record struct HomeButtonLook(bool? CountdownPicture, bool Shown, bool Refresh, HomeButtonTimer Timer);

public enum HomeButtonTimer { Empty, Countdown, Finished }

/// <summary>
/// The team chest screens' decisions, apart from their widgets: the bar's fill, the reload gate, when the ranking
/// chest may be claimed, the home button's phases, who may join, and the chat tag's words.
/// </summary>
public static class TeamChestScreenRules
{
    /// <summary>The least real seconds between two reloads of the team's chest by the screen.</summary>
    public const float ReloadSeconds = 120f;

    /// <summary>Even segments for a bar of <paramref name="count"/> chests: chest i sits at (i + 1) / count.</summary>
    public static ProgressInfo[] EvenSegments(int count)
    {
        var segments = new ProgressInfo[Math.Max(count, 0)];
        for (int i = 0; i < segments.Length; i++) segments[i] = new ProgressInfo(i / (float)count, (i + 1) / (float)count);
        return segments;
    }

    /// <summary>The fill inside segment <paramref name="index"/> at the share <paramref name="progressChest"/> of its way; outside the segments, the share itself.</summary>
    public static float GetProgressInfo(IReadOnlyList<ProgressInfo> segments, int index, float progressChest)
    {
        if (index < 0 || index >= segments.Count) return Math.Clamp(progressChest, 0, 1);
        var p = segments[index];
        return p.progressFrom + (p.progressTo - p.progressFrom) * progressChest;
    }

    /// <summary>
    /// The bar for a team total: the segment it stands in (the first checkpoint not yet passed, counting a reached
    /// one as passed) and the fill, 1 once the last target is reached.
    /// </summary>
    public static (int Segment, float Fill) Bar(IReadOnlyList<TeamChestCheckpointData> checkpoints, int total, IReadOnlyList<ProgressInfo> segments)
    {
        if (checkpoints.Count == 0) return (0, 0);
        int target = checkpoints[0].value, from = 0, segment = 0;
        for (int i = 1; i < checkpoints.Count; i++)
        {
            if (total < checkpoints[i - 1].value) continue;
            target = checkpoints[i].value;
            from = checkpoints[i - 1].value;
            segment = i;
        }
        if (total >= target) return (segment, 1f);
        // A milestone not above the one before it (a broken setting) fills its segment from its start.
        float ratio = target > from ? Math.Clamp((total - from) / (float)(target - from), 0, 1) : 0;
        return (segment, GetProgressInfo(segments, segment, ratio));
    }

    /// <summary>Whether an entry of the screen loads the chest again: always until a chest was drawn, then only after the reload gap (120 s is still inside it).</summary>
    public static bool ReloadDue(bool isLoadData, float now, float lastTimeLoadData) => !isLoadData || now - lastTimeLoadData > ReloadSeconds;

    /// <summary>The ranking chest may be claimed once the team filled its last chest or the season has ended.</summary>
    public static bool RankingClaimAllowed(UserEventData data, DateTime now) =>
        data.info.checkpoints.Length > 0 && data.info.totalScore >= data.info.checkpoints[^1].value || data.info.endDate < now;

    /// <summary>The home button in each phase.</summary>
    public static HomeButtonLook HomeLook(EventStatus status) => status switch
    {
        EventStatus.CountDown => new(true, true, true, HomeButtonTimer.Empty),
        EventStatus.Open => new(false, true, true, HomeButtonTimer.Countdown),
        EventStatus.End => new(false, true, true, HomeButtonTimer.Finished),
        _ => new(null, false, false, HomeButtonTimer.Empty),
    };

    /// <summary>The home button's level check: locked below the join level; the dot when the level just reached one past the last one looked at.</summary>
    public static (bool Locked, bool Dot) LevelCheck(int level, int levelCanJoin, int lastDisplayLevel)
    {
        bool locked = level < levelCanJoin;
        return (locked, !locked && level == lastDisplayLevel + 1);
    }

    /// <summary>A player may join the team chest at the join level with a team (the home button and the chat tag alike).</summary>
    public static bool MayJoin(int level, int levelCanJoin, bool hasTeam) => level >= levelCanJoin && hasTeam;

    /// <summary>The join pop-up's join button: for a player who may join, while points can be scored or chests claimed.</summary>
    public static bool JoinButtonShown(bool isEnoughCondition, EventStatus status) => isEnoughCondition && status is EventStatus.Open or EventStatus.End;

    /// <summary>The header chest's look (0, 1, 2) by the number of checkpoints reached.</summary>
    public static int HeaderChest(int reached) => Math.Clamp(reached, 0, 2);

    /// <summary>"Congrats! Your team has reached {chest}!" for checkpoint <paramref name="index"/> (from 0).</summary>
    public static string ChestFullText(SSTeamChestSetting s, int index)
    {
        string chest = index switch
        {
            0 => GameTexts.Get("team_chest_first_chest", s.chest_first_text),
            1 => GameTexts.Get("team_chest_second_chest", s.chest_second_text),
            2 => GameTexts.Get("team_chest_third_chest", s.chest_third_text),
            _ => GameTexts.Format("team_chest_nth_chest", "{0} " + s.chest_n_text, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        return GameTexts.Get("team_chest_full", s.chest_full_text).Replace("{chest}", chest, StringComparison.Ordinal);
    }
}
