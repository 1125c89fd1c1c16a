namespace Gulpville.Engine;

/// <summary>What a curve of an <see cref="AnimationClip"/> drives on its object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Local Euler angles in degrees.</summary>
    RotationX, RotationY, RotationZ,
    AnchoredPositionX, AnchoredPositionY,
    SizeDeltaX, SizeDeltaY,
    /// <summary>The object's canvas group alpha when it has one, else its graphic's colour alpha.</summary>
    Alpha,
    ColorR, ColorG, ColorB,
    /// <summary>The image's fill amount.</summary>
    FillAmount,
    /// <summary>Active while the value is at least 0.5.</summary>
    Active,
}
