using System.Runtime.CompilerServices;
using Gulpville;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// A type name means one thing in the game: a newcomer who finds `DateTimeManager` in two folders copies the wrong
/// one. Two types of one name in two namespaces are one type, or two names that say how they differ.
/// </summary>
public class TypeNameTests
{
    [Fact]
    public void No_type_name_is_declared_in_two_namespaces()
    {
        var byName = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var type in typeof(Boot).Assembly.GetTypes())
        {
            if (type.IsNested || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
            if (!byName.TryGetValue(type.Name, out var places)) byName[type.Name] = places = [];
            places.Add(type.FullName!);
        }
        var twins = new List<string>();
        foreach (var (name, places) in byName)
            if (places.Count > 1 && !Allowed.Contains(name)) twins.Add(name + ": " + string.Join(", ", places.Order()));
        Assert.True(twins.Count == 0, "type names declared in two namespaces (make them one type, or say how they differ):\n" + string.Join("\n", twins.Order()));
    }

    /// <summary>Names the design gives twice that must stay so, and why.</summary>
    static readonly HashSet<string> Allowed = new(StringComparer.Ordinal)
    {
        // Each offer plug-in has its own by the design (`CrazyDealPlugin.ItemDto` where a namespace is needed); the
        // crazy deal's and the lucky pick's are thin types over the offers' kit.
        "ChestInfoPopupManager", "ConstHandler", "DateTimeManager", "ItemDto", "JsonReader", "SoundManager",
        // Each timed event's records are its own by the design: the mission pass's, the weekly challenge's, the win
        // streak's and the tournament's checkpoints and rewards hold different fields.
        "CheckPoint", "CheckPointData", "Reward", "RewardData", "RewardItem", "RewardRemoteConfig",
        // The game's stamps (device or trusted time), their universal-time door `Utilities.TimeFromEventHelper`, and
        // the mission pass's, kept in the pass's own data file.
        "TimeFromEventHelper",
        // The game's haptics singleton and the UI library's static haptics, both named by the design.
        "VibrateManager",
        // The game's and the social layer's constants, pools and gift messages: named so in each layer's design.
        "Constant", "GPoolManager", "GiftMessage",
        // The weekly challenge's own popup base, until the popups share one lifecycle.
        "GamePopup",
    };
}
