using System.Text;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The level's countdown on the in-level screen. It never reads the frame clock itself: the session advances it once
/// per playing frame and gets the time-up back as its one pending timed action. It also owns the last-seconds pulse
/// and ticks, the red warning under 30 s, the freeze booster's 15 s and the one-second count-up of added time.
/// </summary>
public sealed class ClockController
{
    /// <summary>Seconds past the level's own whose texts are made with the clock, for the time boosters and clocks add.</summary>
    public const int AddedSecondsAhead = 600;
    /// <summary>The last seconds' ticks, taking turns; readied with the level's other sounds, as the first tick comes in play.</summary>
    public static readonly IReadOnlyList<string> TickSounds = ["Clock 1", "Clock 2"];

    public const float WarningSeconds = 30f, FreezeSeconds = 15f, FreezeFadeFrom = 13f, PulseFromSeconds = 6f;
    public static readonly Color Red = new(1, 0, 0, 1), Orange = new(1, 0.64f, 0, 1), Yellow = new(1, 0.92156863f, 0.015686275f, 1),
        Green = new(0, 1, 0, 1), White = new(1, 1, 1, 1);

    readonly GameRefManager _session;
    readonly StringBuilder _timeStringBuilder = new(8);
    // Every whole second's text is made once, so a running clock writes its display without allocating.
    readonly List<string?> _texts = new();
    Sequence? _warningSequence;
    bool _canStartTimeClock, _isFreeze, _isWarning, _isAddingTime, _isFreezeBGFadeOut;
    float _remainTime, _maxTime, _totalTime, _freezeTimeCounter;
    int _lastDisplayedTotalSeconds = -1;

    public ClockController(GameRefManager session) => _session = session;

    /// <summary>Plays a clip by name; the audio service unless a test listens instead.</summary>
    public Action<string, float> PlaySound = AudioSystem.PlaySFX;

    /// <summary>Counted seconds of play in this level, for the level analytics; reset when a level starts.</summary>
    public float TimeToComplete;
    public float RemainTime { get => _remainTime; set => _remainTime = value; }
    public float MAXTime => _maxTime;
    public float TotalTime => _totalTime;
    public bool IsFreeze => _isFreeze;
    public bool IsWarning => _isWarning;
    public bool IsAddingTime => _isAddingTime;
    public bool CanStartTimeClock => _canStartTimeClock;
    public string TimeText { get; private set; } = "00:00";
    public Color TextColor { get; private set; } = White;
    public float TextScale { get; private set; } = 1;
    /// <summary>The bar's "_FillAmount" and "_Color".</summary>
    public float FillAmount { get; private set; } = 1;
    public Color BarColor { get; private set; } = Green;
    public float FreezeBGAlpha { get; private set; }
    /// <summary>The frozen look is on (else the normal one).</summary>
    public bool ShowingFreeze { get; private set; }

    public void UnlockPreventStartClock(bool canStart) => _canStartTimeClock = canStart;

    /// <summary>
    /// A level's clock from nothing: its own time, standing until play starts. Nothing of the level before is kept:
    /// no count-up still under way, no freeze, no warning, no counted play.
    /// </summary>
    public void StartLevel(float time)
    {
        _canStartTimeClock = false;
        TimeToComplete = 0;
        Init(time, time);
        InitTotalTime(time);
    }

    /// <summary>The clock starts again from <paramref name="current"/>: at a level's start, and when a continue or a revive restarts it.</summary>
    public void Init(float current, float max)
    {
        StopWarningEffect();
        _isWarning = false;
        TextColor = White;
        // Time that was still counting up belongs to the clock being replaced: the new one counts from its own time.
        _countUp?.Pause();
        _isAddingTime = _countingUp = false;
        _countUpTarget = 0;
        _freezeFadeIn?.Pause();
        _freezeFadeOut?.Pause();
        _pulse?.Pause();
        if (ShowingFreeze) StateGame.instance?.OnStopFreezeFx();
        _isFreeze = _isFreezeBGFadeOut = false;
        _freezeTimeCounter = 0;
        FreezeBGAlpha = 0;
        ShowingFreeze = false;
        TextScale = 1;
        _remainTime = current;
        _maxTime = max;
        // Every second the clock can show is written now, so a level's countdown makes no text while it runs.
        // Time a booster or a clock adds goes past the level's own: those seconds are written ahead as well.
        for (int s = _texts.Count; s <= (int)MathF.Min(max + AddedSecondsAhead, 5999); s++) _texts.Add(Format(s));
        ReadyTweens();
        // The freeze's frost and the added time's count-up stand ready too: a booster used in play makes none.
        ReadyFreezeFades();
        ReadyCountUp();
        _lastDisplayedTotalSeconds = -1;
        Redraw();
        FillAmount = 1;
        BarColor = Green;
    }

    public void InitTotalTime(float time) => _totalTime = time;

    public void AddTotalTime(float time, bool isInit) => _totalTime += time;

    /// <summary>More time, counted up over a second; the countdown waits meanwhile.</summary>
    public void AddTime(float amount)
    {
        _totalTime += amount;
        _isAddingTime = true;
        // A count-up still running is not cut short: the new seconds go on top of what it was counting to.
        float target = MathF.Max((_countingUp ? _countUpTarget : _remainTime) + amount, 0);
        _countUpTarget = target;
        _countingUp = true;
        // The count-up is made once and replayed from where the clock stands: a clock swallowed or a booster's time
        // landing makes nothing. One killed from outside (a level left) is made anew.
        ReadyCountUp();
        _countUp!.Replay(_remainTime, target);
    }

    void ReadyCountUp()
    {
        if (_countUp is { IsActive: true }) return;
        _countUp = Tweens.To(() => _remainTime, v => { _remainTime = v; if ((int)MathF.Floor(v) != _lastDisplayedTotalSeconds) Redraw(); }, _remainTime, 1f)
            .SetTarget(this).SetAutoKill(false)
            .OnComplete(() => { _isAddingTime = false; _countingUp = false; Redraw(); });
        _countUp.Pause();
    }

    bool _countingUp;
    float _countUpTarget;
    ValueTweener<float>? _countUp, _freezeFadeIn, _freezeFadeOut;

    public void AddTimeImmediate(float amount)
    {
        _remainTime = MathF.Max(_remainTime + amount, 0);
        Redraw();
    }

    public void PrepareAddTime() => _isAddingTime = true;

    public void StartFreeze()
    {
        _isFreeze = true;
        _freezeTimeCounter = 0;
        _isFreezeBGFadeOut = false;
        ReadyFreezeFades();
        _freezeFadeOut!.Pause();
        _freezeFadeIn!.Replay(FreezeBGAlpha, 1);
    }

    /// <summary>The frost's fade in and out, made once and replayed for every freeze.</summary>
    void ReadyFreezeFades()
    {
        if (_freezeFadeIn is not { IsActive: true })
        {
            _freezeFadeIn = Tweens.To(() => FreezeBGAlpha, a => FreezeBGAlpha = a, 1, 0.25f).SetTarget(this).SetAutoKill(false);
            _freezeFadeIn.Pause();
        }
        if (_freezeFadeOut is not { IsActive: true })
        {
            _freezeFadeOut = Tweens.To(() => FreezeBGAlpha, a => FreezeBGAlpha = a, 0, 2f).SetTarget(this).SetAutoKill(false);
            _freezeFadeOut.Pause();
        }
    }

    public void StartFreezeWithEfx()
    {
        StopWarningEffect();
        ShowingFreeze = true;
        StateGame.instance?.OnStartFreezeFx();
        StartFreeze();
    }

    public void EndFreeze()
    {
        // The fade-out's flag is cleared when the next freeze starts: nothing reads it between two freezes.
        _freezeFadeIn?.Pause();
        _freezeFadeOut?.Pause();
        if (_isWarning) StartWarningEffect();
        ShowingFreeze = false;
        FreezeBGAlpha = 0;
        StateGame.instance?.OnStopFreezeFx();
        _isFreeze = false;
    }

    public void StartWarningEffect()
    {
        if (_warningShown) return;
        _warningShown = true;
        ReadyTweens();
        _warningSequence!.Restart();
    }

    public void StopWarningEffect()
    {
        _warningShown = false;
        _warningSequence?.Rewind();
    }

    bool _warningShown;
    ValueTweener<float>? _pulse;

    /// <summary>
    /// The warning's red blink and the last seconds' pulse are made once, standing paused, and played again each time:
    /// the clock's last half minute makes nothing while it runs. One killed from outside is made anew.
    /// </summary>
    void ReadyTweens()
    {
        if (_warningSequence is not { IsActive: true })
        {
            var seq = Tweens.Sequence();
            seq.Append(Tweens.To(() => TextColor, c => TextColor = c, Red, 1f));
            seq.Append(Tweens.To(() => TextColor, c => TextColor = c, White, 1f));
            seq.SetLoops(-1);
            seq.SetTarget(this);
            seq.Pause();
            _warningSequence = seq;
        }
        if (_pulse is not { IsActive: true })
        {
            _pulse = Tweens.Float(1, 1.1f, 0.2f, s => TextScale = s).SetTarget(this).SetAutoKill(false).OnComplete(() => TextScale = 1);
            _pulse.Pause();
        }
    }

    /// <summary>The level is won: the clock stands and the session goes on to the complete popup.</summary>
    public void OnClear()
    {
        _isFreeze = false;
        StopWarningEffect();
    }

    public void _Reset()
    {
        TimeText = "00:00";
        _lastDisplayedTotalSeconds = 0;
    }

    /// <summary>One playing frame of the clock.</summary>
    public void _Update(float deltaTime)
    {
        if (!_canStartTimeClock || _isAddingTime) return;
        if (_isFreeze)
        {
            // The freeze taught in a booster lesson lasts while the player drags: a hole standing still spends none of it.
            if (_session.tutorial is { IsDuringBoosterTut: true } && JoystickAdapter.Instance is not { IsMovementInputNonZero: true }) return;
            _freezeTimeCounter += deltaTime;
            if (_freezeTimeCounter >= FreezeFadeFrom && !_isFreezeBGFadeOut)
            {
                _isFreezeBGFadeOut = true;
                ReadyFreezeFades();
                _freezeFadeIn!.Pause();
                _freezeFadeOut!.Replay(FreezeBGAlpha, 0);
            }
            if (_freezeTimeCounter > FreezeSeconds) EndFreeze();
            return;
        }
        TimeToComplete += deltaTime;
        _remainTime = MathF.Max(_remainTime - deltaTime, 0);
        int whole = (int)MathF.Floor(_remainTime);
        if (whole != _lastDisplayedTotalSeconds)
        {
            Redraw();
            if (_remainTime > 0 && _remainTime <= PulseFromSeconds) Pulse(whole);
        }
        UpdateBar();
        if (_remainTime < WarningSeconds && !_isWarning)
        {
            _isWarning = true;
            StartWarningEffect();
        }
        else if (_remainTime >= WarningSeconds && _isWarning)
        {
            _isWarning = false;
            StopWarningEffect();
            TextColor = White;
        }
        if (_remainTime <= 0 && !_session.IsWin) _session.SetTimeDependentEventToUpdateThread(_session.TimeUpCheck);
    }

    void Pulse(int whole)
    {
        ReadyTweens();
        _pulse!.Restart();
        PlaySound(TickSounds[whole % 2], 0.9f);
    }

    void UpdateBar()
    {
        float f = _totalTime > 0 ? _remainTime / _totalTime : 0;
        FillAmount = f;
        BarColor = ColorFor(_remainTime, _totalTime);
    }

    /// <summary>The bar's colour: red to orange in the last third, orange to yellow in the middle, yellow to green above.</summary>
    public static Color ColorFor(float remaining, float total)
    {
        float f = total > 0 ? remaining / total : 0, third = total / 3;
        if (third <= 0) return Red;
        if (f <= 1f / 3) return Color.Lerp(Red, Orange, Math.Clamp(remaining / third, 0, 1));
        if (f <= 2f / 3) return Color.Lerp(Orange, Yellow, Math.Clamp((remaining - third) / third, 0, 1));
        return Color.Lerp(Yellow, Green, Math.Clamp((remaining - 2 * third) / third, 0, 1));
    }

    void Redraw()
    {
        int s = (int)MathF.Floor(_remainTime);
        _lastDisplayedTotalSeconds = s;
        if (s >= 0 && s < _texts.Count)
        {
            TimeText = _texts[s] ??= Format(s);
            return;
        }
        TimeText = Format(s);
    }

    /// <summary>Minutes and seconds; under ten minutes the minutes get a leading zero (01:15, 10:00).</summary>
    public string Format(int seconds)
    {
        var b = _timeStringBuilder.Clear();
        if (seconds <= 599) b.Append('0');
        b.Append(seconds / 60).Append(':');
        if (seconds % 60 <= 9) b.Append('0');
        b.Append(seconds % 60);
        return b.ToString();
    }
}
