using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Keeps an image 128 units high at its picture's own aspect, following a picture swapped in later.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class AutoSetImageSize : Component
{
    public const float Height = 128f;

    public RectTransform? rect;
    public Image? image;
    public Vector2 currentSpriteSize;
    public float widthheightRatio;

    protected override void Start()
    {
        rect ??= GetComponent<RectTransform>();
        image ??= GetComponent<Image>();
        currentSpriteSize = new Vector2(256, 256);
        UpdateSize();
    }

    protected override void Update()
    {
        var texture = image?.Sprite?.Texture;
        if (texture is not null && (texture.Width != currentSpriteSize.X || texture.Height != currentSpriteSize.Y)) UpdateSize();
    }

    void UpdateSize()
    {
        if (rect is null || image?.Sprite?.Texture is not { } texture || texture.Height == 0) return;
        image.SetNativeSize();
        currentSpriteSize = new Vector2(texture.Width, texture.Height);
        widthheightRatio = texture.Width / (float)texture.Height;
        rect.SizeDelta = new Vector2(widthheightRatio * Height, Height);
    }
}
