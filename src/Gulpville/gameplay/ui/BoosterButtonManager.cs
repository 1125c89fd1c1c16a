using Gulpville.AFramework;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>The booster buttons of the level screens by booster kind, so other parts can find a booster's button.</summary>
public sealed class BoosterButtonManager : Singleton<BoosterButtonManager>
{
    readonly Dictionary<BoosterType, BaseLockableButton> _boosterButtons = new();

    /// <summary>Registers a button under its kind; the first button of a kind stays.</summary>
    public void AddButton(BoosterType type, BaseLockableButton? button)
    {
        if (button is null) return;
        _boosterButtons.TryAdd(type, button);
    }

    public BaseLockableButton? GetButton(BoosterType type) => _boosterButtons.GetValueOrDefault(type);

    /// <summary>Seconds of unlimited use left on the booster's button; 0 without a button.</summary>
    public int GetTimeRemaining(BoosterType type) => _boosterButtons.TryGetValue(type, out var b) ? b.GetTimeRemaining() : 0;

    internal void Clear() => _boosterButtons.Clear();
}
