using System.Reflection;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The social layer's base for scene-wide managers: the one active component of its type in the loaded scenes, or
/// a new one made on first use, kept across scene loads. Once a component of the type was destroyed the game is
/// taken to be quitting, and none is found or made again for the rest of the run.
/// </summary>
public abstract class SocialMonoSingleton<T> : Component where T : Component, new()
{
    static readonly MethodInfo? s_init = typeof(T).GetMethod("Init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);

    public static bool applicationIsQuitting => SingletonRun<T>.Current.Quitting;

    public static T? instance
    {
        get
        {
            var run = SingletonRun<T>.Current;
            if (run.Quitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (run.Lock)
            {
                if (run.Instance.IsAlive()) return run.Instance;
                var found = GameObject.FindObjectsOfType<T>();
                run.Instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return run.Instance;
                }
                if (run.Instance is null)
                {
                    var go = new GameObject("(singleton) " + typeof(T).FullName);
                    run.Instance = go.AddComponent<T>();
                    s_init?.Invoke(run.Instance, null);
                    DontDestroyOnLoad(go);
                }
                else
                {
                    s_init?.Invoke(run.Instance, null);
                    DontDestroyOnLoad(run.Instance.GameObject);
                }
                return run.Instance;
            }
        }
    }

    /// <summary>Destroys the registered component (not its object); from then on there is none.</summary>
    public static void DestroyInstance()
    {
        var run = SingletonRun<T>.Current;
        if (run.Instance is { } i) Destroy(i);
        run.Instance = null;
    }

    protected override void OnDestroy() => SingletonRun<T>.Current.Quitting = true;
}
