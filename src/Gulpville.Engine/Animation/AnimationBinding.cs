namespace Gulpville.Engine;

/// <summary>One curve of a clip: which object (a path of child names below the animated object, "" for itself)
/// and which property it drives.</summary>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
