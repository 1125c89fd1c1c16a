using Gulpville.Engine;

namespace Gulpville.Events.MissionPass.SupportLib;

/// <summary>
/// The pass kit's scene singleton: the live object of its type, or a new object named after the type when the scene
/// has none. Each running game keeps its own.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    sealed class Slot { public T? instance; }

    static Slot S => GameRuntime.CurrentState<Slot>();

    public static T Instance
    {
        get
        {
            var slot = S;
            if (slot.instance.IsAlive()) return slot.instance!;
            return slot.instance = GameObject.FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
        }
    }

    /// <summary>Forgets the stored instance (the next use looks again).</summary>
    public static void Reset() => S.instance = null;

    public static bool Exists() => S.instance.IsAlive();
}
