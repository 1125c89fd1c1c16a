namespace Gulpville.Engine.UI;

/// <summary>The edge a sliced fill grows from: Right grows from the left edge towards the right, and so on.</summary>
public enum SlicedFillDirection { Right, Left, Up, Down }

/// <summary>
/// A nine-sliced sprite shown up to a fill amount from one edge: a progress bar whose rounded ends keep their
/// shape at any length (the corners are cut, never squashed).
/// </summary>
public sealed class SlicedFilledImage : Graphic
{
    Sprite? _sprite;
    SlicedFillDirection _direction;
    float _fillAmount = 1f;
    bool _fillCenter = true;

    public Sprite? Sprite { get => _sprite; set { _sprite = value; SetVerticesDirty(); } }
    public SlicedFillDirection FillDirection { get => _direction; set { _direction = value; SetVerticesDirty(); } }
    /// <summary>0 shows nothing, 1 the whole image; clamped.</summary>
    public float FillAmount { get => _fillAmount; set { var v = MathUtil.Clamp01(value); if (v == _fillAmount) return; _fillAmount = v; SetVerticesDirty(); } }
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public override Texture2D? MainTexture => _sprite?.Texture;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        if (_fillAmount <= 0f) return;
        var rect = RectTransform.Rect;
        var clip = _direction switch
        {
            SlicedFillDirection.Right => new Rect(rect.X, rect.Y, rect.Width * _fillAmount, rect.Height),
            SlicedFillDirection.Left => new Rect(rect.XMax - rect.Width * _fillAmount, rect.Y, rect.Width * _fillAmount, rect.Height),
            SlicedFillDirection.Up => new Rect(rect.X, rect.Y, rect.Width, rect.Height * _fillAmount),
            _ => new Rect(rect.X, rect.YMax - rect.Height * _fillAmount, rect.Width, rect.Height * _fillAmount),
        };
        if (_sprite is null) { mesh.AddQuad(clip, new Rect(0, 0, 1, 1), Color.White); return; }
        float reference = Canvas?.RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
        NineSlice.Build(mesh, rect, _sprite, _sprite.PixelsPerUnit / reference * PixelsPerUnitMultiplier, _fillCenter, clip);
    }
}
