using Gulpville.Engine;

namespace Gulpville.AFramework;

/// <summary>A manager found in the loaded scenes, or created on a new object "[@TypeName]" when there is none; never null.</summary>
public abstract class SingletonMono<T> : Component where T : Component, new()
{
    static T? singleton { get => SingletonRun<T>.Current.Instance; set => SingletonRun<T>.Current.Instance = value; }

    public static T instance => SceneLookup.FindOrCreate(ref SingletonRun<T>.Current.Instance);

    /// <summary>True when an instance is held now; never creates one.</summary>
    internal static bool HasInstance => singleton.IsAlive();
}
