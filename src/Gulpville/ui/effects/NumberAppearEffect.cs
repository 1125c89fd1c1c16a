using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A number that rises and fades, from where it was placed.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class NumberAppearEffect : Component
{
    public float moveUpDistance = 50;
    UIText? _text;
    RectTransform? _rect;
    Vector2 _originalPos;

    protected override void Awake()
    {
        _text = GetComponent<UIText>();
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _originalPos = _rect.AnchoredPosition;
        if (_text is not null) _text.Alpha = 0;
    }

    public void PlayAnimation(string textContent)
    {
        if (_text is null || _rect is null) return;
        _text.Text = textContent;
        _text.Alpha = 0;
        _rect.AnchoredPosition = _originalPos;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 0);
        _rect.DOAnchorPosY(_originalPos.Y + moveUpDistance, 1.3f).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() => _text.DOFade(0, 0.3f).SetUpdate(true));
        Transform.DOScale(1f, 0.5f).SetUpdate(true);
        _text.DOFade(1, 0.5f).SetUpdate(true);
    }
}
