using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The coin counter: hidden until the first coin, which fades it in; every later coin punches its icon.</summary>
public sealed partial class StateGame
{
    public const float CoinIconRestScale = 1f, CoinFadeSeconds = 0.7f;
    // A small squash of the icon at its rest size (a punch of 0.035 across and -0.025 up on an icon at 0.45).
    static readonly Vector3 CoinPunch = new Vector3(0.035f, -0.025f, 0) / 0.45f;
    RoundedPanel? _coinIcon;
    CanvasGroup? _coinGroup;

    /// <summary>True while the counter shows (a coin was counted this level).</summary>
    public bool CoinCounterShown => _coinGroup is { Alpha: > 0 };

    bool _coinsAlwaysShown;

    // The icon's punch is made once, at the level's start, and played again for every coin: a coin makes nothing.
    ValueTweener<Vector3>? _coinPunch;

    void ReadyCoinPunch()
    {
        if (_coinIcon is null || _coinPunch is { IsActive: true }) return;
        var icon = _coinIcon.Transform;
        icon.DOKill();
        icon.LocalScale = Vector3.One * CoinIconRestScale;
        _coinPunch = icon.DOPunchScale(CoinPunch, 0.3f, 1, 1).SetEase(Ease.InQuad).SetUpdate(true).SetAutoKill(false);
        _coinPunch.Pause();
    }

    /// <summary>
    /// A level starts: its coin counter from nothing (hidden until its first coin), and the booster buttons' locks
    /// drawn again. The coins of the level before were paid with its win and are no part of this one.
    /// </summary>
    public void ResetInGameUICached()
    {
        inGameCoinCollectedUI.Reset();
        _coinsAlwaysShown = false;
        if (_coinGroup is not null)
        {
            _coinGroup.DOKill();
            _coinGroup.Alpha = 0;
        }
        _coinFadeFrom = double.NaN;
        _coinPunch?.Pause();
        if (_coinIcon is not null) _coinIcon.Transform.LocalScale = Vector3.One * CoinIconRestScale;
        foreach (var b in _boosterButtons) b.CheckUnlockUI();
    }

    /// <summary>The counter shows from the level's start (a bonus level) instead of from its first coin; false goes back to that.</summary>
    public void ShowCoinCounter(bool fromTheStart = true)
    {
        _coinsAlwaysShown = fromTheStart;
        ReadyCoinPunch();
        if (_coinGroup is null) return;
        _coinGroup.DOKill();
        _coinFadeFrom = double.NaN;
        if (fromTheStart) _coinGroup.Alpha = 1;
        else if (inGameCoinCollectedUI.Count < 1) _coinGroup.Alpha = 0;
    }

    // The first coin's fade-in, stepped by the screen each frame from when it began (NaN: none under way), so the
    // first coin of a level makes no tween.
    double _coinFadeFrom = double.NaN;

    void StepCoinFade()
    {
        if (double.IsNaN(_coinFadeFrom) || _coinGroup is null) return;
        float t = (float)((Time.UnscaledTimeAsDouble - _coinFadeFrom) / CoinFadeSeconds);
        if (t >= 1)
        {
            _coinGroup.Alpha = 1;
            _coinFadeFrom = double.NaN;
            return;
        }
        _coinGroup.Alpha = EaseMath.Evaluate(Ease.OutQuad, Math.Max(0, t));
    }

    void OnCoinCountChanged(int previous, int count)
    {
        if (_coinGroup is null || _coinIcon is null) return;
        var icon = _coinIcon.Transform;
        if (count < 1)
        {
            if (_coinsAlwaysShown) return;
            _coinGroup.DOKill();
            _coinFadeFrom = double.NaN;
            _coinGroup.Alpha = 0;
            return;
        }
        if (previous >= 1)
        {
            icon.LocalScale = Vector3.One * CoinIconRestScale;
            ReadyCoinPunch();
            _coinPunch!.Restart();
            return;
        }
        if (_coinsAlwaysShown) return;
        _coinGroup.DOKill();
        _coinFadeFrom = Time.UnscaledTimeAsDouble;
        StepCoinFade();
    }
}
