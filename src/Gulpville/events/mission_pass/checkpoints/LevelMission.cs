/*
 * Reads a level goal from text such as "L,5"; the target and the counting come from Mission.
 */
using System.Text.RegularExpressions;

namespace Gulpville.Events.MissionPass;

/// <summary>"L,count": pass that many levels.</summary>
public sealed partial class LevelMission : Mission
{
    [GeneratedRegex("^[a-zA-Z0-9]{1,20}[,][0-9]{1,20}$", RegexOptions.CultureInvariant)]
    private static partial Regex PatternRegex();

    /// <summary>Also the form of a reward entry.</summary>
    public static Regex Pattern => PatternRegex();

    public LevelMission(string text)
    {
        if (IsValidData(text)) ReadKindAndTarget(text);
    }

    public override bool IsValidData(string text) => Verify(text);
    /// <summary>
    /// The pattern takes any kind word, so "X,5" is read, becomes MissionType.None and is turned
    /// down here.
    /// </summary>
    public override bool IsValid() => _missionType != MissionType.None;
    public static bool Verify(string text) => Pattern.IsMatch(text);
}
