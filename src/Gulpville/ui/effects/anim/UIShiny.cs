using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A band of light laid over a graphic and clipped to it, the shine the buttons and prizes wear. <see cref="location"/>
/// runs it across (0 = just before the left edge, 1 = just past the right edge), <see cref="rotation"/> tilts it in
/// degrees, <see cref="width"/> is its share of the graphic's width; brightness and highlight make it stronger.
/// </summary>
public sealed class UIShiny : Component
{
    public float location, width = 0.25f, softness = 1f, brightness = 1f, rotation = 135f, highlight = 1f;
    /// <summary>The colour of the light; its alpha is scaled by brightness and highlight.</summary>
    public Color color = new(1f, 1f, 0.92f, 0.55f);
    /// <summary>The look the band is drawn with, when the graphic gives one.</summary>
    public UIMaterial? effectMaterial;

    RectTransform? _clip, _band;
    RoundedPanel? _bandPanel;
    float _shownLocation = float.NaN, _shownRotation = float.NaN, _shownWidth = float.NaN;
    Vector2 _shownSize;

    public RectTransform? Band => _band;

    protected override void Awake() => Build();

    void Build()
    {
        if (_clip is not null || GetComponent<RectTransform>() is null) return;
        _clip = RectTransform.Create("Shine Clip", Transform);
        _clip.Stretch();
        _clip.AddComponent<RectMask2D>();
        _band = RectTransform.Create("Shine", _clip.Transform);
        _bandPanel = _band.AddComponent<RoundedPanel>();
        _bandPanel.RaycastTarget = false;
        if (effectMaterial is not null) _bandPanel.Material = effectMaterial;
        _clip.GameObject.SetActive(Enabled);
    }

    protected override void OnEnable()
    {
        Build();
        _clip?.GameObject.SetActive(true);
    }

    protected override void OnDisable() => _clip?.GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_clip is not null) Destroy(_clip.GameObject);
    }

    protected override void LateUpdate()
    {
        if (_band is null || _bandPanel is null || GetComponent<RectTransform>() is not { } rt) return;
        var size = rt.Rect.Size;
        if (location == _shownLocation && rotation == _shownRotation && width == _shownWidth && size == _shownSize) return;
        _shownLocation = location; _shownRotation = rotation; _shownWidth = width; _shownSize = size;
        float band = MathF.Max(4, size.X * width);
        float reach = size.X + band * 2;
        _band.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-band + location * reach, 0), new Vector2(band, size.Length() * 1.2f));
        _band.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        _bandPanel.Softness = band * 0.5f * Math.Clamp(softness, 0, 1);
        _bandPanel.CornerRadius = band * 0.5f;
        _bandPanel.Color = color.WithAlpha(Math.Clamp(color.A * brightness * highlight, 0, 1));
    }
}
