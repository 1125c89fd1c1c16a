using Gulpville.Engine;

namespace Gulpville.GVL_Utils;

/// <summary>Find-or-create manager base with a validity check; otherwise the same as the framework's.</summary>
public abstract class SingletonMono<T> : Component where T : Component, new()
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public T? singleton;
    }

    static T? singleton { get => RunState.Current.singleton; set => RunState.Current.singleton = value; }

    public static T instance => SceneLookup.FindOrCreate(ref RunState.Current.singleton);

    public static T I => instance;

    /// <summary>True when an instance is held; never creates one.</summary>
    public static bool IsInstanceValid() => singleton.IsAlive();

    /// <summary>Editor-time tidy-up: names the object after the manager type.</summary>
    public void Reset() => GameObject.Name = typeof(T).Name;
}
