using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// How each event service manager picks its adapter. At run time only a given adapter counts; in set-up the manager
/// adds the first adapter class it finds by name to the object.
/// </summary>
internal static class AdapterChoice
{
    public static TAdapter? Choose<TAdapter>(TAdapter? adapter, Transform? atTransform, bool isRunTime, string[] classNames, Action<TAdapter> install)
        where TAdapter : Component
    {
        if (adapter is null)
        {
            if (isRunTime || atTransform is null) return null;
            adapter = AddFirstFound<TAdapter>(atTransform.GameObject, classNames);
            if (adapter is null) return null;
        }
        install(adapter);
        return adapter;
    }

    static TAdapter? AddFirstFound<TAdapter>(GameObject target, string[] classNames) where TAdapter : Component
    {
        foreach (var name in classNames)
        {
            var type = FindType(typeof(TAdapter), name);
            if (type is null || type.GetConstructor(Type.EmptyTypes) is null) continue;
            return (TAdapter)target.AddComponent(type);
        }
        return null;
    }

    /// <summary>
    /// The first class of that name (its namespace ignored) that is an adapter of <paramref name="adapter"/>'s kind,
    /// among the loaded code that can hold one: the adapter's own assembly and those that name it. Each assembly's
    /// classes are found by name from its metadata's table of types, so set-up loads no type to look at it.
    /// </summary>
    internal static Type? FindType(Type adapter, string name)
    {
        var shortName = name[(name.LastIndexOf('.') + 1)..];
        var home = adapter.Assembly;
        var homeName = home.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != home && !Names(assembly, homeName)) continue;
            foreach (var t in CodeIndex.TypesNamed(assembly, shortName))
                if (t.IsClass && !t.IsAbstract && adapter.IsAssignableFrom(t)) return t;
        }
        return null;
    }

    static bool Names(System.Reflection.Assembly assembly, string? name)
    {
        if (assembly.IsDynamic) return false;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == name) return true;
        return false;
    }
}
