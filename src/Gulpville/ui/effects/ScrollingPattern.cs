using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A faint tiled pattern of diagonal stripes laid over a backdrop and drifting slowly (the level cover). The tiles
/// keep their size whatever the window's shape: the pattern repeats more often on a wider backdrop.
/// </summary>
public sealed class ScrollingPattern : Component
{
    const int Tile = 64;
    public float tileSize = 160f;
    UIMaterial? _material;
    Vector2 _tiledFor;

    /// <summary>Stretches the pattern over <paramref name="parent"/>, under what is built after it.</summary>
    public static UVscroll Add(Transform parent, float alpha = 0.08f)
    {
        var node = RectTransform.Create("Pattern", parent);
        node.Stretch();
        var image = node.AddComponent<Image>();
        image.Sprite = Stripes();
        image.RaycastTarget = false;
        image.Color = new Color(1, 1, 1, alpha);
        var pattern = node.AddComponent<ScrollingPattern>();
        image.Material = pattern._material = new UIMaterial("Scrolling Pattern");
        var scroll = node.AddComponent<UVscroll>();
        scroll.scrollSpeedX = 0.12f;
        scroll.scrollSpeedY = 0.06f;
        return scroll;
    }

    protected override void LateUpdate()
    {
        if (_material is null || GetComponent<RectTransform>() is not { } rt) return;
        var size = rt.Rect.Size;
        if (size == _tiledFor || tileSize <= 0) return;
        _tiledFor = size;
        _material.MainTextureScale = size / tileSize;
    }

    static Sprite Stripes()
    {
        var run = UiRun.Current;
        if (run.Stripes is not null) return run.Stripes;
        var px = new byte[Tile * Tile * 4];
        for (int y = 0; y < Tile; y++)
            for (int x = 0; x < Tile; x++)
            {
                // A band a quarter of the tile wide, softened at its edges, repeating across the diagonal.
                float d = ((x + y) % Tile) / (float)Tile;
                float a = Math.Clamp(1f - MathF.Abs(d - 0.25f) / 0.14f, 0f, 1f);
                int i = (y * Tile + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        var texture = Texture2D.FromPixels("Pattern Stripes", Tile, Tile, px);
        texture.Repeat = true;
        return run.Stripes = new Sprite("Pattern Stripes", texture);
    }
}
