using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// What the UI needs of a 3D camera: where a world point lands on the screen. Cameras implement it; the UI never
/// asks which camera it is.
/// </summary>
public interface ICameraProjection
{
    /// <summary>Screen pixels from the top-left of the window in x and y; z is the distance in front of the
    /// camera (negative behind it).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);
}

/// <summary>A projection from a delegate, for tests and for cameras that are not components.</summary>
public sealed class DelegateProjection(Func<Vector3, Vector3> project) : ICameraProjection
{
    public Vector3 WorldToScreenPoint(Vector3 world) => project(world);
}
