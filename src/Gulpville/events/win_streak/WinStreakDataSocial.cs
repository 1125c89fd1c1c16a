using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's cloud copy: one line of seven "|"-separated parts carrying the climb and the identity of the record
/// it was made under (start, loop, gate, lives, reset rule, checkpoint counts). A copy is taken back only when it was
/// made under the same record and is not behind the device's own climb.
/// </summary>
public sealed class WinStreakDataSocial(UserProgressData userProgression, PersonalWinStreakEventConfig eventConfig)
{
    public UserProgressData UserProgression { get; } = userProgression;
    public PersonalWinStreakEventConfig EventConfig { get; } = eventConfig;

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    public string ConvertToEncryptString()
    {
        var p = UserProgression;
        var c = EventConfig;
        var sb = new StringBuilder();
        sb.Append(N(p.CheckPointIndex)).Append(';').Append(N(p.ProgressInCheckPoint)).Append(';')
          .Append('[').AppendJoin(',', p.CheckPointHasClaimed.Select(N)).Append(']').Append(';')
          .Append(N(p.Lives)).Append(';').Append(N(p.HighestCheckPointReach));
        sb.Append('|').Append(c.startDate);
        sb.Append('|').Append(c.loop?.type ?? "").Append(';').Append(N(c.loop?.value ?? 0)).Append(';').Append(N(c.loop?.delay ?? 0));
        sb.Append('|').Append(N(c.levelToShow));
        sb.Append('|').Append(N(c.lives));
        sb.Append('|').Append(c.resetType);
        var checkpoints = c.checkpoints ?? [];
        sb.Append('|').Append(N(checkpoints.Count));
        if (checkpoints.Count == 0) sb.Append(';');
        foreach (var cp in checkpoints) sb.Append(';').Append(N(cp?.winStreakCount ?? 0));
        return sb.ToString();
    }

    /// <summary>Whether the copy was made under this record and is at least as far as the device's climb.</summary>
    public bool CompareFromEncryptString(string encryptString)
    {
        var parts = encryptString.Split('|');
        if (parts.Length < 7) return false;
        var c = EventConfig;
        if (!string.Equals(parts[1], c.startDate, StringComparison.Ordinal)) return false;
        if (parts[3] != N(c.levelToShow) || parts[4] != N(c.lives) || !string.Equals(parts[5], c.resetType, StringComparison.Ordinal)) return false;
        var loop = parts[2].Split(';');
        if (loop.Length < 3 || loop[0] != (c.loop?.type ?? "") || loop[1] != N(c.loop?.value ?? 0) || loop[2] != N(c.loop?.delay ?? 0)) return false;
        var counts = parts[^1].Split(';');
        var checkpoints = c.checkpoints ?? [];
        if (counts[0] != N(checkpoints.Count)) return false;
        int items = counts.Length - 1;
        if (checkpoints.Count == 0 && items == 1 && counts[1].Length == 0) items = 0;
        if (items > checkpoints.Count) return false;
        for (int k = 0; k < items; k++)
            if (counts[k + 1] != N(checkpoints[k]?.winStreakCount ?? 0)) return false;
        if (ExtractUserProgress(encryptString) is not { } theirs) return false;
        var mine = UserProgression;
        return theirs.CheckPointIndex >= mine.CheckPointIndex
            && theirs.HighestCheckPointReach >= mine.HighestCheckPointReach
            && theirs.ProgressInCheckPoint >= mine.ProgressInCheckPoint;
    }

    /// <summary>The climb of the first part; none when it does not read.</summary>
    public static UserProgressData? ExtractUserProgress(string encryptString)
    {
        var first = encryptString.Split('|')[0].Split(';');
        if (first.Length < 5) return null;
        if (!Int(first[0], out int index) || !Int(first[1], out int progress) || !Int(first[3], out int lives) || !Int(first[4], out int highest))
            return null;
        List<int>? claimed;
        try { claimed = JsonSerializer.Deserialize<List<int>>(first[2]); }
        catch (JsonException) { return null; }
        return new UserProgressData(index, progress, lives, claimed, highest);
    }

    static bool Int(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
