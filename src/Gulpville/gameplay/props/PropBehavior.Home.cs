using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The prop as the home screen shows it after a won level: small, a kinematic body, drawn over the screen.</summary>
public partial class PropBehavior
{
    /// <summary>The largest edge a prop takes on the home screen, and the one of a prop whose footprint is nearly square.</summary>
    public const float HomeSize = 0.85f, HomeSizeSquare = 0.65f;

    List<(MeshRenderer Renderer, bool Shadows)>? _homeRenderers;

    /// <summary>
    /// Rescales the prop so the largest edge of its model becomes <see cref="HomeSize"/> (<see cref="HomeSizeSquare"/>
    /// when its x and z sizes differ by less than 0.1); without a model it shrinks to nothing, and a speck stays as it is.
    /// </summary>
    public void Shrink()
    {
        var mesh = meshRenderer?.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        var size = mesh.Bounds.Size * meshRenderer!.Transform.LocalScale;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (largest <= 0.001f) return;
        float target = MathF.Abs(size.X - size.Z) < 0.1f ? HomeSizeSquare : HomeSize;
        Transform.LocalScale = Vector3.One * (target / largest);
    }

    /// <summary>
    /// Ready for the home screen: the body turns kinematic with no drag so only its tweens move it, and the model is
    /// drawn over the home screen without a shadow. The scale offset is the layout's tuning and changes nothing here.
    /// </summary>
    public void ResizeObjForHomeSize(float scaleOffset)
    {
        _ = scaleOffset;
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
            _rigidbody.Drag = 0;
        }
        _homeRenderers ??= new List<(MeshRenderer, bool)>();
        _homeRenderers.Clear();
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            _homeRenderers.Add((r, r.CastShadows));
            r.CastShadows = false;
            r.DrawOverCanvases = true;
        }
    }

    /// <summary>Back in a level, the model is drawn in the world again with the shadows it had.</summary>
    void LeaveHomeScreen()
    {
        if (_homeRenderers is null) return;
        foreach (var (r, shadows) in _homeRenderers)
        {
            if (!r.IsAlive()) continue;
            r.CastShadows = shadows;
            r.DrawOverCanvases = false;
        }
        _homeRenderers = null;
    }
}
