using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// A manager found in the loaded scenes on first use. It never creates itself, registers or checks for duplicates;
/// the instance is null until an object with the component is loaded.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component
{
    static T? s_instance { get => SingletonRun<T>.Current.Instance; set => SingletonRun<T>.Current.Instance = value; }

    public static T? instance
    {
        get => SceneLookup.Find(ref SingletonRun<T>.Current.Instance);
        set => s_instance = value;
    }
}
