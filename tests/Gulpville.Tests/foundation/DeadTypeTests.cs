using System.Reflection;
using System.Runtime.CompilerServices;
using Gulpville;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// Every type of the game is named by another of its types: one that nothing names is dead code a reader has to
/// pass by. A type the design names that nothing calls yet carries <see cref="KeptByNameAttribute"/>.
/// </summary>
public class DeadTypeTests
{
    [Fact]
    public void Every_type_of_the_game_is_named_by_another_or_kept_by_name()
    {
        var dead = DeadTypes();
        Assert.True(dead.Count == 0, "types nothing names (give them their caller, mark them [KeptByName], or remove them):\n" + string.Join("\n", dead));
    }

    static SortedSet<string> DeadTypes()
    {
        var game = typeof(Boot).Assembly;
        var named = new HashSet<Type>();
        foreach (var type in game.GetTypes())
        {
            if (type.IsNested) continue;
            foreach (var used in GameTypeGraph.References(type))
            {
                var target = GameTypeGraph.Outermost(used.IsGenericType ? used.GetGenericTypeDefinition() : used);
                if (target != type) named.Add(target);
            }
        }
        var texts = GameTypeGraph.Strings(game);
        var dead = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            if (type.IsNested || named.Contains(type) || type.IsDefined(typeof(KeptByNameAttribute), false)) continue;
            // Found by its name (an adapter), or reached through an attribute (a scene, a command, a module, a popup template, a main tab).
            if (texts.Contains(type.Name) || ReachedByAttribute(type)) continue;
            // Constants are copied into their users' code: their holder cannot be judged from the code.
            if (OnlyConstants(type)) continue;
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<') || type == typeof(Boot) || type.Name == "Program") continue;
            dead.Add(type.FullName!);
        }
        return dead;
    }

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static bool OnlyConstants(Type type) =>
        type.GetMembers(Declared).All(m => m is FieldInfo { IsLiteral: true } or ConstructorInfo || m is Type nested && OnlyConstants(nested));

    static bool ReachedByAttribute(Type type)
    {
        static bool Registers(IEnumerable<CustomAttributeData> attributes) =>
            attributes.Any(a => a.AttributeType.Assembly == typeof(Engine.GameObject).Assembly || a.AttributeType == typeof(Amberfield.RegisterModuleAttribute)
                || a.AttributeType == typeof(PopupTemplateAttribute) || a.AttributeType == typeof(MainTabAttribute));
        return Registers(type.GetCustomAttributesData()) || type.GetMembers(Declared).Any(m => Registers(m.GetCustomAttributesData()));
    }
}
