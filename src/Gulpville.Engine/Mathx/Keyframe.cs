namespace Gulpville.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes on either side of it
/// (an infinite slope holds the value until the next key).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
