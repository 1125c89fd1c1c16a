using Gulpville.Engine;

namespace Gulpville.Offers.Kit;

/// <summary>
/// The plug-ins' scene-singleton base (the space mission's managers derive from it): one registration per concrete
/// type, found in the loaded scenes or created on first use; a second component of a type destroys its own object
/// as it is created. The registration is weak: a destroyed component counts as absent.
/// </summary>
public abstract class KitSingleton<T> : Component where T : Component, new()
{
    /// <summary>The instance: the registered one while it lives, else the first active one in the loaded scenes, else a new object named after the type.</summary>
    public static T I
    {
        get
        {
            var run = SingletonRun<T>.Current;
            if (run.Instance.IsAlive()) return run.Instance!;
            run.Instance = GameObject.FindObjectOfType<T>();
            run.Instance ??= new GameObject(typeof(T).Name).AddComponent<T>();
            return run.Instance;
        }
    }

    /// <summary>True while a live instance is registered; never creates one.</summary>
    public static bool Exists => SingletonRun<T>.Current.Instance.IsAlive();

    /// <summary>Forgets the registration; the component itself lives on.</summary>
    public void Reset() => SingletonRun<T>.Current.Instance = null;

    /// <summary>The creation step. A subclass that needs its own set-up runs this first.</summary>
    protected override void Awake()
    {
        var run = SingletonRun<T>.Current;
        if (run.Instance.IsAlive())
        {
            // Found through I before this step ran: it is this very component, which stays.
            if (!ReferenceEquals(run.Instance, this)) Destroy(GameObject);
            return;
        }
        run.Instance = this as T;
    }
}
