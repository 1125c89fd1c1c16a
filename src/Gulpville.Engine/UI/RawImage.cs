namespace Gulpville.Engine.UI;

/// <summary>A texture drawn over the rectangle through a uv rectangle (0..1, top-left origin): scrolling
/// backgrounds, camera pictures, generated textures.</summary>
public sealed class RawImage : Graphic
{
    Texture2D? _texture;
    Rect _uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture { get => _texture; set { _texture = value; SetVerticesDirty(); } }
    public Rect UvRect { get => _uvRect; set { if (_uvRect == value) return; _uvRect = value; SetVerticesDirty(); } }

    public override Texture2D? MainTexture => _texture;

    public void SetNativeSize()
    {
        if (_texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }

    protected internal override void OnPopulateMesh(UIMesh mesh) => mesh.AddQuad(RectTransform.Rect, _uvRect, Color.White);
}
