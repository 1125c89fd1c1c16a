using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>Fits panels to a text: each takes a base height plus the text's height (and, pinned at its top, moves down by it).</summary>
public sealed class AutoScaleCanvasText : Component
{
    public float _defaultHeightCanvas;
    public List<RectTransform> _canvases = [];
    public UIText? _text;
    public bool isPivot01;

    protected override void Start() => RefreshCanvas();

    public void RefreshCanvas()
    {
        if (_text is null) return;
        float h = _defaultHeightCanvas + _text.RectTransform.Rect.Height;
        foreach (var canvas in _canvases)
        {
            if (canvas is null) continue;
            canvas.SizeDelta = new Vector2(canvas.SizeDelta.X, h);
            if (isPivot01) canvas.AnchoredPosition = new Vector2(canvas.AnchoredPosition.X, -h);
        }
    }
}
