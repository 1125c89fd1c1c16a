using System.Reflection;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The social layer's base for scene-wide managers: the one active component of its type in the loaded scenes, or
/// a new one made on first use, kept across scene loads. Once a component of the type was destroyed the game is
/// taken to be quitting, and none is found or made again for the rest of the run.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public T? _instance;
        public bool applicationIsQuitting;
        public readonly object _lock = new();
    }

    static readonly MethodInfo? s_init = typeof(T).GetMethod("Init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);

    public static bool applicationIsQuitting => RunState.Current.applicationIsQuitting;

    public static T? instance
    {
        get
        {
            var run = RunState.Current;
            if (run.applicationIsQuitting)
            {
                Logger.LogWarning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (run._lock)
            {
                if (run._instance.IsAlive()) return run._instance;
                var found = GameObject.FindObjectsOfType<T>();
                run._instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Logger.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return run._instance;
                }
                if (run._instance is null)
                {
                    var go = new GameObject("(singleton) " + typeof(T).FullName);
                    run._instance = go.AddComponent<T>();
                    s_init?.Invoke(run._instance, null);
                    DontDestroyOnLoad(go);
                }
                else
                {
                    s_init?.Invoke(run._instance, null);
                    DontDestroyOnLoad(run._instance.GameObject);
                }
                return run._instance;
            }
        }
    }

    /// <summary>Destroys the registered component (not its object); from then on there is none.</summary>
    public static void DestroyInstance()
    {
        var run = RunState.Current;
        if (run._instance is { } i) Destroy(i);
        run._instance = null;
    }

    protected override void OnDestroy() => RunState.Current.applicationIsQuitting = true;
}
