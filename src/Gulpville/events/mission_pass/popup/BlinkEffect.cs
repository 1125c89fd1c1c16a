using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>A light that sweeps across a reward now and then.</summary>
public sealed class BlinkEffect : Component
{
    public Graphic? _imageLight;
    public RectTransform? _rectTransformLight;
    public float _startXPosition = -160, _endXPosition = 160;
    Sequence? _sequence;

    /// <summary>Starts the sweep from its start; the loop is made once and replayed on every later opening.</summary>
    public void PlayAnimation()
    {
        if (_rectTransformLight is not { } light) return;
        ResetPosition();
        if (_imageLight is not null) MissionPassUtilities.SetAlpha(_imageLight, 0);
        if (_sequence is { IsActive: true })
        {
            _sequence.Restart();
            return;
        }
        light.DOKill();
        _imageLight?.DOKill();
        var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject).SetAutoKill(false);
        s.Append(light.DOAnchorPosX(_endXPosition, 1.5f).SetEase(Ease.Linear));
        if (_imageLight is { } image)
        {
            s.Insert(0, image.DOFade(0.4f, 0.3f));
            s.Insert(1.2f, image.DOFade(0f, 0.3f));
        }
        s.AppendInterval(3f);
        s.AppendCallback(ResetPosition);
        s.SetLoops(-1);
        _sequence = s;
    }

    /// <summary>Holds the sweep where it stands, kept for the next opening.</summary>
    public void StopAnimation()
    {
        if (_sequence is { IsActive: true }) _sequence.Pause();
    }

    public void ResetPosition()
    {
        if (_rectTransformLight is { } light) light.AnchoredPosition = new System.Numerics.Vector2(_startXPosition, light.AnchoredPosition.Y);
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
