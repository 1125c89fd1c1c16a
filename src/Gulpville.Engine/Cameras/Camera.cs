using System.Numerics;

namespace Gulpville.Engine;

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), y up. Screen points are in pixels from the
/// top-left corner of the window (as the pointer is); viewport points run from (0, 0) at the bottom left to (1, 1)
/// at the top right. In both, z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component, UI.ICameraProjection
{
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 1f, 179f); }
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.53f, 0.75f, 0.92f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Cameras with lower depth come first; the main camera is the tagged one with the lowest.</summary>
    public float Depth { get; set; }

    /// <summary>The main camera of the running game, or none.</summary>
    public static Camera? Main => RenderWorld.Current?.MainCamera;

    public int PixelWidth => Math.Max(1, GameRuntime.Current?.ScreenWidth ?? 1);
    public int PixelHeight => Math.Max(1, GameRuntime.Current?.ScreenHeight ?? 1);
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space (camera at the origin looking along +z, x right, y up).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space, with depth from −1 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, clip.W);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * PixelWidth, (1 - v.Y) * PixelHeight, v.Z);
    public Vector3 ScreenToViewportPoint(Vector3 s) => new(s.X / PixelWidth, 1 - s.Y / PixelHeight, s.Z);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dir = CameraDirection(viewport);
        var worldDir = Vector3.Transform(dir, Transform.Rotation);
        return new Ray(Transform.Position + worldDir * NearClipPlane, worldDir);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the top left, the pointer's space).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0)));
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at distance z in front of the camera under a viewport point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        Transform.Position + Vector3.Transform(CameraDirection(viewport) * viewport.Z, Transform.Rotation);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Camera-space direction through a viewport point with z = 1.</summary>
    Vector3 CameraDirection(Vector3 viewport)
    {
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3((viewport.X * 2 - 1) * t * Aspect, (viewport.Y * 2 - 1) * t, 1);
    }

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Require().Cameras, this);
    protected override void OnDisable() => RenderWorld.Current?.Cameras.Remove(this);
}
