namespace Gulpville.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration, applied over the next physics step (mass does not matter).</summary>
    Acceleration,
    /// <summary>A change of momentum at once (mass matters).</summary>
    Impulse,
    /// <summary>A change of velocity at once (mass does not matter).</summary>
    VelocityChange,
}
