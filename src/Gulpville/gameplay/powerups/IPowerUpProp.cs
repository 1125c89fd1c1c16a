using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>What the magnet, the hint and the scatter bomb need of a prop in the level.</summary>
public interface IPowerUpProp
{
    Transform Transform { get; }

    /// <summary>The prop's catalogue id; the hint shows one icon per id.</summary>
    string UniqueId { get; }

    bool IsEaten { get; }

    /// <summary>Awake and simulated; a sleeping prop is woken before it is pushed.</summary>
    bool IsActive { get; }

    void Activate();

    Rigidbody? Rigidbody { get; }

    /// <summary>The prop's income value; heavier props fly less far in a blast.</summary>
    float Cost { get; }

    /// <summary>A triggerable prop of kind Bomb.</summary>
    bool IsBomb { get; }

    /// <summary>The icon of the prop's goal card, shown on the hint's arrows.</summary>
    Sprite? FindObjectIcon { get; }

    void ShrinkForMagnet(float shrinkSize, PhysicsMaterial? material);

    void ResetScale();
}
