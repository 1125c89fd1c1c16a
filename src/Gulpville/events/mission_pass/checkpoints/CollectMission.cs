/*
 * Reads a collect goal from text such as "C,5,wood" and lets progress count only for the item it
 * names, on top of the counting in Mission.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Gulpville.Events.MissionPass;

/// <summary>"C,count,item": collect that many of an item.</summary>
public sealed partial class CollectMission : Mission
{
    [GeneratedRegex("^[a-zA-Z0-9]{1,20}[,][0-9]{1,20}[,][a-zA-Z0-9]{1,20}$", RegexOptions.CultureInvariant)]
    private static partial Regex PatternRegex();

    string _itemType = "";

    public CollectMission(string text)
    {
        // Text that fails the pattern is left unread, with target 0 and an empty item type. Index
        // 2 exists because the pattern demands two commas.
        if (IsValidData(text)) _itemType = ReadKindAndTarget(text)[2];
    }

    public void IncreaseValue(int value, string itemType)
    {
        if (itemType == _itemType) IncreaseValue(value);
    }

    public string GetItemType() => _itemType;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Mission: {0}, Target: {1}, Item type: {2}", _missionType, _targetValue, _itemType);

    public override bool IsValidData(string text) => Verify(text);
    public override bool IsValid() => _missionType != MissionType.None;
    public static bool Verify(string text) => PatternRegex().IsMatch(text);
}
