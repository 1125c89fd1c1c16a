using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The home play button in the season's theme: a copy of the theme's effect under the button (the first child, so
/// the caption stays on top) and, where the button is drawn from a picture, the theme's picture over it. A season's
/// end takes the effect away.
/// </summary>
public sealed class WeeklyPlayButton : Component
{
    Button? _playButton;
    bool _isPlayThemeOn;
    GameObject? _buttonEffect;
    Action? _onEventEnd;
    Sprite? _ownSprite;

    public bool IsPlayThemeOn => _isPlayThemeOn;
    public GameObject? Effect => _buttonEffect is { } e && e.IsAlive() ? e : null;

    protected override void OnEnable()
    {
        _onEventEnd ??= OnEventEnd;
        if (WeeklyDateTimeEventManager.instance is { } events) { events.onEndChallenge -= _onEventEnd; events.onEndChallenge += _onEventEnd; }
    }

    protected override void OnDisable()
    {
        if (_onEventEnd is not null && WeeklyDateTimeEventManager.instance is { } events) events.onEndChallenge -= _onEventEnd;
    }

    void OnEventEnd()
    {
        if (Effect is { } e) Destroy(e);
        _buttonEffect = null;
    }

    Button? PlayButton => _playButton ??= GetComponent<Button>();

    /// <summary>The theme on: the effect copied under the button once, and the button's picture replaced when it has one.</summary>
    public void ChangeToEventUI(Sprite? playButtonSprite, GameObject? buttonEffect)
    {
        if (PlayButton is not { } button) return;
        if (Effect is null && buttonEffect is not null)
        {
            var copy = GameObject.Instantiate(buttonEffect, button.Transform);
            if (copy.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            copy.Transform.SetSiblingIndex(0);
            copy.SetActive(true);
            _buttonEffect = copy;
        }
        if (playButtonSprite is not null && button.GetComponent<Image>() is { } image)
        {
            if (!_isPlayThemeOn) _ownSprite = image.Sprite;
            image.Sprite = playButtonSprite;
        }
        _isPlayThemeOn = true;
    }

    /// <summary>The theme off: the effect hidden and the button's own picture back.</summary>
    public void ResetToNormalUI()
    {
        if (PlayButton is not { } button) return;
        Effect?.SetActive(false);
        if (_isPlayThemeOn && _ownSprite is not null && button.GetComponent<Image>() is { } image) image.Sprite = _ownSprite;
        _ownSprite = null;
        _isPlayThemeOn = false;
    }

    /// <summary>The effect shows exactly while asked for and the theme is on.</summary>
    public void TogglePlayButtonEffect(bool value) => Effect?.SetActive(value && _isPlayThemeOn);
}
