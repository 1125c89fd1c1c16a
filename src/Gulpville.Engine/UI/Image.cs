using System.Numerics;

namespace Gulpville.Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 90 the corner 0 lower-left,
/// 1 upper-left, 2 upper-right, 3 lower-right; radial 180 and 360 the edge 0 bottom, 1 left, 2 top, 3 right.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3;
    public const int EdgeBottom = 0, EdgeLeft = 1, EdgeTop = 2, EdgeRight = 3;
}

/// <summary>
/// A sprite (or a plain colour without one) in the rectangle: stretched, nine-sliced by the sprite's borders,
/// tiled, or filled by an amount horizontally, vertically or radially.
/// </summary>
public partial class Image : Graphic, ILayoutElement
{
    Sprite? _sprite;
    ImageType _type;
    bool _preserveAspect;
    bool _fillCenter = true;
    FillMethod _fillMethod = FillMethod.Radial360;
    int _fillOrigin;
    float _fillAmount = 1f;
    bool _fillClockwise = true;
    float _ppuMultiplier = 1f;

    public Sprite? Sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; SetVerticesDirty(); } }
    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    /// <summary>0 shows nothing, 1 the whole image; clamped.</summary>
    public float FillAmount { get => _fillAmount; set { var v = MathUtil.Clamp01(value); if (v == _fillAmount) return; _fillAmount = v; SetVerticesDirty(); } }
    public bool FillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetVerticesDirty(); } }
    /// <summary>Scales nine-slice borders and tiles: 2 halves them on screen.</summary>
    public float PixelsPerUnitMultiplier { get => _ppuMultiplier; set { _ppuMultiplier = value > 0 ? value : 1f; SetVerticesDirty(); } }

    public override Texture2D? MainTexture => _sprite?.Texture;

    /// <summary>Sprite pixels per canvas unit, from the sprite and the canvas scaler's reference.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float reference = Canvas?.RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
            float sprite = _sprite?.PixelsPerUnit ?? 100f;
            return sprite / reference * _ppuMultiplier;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (at the canvas's pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        float ppu = _sprite.PixelsPerUnit / (Canvas?.RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f);
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = _sprite.Rect.Size / ppu;
        SetVerticesDirty();
    }

    // Layout: an image would like its sprite's native size (sliced and tiled images have no preference but
    // their borders).
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => _type is ImageType.Sliced or ImageType.Tiled && _sprite is { } s ? (s.Border.X + s.Border.Z) / PixelsPerUnit : 0;
    public float MinHeight => _type is ImageType.Sliced or ImageType.Tiled && _sprite is { } s ? (s.Border.Y + s.Border.W) / PixelsPerUnit : 0;
    public float PreferredWidth => _sprite is null ? 0 : _type is ImageType.Sliced or ImageType.Tiled ? MinWidth : _sprite.Rect.Width / PixelsPerUnit;
    public float PreferredHeight => _sprite is null ? 0 : _type is ImageType.Sliced or ImageType.Tiled ? MinHeight : _sprite.Rect.Height / PixelsPerUnit;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        var uv = _sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        switch (_type)
        {
            case ImageType.Sliced when _sprite is { HasBorder: true }:
                NineSlice.Build(mesh, rect, _sprite, PixelsPerUnit, _fillCenter, null);
                break;
            case ImageType.Tiled when _sprite is not null:
                BuildTiled(mesh, rect, _sprite);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, AspectRect(rect), uv);
                break;
            default:
                mesh.AddQuad(AspectRect(rect), uv, Color.White);
                break;
        }
    }

    /// <summary>The drawn area: the rectangle, or the sprite's aspect fitted inside it around the pivot.</summary>
    Rect AspectRect(Rect rect)
    {
        if (!_preserveAspect || _sprite is null || _sprite.Rect.Height <= 0 || rect.Height <= 0) return rect;
        float spriteAspect = _sprite.Rect.Width / _sprite.Rect.Height;
        float rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    void BuildTiled(UIMesh mesh, Rect rect, Sprite sprite)
    {
        float ppu = PixelsPerUnit;
        float tw = sprite.Rect.Width / ppu, th = sprite.Rect.Height / ppu;
        if (tw <= 0.01f || th <= 0.01f) { mesh.AddQuad(rect, sprite.UvRect, Color.White); return; }
        var uv = sprite.UvRect;
        // Tiles beyond a few thousand cost more than they show; stretch instead.
        if (rect.Width / tw * (rect.Height / th) > 4096) { mesh.AddQuad(rect, uv, Color.White); return; }
        for (float y = rect.YMin; y < rect.YMax - 0.001f; y += th)
        {
            float h = MathF.Min(th, rect.YMax - y);
            for (float x = rect.XMin; x < rect.XMax - 0.001f; x += tw)
            {
                float w = MathF.Min(tw, rect.XMax - x);
                // A cut tile keeps its lower-left part: the uv's bottom stays, its top comes down.
                var tileUv = new Rect(uv.X, uv.YMax - uv.Height * (h / th), uv.Width * (w / tw), uv.Height * (h / th));
                mesh.AddQuad(new Rect(x, y, w, h), tileUv, Color.White);
            }
        }
    }
}
