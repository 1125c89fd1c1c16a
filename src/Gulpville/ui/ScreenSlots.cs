using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The screen framework's managers of one running game, so that the static doors (<see cref="PopupManager.Instance"/>,
/// <see cref="ScreenShield.instance"/>, <see cref="StateManager.instance"/>) reach the current game's objects and a new
/// game in the same process starts with none.
/// </summary>
internal sealed class ScreenSlots : IFrameSystem
{
    public PopupManager? Popups;
    public ScreenShield? Shield;
    public StateManager? States;

    /// <summary>The slots of a runtime, made on first use.</summary>
    public static ScreenSlots Of(GameRuntime runtime)
    {
        var slots = runtime.GetSystem<ScreenSlots>();
        if (slots is null)
        {
            slots = new ScreenSlots();
            runtime.AddSystem(slots);
        }
        return slots;
    }

    /// <summary>The slots of the running game; null when no game runs or it is shutting down.</summary>
    public static ScreenSlots? Current => GameRuntime.Current is { IsQuitting: false } r ? Of(r) : null;

    /// <summary>A manager kept on its own object across scene loads: the one in the slot, else one in the scene, else a new one.</summary>
    public static T? FindOrCreate<T>(ref T? slot, string name) where T : Component, new()
    {
        if (slot.IsAlive()) return slot;
        slot = GameObject.FindObjectOfType<T>();
        if (slot is not null) return slot;
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        slot = go.AddComponent<T>();
        return slot;
    }
}
