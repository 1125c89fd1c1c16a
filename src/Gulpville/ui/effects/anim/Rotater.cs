using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Spins its object about the view axis, in real time, while its canvas is on (rays behind a prize).</summary>
public sealed class Rotater : Component
{
    public float speed = 50f;
    public Canvas? _canvas;

    public void UpdateCanvas(Canvas canvas) => _canvas = canvas;

    protected override void Start() => _canvas ??= GameObject.GetComponentInParent<Canvas>();

    protected override void Update()
    {
        if (_canvas is { Enabled: false }) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * Time.UnscaledDeltaTime * MathF.PI / 180f);
    }
}
