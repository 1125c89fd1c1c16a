namespace Gulpville.Engine.Tweening;

/// <summary>How a rotation tween reads its Euler end value.</summary>
public enum RotateMode
{
    /// <summary>To the end rotation by the shortest way.</summary>
    Fast,
    /// <summary>Turns through the Euler angles as given, so 720 on y spins twice.</summary>
    FastBeyond360,
    /// <summary>Adds the angles as a turn about the world axes.</summary>
    WorldAxisAdd,
    /// <summary>Adds the angles as a turn about the object's own axes.</summary>
    LocalAxisAdd,
}
