using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A blurred drop shadow under a text, drawn from the text's own glyphs. The shadow is made for the characters it was
/// last built from: after the text changes, mark it dirty and rebuild it.
/// </summary>
public sealed class UISoftShadow : Component
{
    /// <summary>How far the shadow falls, in shares of the font size (y down).</summary>
    public Vector2 offset = new(0.02f, 0.09f);
    public Color color = new(0.1f, 0.05f, 0.2f, 0.5f);
    /// <summary>How soft its edge is, as a share of the glyphs' reach.</summary>
    public float blur = 0.35f;
    UIText? _text;
    FontMaterial? _look;
    bool _dirty = true;

    public int Builds { get; private set; }
    public bool IsDirty => _dirty;

    protected override void Awake()
    {
        _text = GetComponent<UIText>();
        Rebuild();
    }

    public void SetTextureDirty() => _dirty = true;

    /// <summary>Lays the shadow again under the text as it reads now.</summary>
    public void Rebuild()
    {
        if (_text is null) return;
        var source = _text.FontMaterial ?? FontMaterial.Default;
        if (_look is null || _look.Name != source.Name + " Soft Shadow")
            _look = source.Clone(source.Name + " Soft Shadow");
        _look.ShadowOffset = offset;
        _look.ShadowColor = color;
        _look.ShadowSoftness = blur;
        _text.FontMaterial = _look;
        _text.ForceMeshUpdate();
        _dirty = false;
        Builds++;
    }
}
