using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>The weekly challenge's own look-up base; it behaves as <see cref="Gulpville.MonoSingleton{T}"/>.</summary>
public abstract class MonoSingleton<T> : Component where T : Component
{
    static T? s_instance { get => SingletonRun<T>.Current.Instance; set => SingletonRun<T>.Current.Instance = value; }

    public static T? instance
    {
        get => SceneLookup.Find(ref SingletonRun<T>.Current.Instance);
        set => s_instance = value;
    }

    public static T? I => instance;
}
