/*
 * Polls time every frame to keep a home-screen button current. Once an event is bound, callers
 * choose what the label shows: a running countdown, a level or the finished text. Update drives
 * both the countdown, through Tick, and the bounce from stored fields. When time runs out, Tick
 * stops the count and hands over to the bound event. A null UI reference just skips its part.
 */
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron's button on the home screen: the cauldron picture, the countdown or status text on its frame, the
/// red dot and a bounce every few seconds. The countdown is made again only when the shown text changes.
/// </summary>
public sealed class MagicCauldronHomeButton : Component
{
    public Button? button;
    public GameObject? _objNotification;
    public UIText? _txtTime;
    public Image? _img;
    public RoundedPanel? _imgTextFrame;
    public Color _sprite_normal = Color.FromBytes(0x3A, 0x2E, 0x4F), _sprite_finished = Color.FromBytes(0x8A, 0x80, 0x9A);
    public RectTransform? bounceTarget;

    GEButtonMagicCauldron? _event;
    DateTime _countdownEnd;
    bool _counting, _levelLocked;
    /// <summary>
    /// The minimum value stands for nothing shown yet; no remaining time can equal it, so the next
    /// Tick does its full work.
    /// </summary>
    long _shownSeconds = long.MinValue;
    /// <summary>
    /// A negative _bounceStart means no bounce is running; with _bounceEvery at zero or below no
    /// new one starts.
    /// </summary>
    float _bounceEvery, _nextBounce, _bounceStart = -1;

    public bool IsCounting => _counting;
    public string TimeText => _txtTime?.Text ?? "";

    public void Bind(GEButtonMagicCauldron gameEvent)
    {
        _event = gameEvent;
        if (button is not null)
        {
            // Clearing first keeps a second Bind from leaving two click handlers that both fire.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(gameEvent.ButtonOnClick);
        }
    }

    public void ShowLevelText(int level)
    {
        if (_txtTime is null) return;
        _txtTime.Text = LocalizationUtil.GetText("common_label_Lvl_param", [level.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
    }

    public void SetNotification(bool visible) => _objNotification?.SetActive(visible);

    public void SetIcon(string sprite)
    {
        if (_img is not null && MagicCauldronArt.Sprite(sprite) is { } s) _img.Sprite = s;
    }

    public void SetBounce(float every)
    {
        _bounceEvery = every;
        _nextBounce = Time.RealtimeSinceStartup + every;
    }

    public void BeginCountdown(DateTime end, bool levelLocked)
    {
        _countdownEnd = end;
        _levelLocked = levelLocked;
        _counting = true;
        _shownSeconds = long.MinValue;
        if (_imgTextFrame is not null) _imgTextFrame.Color = _sprite_normal;
        // Ticking here avoids a frame of old text. If the end has already passed, CountdownEnded
        // runs before this method returns.
        Tick();
    }

    public void StopCountdown() => _counting = false;

    public void ShowFinished()
    {
        _counting = false;
        if (_imgTextFrame is not null) _imgTextFrame.Color = _sprite_finished;
        if (_txtTime is not null) _txtTime.Text = LocalizationUtil.GetText("common_label_finished");
    }

    protected override void Update()
    {
        if (_counting) Tick();
        if (_bounceEvery > 0 && Time.RealtimeSinceStartup >= _nextBounce)
        {
            _nextBounce = Time.RealtimeSinceStartup + _bounceEvery;
            _bounceStart = Time.RealtimeSinceStartup;
        }
        if (_bounceStart >= 0 && bounceTarget is not null)
        {
            float t = (Time.RealtimeSinceStartup - _bounceStart) / 0.45f;
            if (t >= 1)
            {
                _bounceStart = -1;
                bounceTarget.Transform.LocalScale = Vector3.One;
            }
            else
            {
                // The sine is zero at both ends, so the picture starts and finishes at its normal
                // size. Halfway, at t = 0.5, the width is 1 + 0.12 * 0.5 = 1.06 and the height 1 -
                // 0.03 + 0.06 = 1.03.
                float s = 1 + 0.12f * MathF.Sin(t * MathF.PI) * (1 - t);
                bounceTarget.Transform.LocalScale = new Vector3(s, 1 + (1 - s) * 0.5f + 0.06f * MathF.Sin(t * MathF.PI), 1);
            }
        }
    }

    /// <summary>Once a real second: the time left to the season's end, or the level text of a locked button.</summary>
    void Tick()
    {
        var now = MagicCauldronGameEvent.DateTimeNow();
        // The cast drops the fraction, so 0.9 seconds left counts as 0 and ends the countdown.
        long seconds = (long)(_countdownEnd - now).TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (seconds <= 0)
        {
            // Cleared before the call, so a countdown begun by the handler is not switched off
            // afterwards.
            _counting = false;
            _event?.CountdownEnded();
            return;
        }
        // A locked button keeps its level text, yet its season's end is still noticed above.
        if (_levelLocked || _txtTime is null) return;
        Span<char> chars = stackalloc char[TimerConverter.MaxLength];
        var text = chars[..TimerConverter.WriteTimer(chars, seconds, false)];
        if (!text.SequenceEqual(_txtTime.Characters)) _txtTime.SetText(text);
    }
}

/// <summary>The lock of the cauldron's home button: shown below the cauldron's level.</summary>
public sealed class MagicCauldronHomeBtnLockCtrl : Component, IButtonMagicCauldron
{
    public GameObject? objLock;

    public void OnLock(Dictionary<string, object> data) => objLock?.SetActive(true);

    public void OnUnlock(Dictionary<string, object> data) => objLock?.SetActive(false);
}
