/*
 * Copies vectors and quaternions component by component between System.Numerics and the physics
 * library, with a few stateless helpers beside them.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

/// <summary>Conversions between the engine's vectors and the physics library's; the layouts match, so these are copies.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(new JQuaternion(q.X, q.Y, q.Z, q.W));

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>
    /// Expects a unit quaternion. W is the cosine of half the angle, so the limit allows about 0.16
    /// degrees; Abs is needed because q and -q are the same rotation.
    /// </summary>
    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;
}
