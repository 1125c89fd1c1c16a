using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The in-level counter of the season's objects: their icon and "swallowed/placed". Invisible until the level has
/// placed one; the first redraw fades it in over 0.7 s, every later one punches the icon, with a burst and a sound.
/// The level screen hands it its pictures (<see cref="Bind"/>); without them it only counts.
/// </summary>
public sealed class WeeklyCollectUI
{
    public const float iconOriginSize = 0.45f, FadeSeconds = 0.7f;
    /// <summary>Heard as each swallowed object's icon reaches the counter.</summary>
    public const string LandSound = "Game jump";

    Graphic? background;
    Image? objIcon;
    UIText? objCollectedCount;
    CanvasGroup? canvasGroup;
    Graphic? explodePs;
    WeeklyIconFlight? _motion;
    int _maxCollect, _collected, _shownCollected = -1, _shownMax = -1;
    bool _isInitialized;
    // "swallowed/placed" written in place: a swallow in play makes no garbage.
    readonly char[] _chars = new char[24];
    int _length;

    public static WeeklyCollectUI instance => WeeklyRun.Current.CollectUI;

    public int Collected => _collected;
    public int MaxCollect => _maxCollect;
    public string Label => objCollectedCount?.Text ?? new string(_chars, 0, _length);
    public bool Visible => background is null ? _maxCollect >= 1 && _isInitialized : background.GameObject.ActiveSelf;

    /// <summary>The level screen's pictures: the back, the icon, the count, the fading group and the burst.</summary>
    /// <summary>With <paramref name="motion"/>, the punch and the burst run frame by frame instead of as tweens.</summary>
    public void Bind(Graphic background, Image icon, UIText count, CanvasGroup group, Graphic burst, WeeklyIconFlight? motion = null)
    {
        _motion = motion;
        this.background = background;
        objIcon = icon;
        objCollectedCount = count;
        canvasGroup = group;
        explodePs = burst;
        _shownCollected = _shownMax = -1;
        Hide();
    }

    public void ResetCollect()
    {
        _maxCollect = 0;
        _collected = 0;
    }

    public void InitUI(Sprite? gameObjectIcon)
    {
        if (objIcon is not null) objIcon.Sprite = gameObjectIcon;
        _isInitialized = gameObjectIcon is not null;
    }

    public void SetMaxCollect(int value) => _maxCollect = value;
    public void IncreaseCollect() => _collected++;

    /// <summary>Left open: the counter keeps its place on the level screen.</summary>
    public void SetPosition(float x, float y) { }

    public void UpdateUI()
    {
        if (!_isInitialized)
        {
            Hide();
            return;
        }
        if (_collected < 0 || _maxCollect < 1) Hide();
        else
        {
            if (background is { } b && b.GameObject.ActiveSelf && objIcon is { } icon && _motion is { } motion && explodePs is { } fx)
            {
                motion.Punch(icon.Transform, iconOriginSize);
                motion.Burst(fx);
            }
            else if (background is { } b2 && b2.GameObject.ActiveSelf && objIcon is { } tweened)
            {
                tweened.Transform.DOKill();
                PlayBurst();
                tweened.Transform.LocalScale = new Vector3(iconOriginSize);
                tweened.Transform.DOPunchScale(new Vector3(0.25f), 0.4f, 10, 1).SetEase(Ease.Linear).SetUpdate(true);
            }
            else
            {
                Show();
                if (_motion is null) objIcon?.Transform.DOKill();
                PlayBurst();
            }
            AudioSystem.PlaySFX(LandSound, 1f);
        }
        SetTextCount(_collected);
    }

    Action? _hideBurst;
    void HideBurst() => explodePs?.GameObject.SetActive(false);

    void PlayBurst()
    {
        if (explodePs is not { } burst) return;
        if (_motion is { } motion)
        {
            motion.Burst(burst);
            return;
        }
        burst.GameObject.SetActive(true);
        burst.Transform.DOKill();
        burst.Transform.LocalScale = new Vector3(0.3f);
        burst.Color = burst.Color with { A = 0.9f };
        burst.Transform.DOScale(1.4f, 0.35f).SetUpdate(true).OnComplete(_hideBurst ??= HideBurst);
    }

    public void Show()
    {
        background?.GameObject.SetActive(true);
        objIcon?.GameObject.SetActive(true);
        objCollectedCount?.GameObject.SetActive(true);
        if (objIcon is not null) objIcon.Transform.LocalScale = new Vector3(iconOriginSize);
        if (canvasGroup is null) return;
        if (_motion is { } motion)
        {
            motion.FadeIn(canvasGroup, FadeSeconds);
            return;
        }
        canvasGroup.DOKill();
        canvasGroup.DOFade(1, FadeSeconds).SetUpdate(true);
    }

    public void Hide()
    {
        background?.GameObject.SetActive(false);
        objIcon?.GameObject.SetActive(false);
        objCollectedCount?.GameObject.SetActive(false);
        _motion?.Clear();
        if (canvasGroup is null) return;
        canvasGroup.DOKill();
        canvasGroup.Alpha = 0;
    }

    /// <summary>"swallowed/placed"; the characters are written again only when a number changed.</summary>
    public void SetTextCount(int value)
    {
        if (value == _shownCollected && _maxCollect == _shownMax) return;
        _shownCollected = value;
        _shownMax = _maxCollect;
        var span = _chars.AsSpan();
        value.TryFormat(span, out int n, default, CultureInfo.InvariantCulture);
        span[n++] = '/';
        _maxCollect.TryFormat(span[n..], out int m, default, CultureInfo.InvariantCulture);
        _length = n + m;
        objCollectedCount?.SetText(span[.._length]);
    }
}
