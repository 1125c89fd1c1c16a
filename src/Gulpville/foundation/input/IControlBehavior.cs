using System.Numerics;

namespace Gulpville.Amberfield;

/// <summary>What the current control offers: the movement stick (x and z), its switches, and the first-move event.</summary>
public interface IControlBehavior
{
    Vector3 MovementInput { get; }
    bool IsMovementInputNonZero { get; }
    void EnableMovementControl();
    void DisableMovementControl();
    void ResetControl();
    /// <summary>Raised when a touch starts moving.</summary>
    event SimpleCallback OnMovementInputActivated;
}
