using System.Globalization;
using System.Reflection;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// Sets a public static value of a type by its name, converting the value when needed, for the cheat panel. Only
/// names registered for it are open (a name from a text box must not reach any static of the game), and only in
/// development builds. Its messages go to the process's standard output.
/// </summary>
public static class StaticFieldSetter
{
    sealed class Allowed { public readonly HashSet<(Type, string)> Names = new(); public static Allowed Current => GameRuntime.CurrentState<Allowed>(); }
    static HashSet<(Type, string)> Names => Allowed.Current.Names;

    /// <summary>Opens one static of a type to the setter.</summary>
    public static void Allow(Type classType, string fieldName) => Names.Add((classType, fieldName));

    /// <summary>The names the panel's switches write; each is a developer switch of remote configuration.</summary>
    public static void AllowShipped() => Allow(typeof(Config.FirebaseRemoteConfigMgr), "getBoosterByVideo");

    /// <summary>The open names as "Type.Field".</summary>
    public static List<string> AllowedNames()
    {
        var list = new List<string>();
        foreach (var (type, name) in Names) list.Add(type.Name + "." + name);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>The type of an open name by the type's short name; null when none of its statics is open.</summary>
    public static Type? AllowedType(string typeName)
    {
        foreach (var (type, _) in Names) if (type.Name == typeName) return type;
        return null;
    }

    /// <summary>Sets the value and answers the line it wrote.</summary>
    public static string SetStaticFieldByName(Type classType, string fieldName, object value)
    {
        string message = Set(classType, fieldName, value);
        Console.Out.WriteLine(message);
        return message;
    }

    static string Set(Type classType, string fieldName, object value)
    {
        if (!DeviceInfo.IsDevelopmentBuild) return "Setting statics by name is for development builds.";
        if (!Names.Contains((classType, fieldName))) return "Field '" + fieldName + "' of " + classType.Name + " is not open to the setter.";
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // The game's statics are doors onto each run's state, so a public static property with a setter counts too.
        var field = classType.GetField(fieldName, flags);
        var property = field is null ? classType.GetProperty(fieldName, flags) : null;
        var type = field?.FieldType ?? (property is { CanWrite: true, SetMethod.IsPublic: true } ? property.PropertyType : null);
        if (type is null || field is { IsInitOnly: true } or { IsLiteral: true })
            return "Field '" + fieldName + "' not found in " + classType.Name + ".";
        try
        {
            object converted = type.IsInstanceOfType(value) ? value : Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
            if (field is not null) field.SetValue(null, converted);
            else property!.SetValue(null, converted);
            return string.Format(CultureInfo.InvariantCulture, "Set {0}.{1} = {2}", classType.Name, fieldName, converted);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException or TargetInvocationException)
        {
            return string.Format(CultureInfo.InvariantCulture, "Failed to convert value '{0}' to type {1}", value, type.Name);
        }
    }
}
