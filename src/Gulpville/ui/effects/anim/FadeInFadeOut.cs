using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A glow that fades from full to nothing and back, a second each way, while its canvas is on.</summary>
public sealed class FadeInFadeOut : Component
{
    public Graphic? image;
    public float maxAlpha = 1f, minAlpha;
    public Canvas? _canvas;
    float _alpha = 1f;
    int sign = 1;

    public float Alpha => _alpha;

    protected override void Start()
    {
        _canvas ??= GameObject.GetComponentInParent<Canvas>();
        if (maxAlpha < minAlpha) (maxAlpha, minAlpha) = (minAlpha, maxAlpha);
    }

    protected override void Update()
    {
        if (_canvas is { Enabled: false }) return;
        if (_alpha >= 1) sign = -1;
        else if (_alpha <= 0) sign = 1;
        _alpha += sign * Time.DeltaTime;
        if (image is not null) image.Color = image.Color with { A = Math.Clamp(_alpha, 0, 1) };
    }
}
