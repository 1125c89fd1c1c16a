using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Gulpville;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// Every popup of the game, whatever its kind, stands on one stack and lives one life: a newcomer who writes a sixth
/// popup base with its own "is open" flag, or a manager that keeps its own list of open popups, brings back the
/// popups that open over one another in an order nobody owns.
/// </summary>
public class PopupStructureTests
{
    /// <summary>The design's popup bases, each a thin adapter onto the one life; a new kind of popup derives from one.</summary>
    static readonly HashSet<Type> Bases =
    [
        typeof(GamePopup),
        typeof(WeeklyChallenge.GamePopup),
        typeof(Social.UI.SocialPopUp),
        typeof(Gulpville.Events.GameEventPopup),
        typeof(Gulpville.Events.Tournament.TourPopupState),
    ];

    /// <summary>Fields that hold popups by kind or by template, not in the order they opened, and why.</summary>
    static readonly HashSet<string> Registries = new(StringComparer.Ordinal)
    {
        // The registered popups by id, and the social layer's templates and made instances (one per kind, reused).
        "Gulpville.PopupManager._popupInstances",
        "Gulpville.Social.UI.SocialPopUpManager.listPopUp",
        "Gulpville.Social.UI.SocialPopUpManager.listPopUpSpawn",
        // The event popups kept for reuse, by template path and by template object.
        "Gulpville.Events.GameEventPopupManager._gameEventPopupsCached",
        "Gulpville.Events.GameEventPopupManager._gameEventPopupsCached2",
        // Event popups built ahead while home idles, hidden and off the stack until they open.
        "Gulpville.Events.GameEventPopupManager._prepared",
    };

    static IEnumerable<Type> GameTypes() => typeof(Boot).Assembly.GetTypes()
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.StartsWith('<'));

    static bool NamedPopup(Type t) => t.Name.Contains("popup", StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void Every_popup_base_is_one_of_the_designs_adapters_onto_the_one_life()
    {
        var types = GameTypes().ToList();
        // A base: a screen named for a popup that is abstract or that another class derives from (a helper that only
        // animates a popup is no screen).
        var derivedFrom = types.Select(t => t.BaseType).Where(b => b is not null).Select(b => b!.IsGenericType ? b.GetGenericTypeDefinition() : b).ToHashSet();
        var strays = types.Where(t => typeof(Component).IsAssignableFrom(t) && NamedPopup(t) && (t.IsAbstract && !t.IsSealed || derivedFrom.Contains(t)))
            .Where(t => !typeof(IPopup).IsAssignableFrom(t))
            .Select(t => t.FullName!).Order().ToList();
        Assert.True(strays.Count == 0, "popup bases off the one popup life (derive from one of the design's popup bases):\n" + string.Join("\n", strays));

        // Each type that takes on the life itself is one of the design's bases: any other derives from one of them.
        var own = types.Where(t => t.IsClass && typeof(IPopup).IsAssignableFrom(t) && !typeof(IPopup).IsAssignableFrom(t.BaseType!))
            .Where(t => !Bases.Contains(t)).Select(t => t.FullName!).Order().ToList();
        Assert.True(own.Count == 0, "popup bases of their own (derive from one of the design's popup bases):\n" + string.Join("\n", own));

        // One life: only it tracks a popup's phase.
        var phases = types.SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.FieldType == typeof(PopupPhase) && f.DeclaringType != typeof(PopupLife) && f.DeclaringType != typeof(PopupPhase))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name).Order().ToList();
        Assert.True(phases.Count == 0, "a popup's phase kept outside its life:\n" + string.Join("\n", phases));
    }

    [Fact]
    public void Only_the_one_stack_keeps_open_popups_in_order()
    {
        var lists = new List<string>();
        foreach (var type in GameTypes())
        {
            if (type == typeof(PopupStack)) continue;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = type.FullName + "." + field.Name;
                if (HoldsPopups(field.FieldType) && !Registries.Contains(name)) lists.Add(name + " : " + field.FieldType.Name);
            }
        }
        lists.Sort(StringComparer.Ordinal);
        Assert.True(lists.Count == 0, "popups kept in a list of their own (read them from the one popup stack):\n" + string.Join("\n", lists));
    }

    /// <summary>A collection of popups of any kind, or of their lives (a manager's view of the stack holds none).</summary>
    static bool HoldsPopups(Type type)
    {
        if (type == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(type)) return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(PopupStack.OfKeeper<>)) return false;
        IEnumerable<Type> items = type.IsArray ? [type.GetElementType()!] : type.IsGenericType ? type.GetGenericArguments() : [];
        return items.Any(IsPopup);
    }

    // Builders of popups (the templates) hold none.
    static bool IsPopup(Type t) => !typeof(Delegate).IsAssignableFrom(t) && (t == typeof(PopupLife) || typeof(IPopup).IsAssignableFrom(t) || (typeof(Component).IsAssignableFrom(t) && NamedPopup(t) && !t.Name.EndsWith("Manager", StringComparison.Ordinal))
        || (t.IsGenericType && t.GetGenericArguments().Any(IsPopup)) || (t.IsConstructedGenericType && t.GetGenericTypeDefinition() == typeof(ValueTuple<,>) && t.GetGenericArguments().Any(IsPopup)));
}
