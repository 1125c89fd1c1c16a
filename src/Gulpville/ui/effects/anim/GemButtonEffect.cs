using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A shine that sweeps across the button it sits on: a sweep of one second, every three seconds, while shown. The
/// shine is put on the parent (the button's face) and goes with this component.
/// </summary>
public sealed class GemButtonEffect : Component
{
    public UIMaterial? shinyMat;
    UIShiny? _shinyEffect;
    float _time;

    public UIShiny? Shine => _shinyEffect;

    protected override void Awake()
    {
        var face = Transform.Parent?.GameObject ?? GameObject;
        _shinyEffect = face.AddComponent<UIShiny>();
        _shinyEffect.location = 0;
        _shinyEffect.width = 0.346f;
        _shinyEffect.softness = 1;
        _shinyEffect.brightness = 1;
        _shinyEffect.rotation = 142;
        _shinyEffect.highlight = 1;
        _shinyEffect.effectMaterial = shinyMat;
        _shinyEffect.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (_shinyEffect is not null) _shinyEffect.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_shinyEffect is { IsDestroyed: false }) _shinyEffect.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_shinyEffect is { IsDestroyed: false }) Destroy(_shinyEffect);
    }

    protected override void Update()
    {
        if (_shinyEffect is null) return;
        _time += Time.DeltaTime;
        if (_time > 3f) _time = 0;
        _shinyEffect.location = MathF.Min(_time, 1f);
    }
}
