using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The primitive shapes a prop model is made of.</summary>
public enum PropShape { Box, Cylinder, Cone, Sphere, Capsule }

/// <summary>One coloured primitive of a prop model: its bounding size, the offset of its centre from the prop's foot
/// point, and its turn (Euler degrees).</summary>
public readonly record struct PropPart(PropShape Shape, Vector3 Size, Vector3 Offset, Color Color, Vector3 Rotation);
