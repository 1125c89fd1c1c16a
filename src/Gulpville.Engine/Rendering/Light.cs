using System.Numerics;

namespace Gulpville.Engine;

/// <summary>The scene's directional light (the sun): it shines along the object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    /// <summary>Unit direction the light travels in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Require().Lights, this);
    protected override void OnDisable() => RenderWorld.Current?.Lights.Remove(this);
}
