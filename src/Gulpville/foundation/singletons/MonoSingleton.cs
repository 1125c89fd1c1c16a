using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// A manager found in the loaded scenes on first use. It never creates itself, registers or checks for duplicates;
/// the instance is null until an object with the component is loaded.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public T? s_instance;
    }

    static T? s_instance { get => RunState.Current.s_instance; set => RunState.Current.s_instance = value; }

    public static T? instance
    {
        get => SceneLookup.Find(ref RunState.Current.s_instance);
        set => s_instance = value;
    }

    public static T? I => instance;
}
