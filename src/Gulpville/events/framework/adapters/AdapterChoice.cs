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
            var type = FindType(name);
            if (type is null || !typeof(TAdapter).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null) continue;
            return (TAdapter)target.AddComponent(type);
        }
        return null;
    }

    /// <summary>A class of that name (its namespace ignored) among the loaded code.</summary>
    static Type? FindType(string name)
    {
        var shortName = name[(name.LastIndexOf('.') + 1)..];
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
                if (t.Name == shortName && t.IsClass && !t.IsAbstract) return t;
        }
        return null;
    }
}
