using Gulpville.Engine;

namespace Gulpville.GVL_Utils;

/// <summary>
/// A manager that registers itself when created. A second copy removes its own component (not its object); after the
/// app begins to quit <see cref="Instance"/> is null so late callers do not reach half-destroyed managers.
/// </summary>
public abstract class ManualSingletonMono<T> : Component where T : Component
{
    static T? _instance { get => SingletonRun<T>.Current.Instance; set => SingletonRun<T>.Current.Instance = value; }
    // Set by the quit handler; held per running game so a new game in the same process starts clean.
    static GameRuntime? _quitRuntime { get => SingletonRun<T>.Current.QuitRuntime; set => SingletonRun<T>.Current.QuitRuntime = value; }
    static bool _applicationIsQuitting => _quitRuntime is not null && _quitRuntime == GameRuntime.Current;

    public static T? Instance
    {
        get
        {
            if (_applicationIsQuitting) return null;
            if (!_instance.IsAlive())
            {
                _instance = null;
                Log.Error("Cannot find Object with type " + typeof(T).FullName);
            }
            return _instance;
        }
    }

    public static bool IsInstanceValid() => !_applicationIsQuitting && _instance.IsAlive();

    protected override void Awake() => OnCreated();
    protected override void OnDestroy() => OnDestroyed();
    protected override void OnApplicationQuit() => _quitRuntime = GameRuntime.Current;

    /// <summary>The creation hook; overrides call the base first.</summary>
    protected virtual void OnCreated()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Destroy(this);
            return;
        }
        _instance = this as T;
        if (_instance is null) Log.Error("[ManualSingletonMono] " + GetType().FullName + " woke but is no " + typeof(T).FullName + ", so it is not the instance");
    }

    /// <summary>The destruction hook; overrides call the base first.</summary>
    protected virtual void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }
}
