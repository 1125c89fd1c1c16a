using Gulpville.Engine;

namespace Gulpville.GVL_Utils;

/// <summary>Find-or-create manager base with a validity check; otherwise the same as the framework's.</summary>
public abstract class SingletonMono<T> : Component where T : Component, new()
{
    static T? singleton { get => SingletonRun<T>.Current.Instance; set => SingletonRun<T>.Current.Instance = value; }

    public static T instance => SceneLookup.FindOrCreate(ref SingletonRun<T>.Current.Instance);

    public static T I => instance;

    /// <summary>True when an instance is held; never creates one.</summary>
    public static bool IsInstanceValid() => singleton.IsAlive();

    /// <summary>Editor-time tidy-up: names the object after the manager type.</summary>
    public void Reset() => GameObject.Name = typeof(T).Name;
}
