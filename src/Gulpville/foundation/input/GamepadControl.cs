using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>The gamepad control of the template; this game never reads movement from it, so it stays at rest.</summary>
public sealed class GamepadControl : Component, IControlBehavior
{
    public Vector3 MovementInput { get; private set; }
    public bool IsMovementInputNonZero { get; private set; }
    public bool IsMovementControlActive { get; private set; }

    public event SimpleCallback? OnMovementInputActivated;

    public GamepadControl Initialise()
    {
        IsMovementControlActive = true;
        return this;
    }

    public void EnableMovementControl() => IsMovementControlActive = true;
    public void DisableMovementControl() => IsMovementControlActive = false;

    public void ResetControl()
    {
        MovementInput = Vector3.Zero;
        IsMovementInputNonZero = false;
    }

    internal void RaiseActivated() => OnMovementInputActivated?.Invoke();
}
