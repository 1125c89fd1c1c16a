using Gulpville.Engine;

namespace Gulpville.AFramework;

/// <summary>A manager found in the loaded scenes, or created on a new object "[@TypeName]" when there is none; never null.</summary>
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

    /// <summary>True when an instance is held now; never creates one.</summary>
    internal static bool HasInstance => singleton.IsAlive();
}
