using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>A template control this game never reads movement from: it stays at rest and only keeps its switches.</summary>
public abstract class RestingControl<TSelf> : Component, IControlBehavior where TSelf : RestingControl<TSelf>
{
    public Vector3 MovementInput { get; private set; }
    public bool IsMovementInputNonZero { get; private set; }
    public bool IsMovementControlActive { get; private set; }

    // A control at rest never reports a first move.
    public event SimpleCallback? OnMovementInputActivated { add { } remove { } }

    public TSelf Initialise()
    {
        IsMovementControlActive = true;
        return (TSelf)this;
    }

    public void EnableMovementControl() => IsMovementControlActive = true;
    public void DisableMovementControl() => IsMovementControlActive = false;

    public void ResetControl()
    {
        MovementInput = Vector3.Zero;
        IsMovementInputNonZero = false;
    }
}
