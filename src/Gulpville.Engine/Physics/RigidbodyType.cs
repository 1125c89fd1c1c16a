namespace Gulpville.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by the game (its transform, <see cref="Rigidbody.MovePosition"/> or a velocity); pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Never moves by itself; holds dynamic bodies up.</summary>
    Static,
}
