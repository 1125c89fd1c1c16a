/*
 * Counts seconds down and draws them as text. Initialise takes the length from the current upgrade
 * stage and leaves the clock paused; Play releases it, and Update then lowers Time each frame. In
 * the warning period Update also starts the pulse coroutine and blends the text colour. Once Time
 * falls below zero the clock pauses itself and raises OnTimerCompleted. The current timer is kept
 * in the run's state, set in Awake and cleared in OnDestroy.
 */
using System.Collections;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The template's countdown, its length taken from the timer upgrade: it counts down only while play is on and it
/// is not paused, shows the seconds left, and pulses and changes colour over its last <see cref="timerScaleStart"/>
/// seconds. No level starts it; the level clock is the session's.
/// </summary>
public sealed class Timer : Component
{
    static Timer? instance { get => GameplayRun.Current.TimerInstance; set => GameplayRun.Current.TimerInstance = value; }

    public RectTransform? rect;
    public UIText? timerText;
    public float timerScaleStart = 10f;
    public AnimationCurve timerScaleCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 1.2f);
    public AnimationCurve timerCurveMultiplier = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Colours from the start of the warning to its end, spread evenly.</summary>
    public Color[] timerColorGradient = [Color.White, new Color(1f, 0.3f, 0.25f)];

    public event SimpleCallback? OnTimerCompleted;

    TimerUpgrade? timerUpgrade;
    TimerUpgradeStage? currentStage;
    /// <summary>
    /// Not null while the pulse runs: Update uses it to start only one, and Play and Show use it to
    /// leave the scale to the pulse.
    /// </summary>
    Routine? scaleRoutine;

    public float Time { get; private set; }
    public bool IsPaused { get; private set; } = true;

    public static Timer? GetTimer() => instance.IsAlive() ? instance : null;

    protected override void Awake() => instance = this;

    public void Initialise()
    {
        timerUpgrade = UpgradesController.GetUpgrade<TimerUpgrade>(UpgradeType.Timer);
        if (timerUpgrade is not null)
        {
            timerUpgrade.OnUpgraded += OnTimerUpgraded;
            currentStage = timerUpgrade.GetCurrentStage();
        }
        // Without an upgrade stage the length is 0, so the countdown would complete on its first
        // running frame.
        Time = currentStage?.Seconds ?? 0f;
        ShowText(Time);
        IsPaused = true;
    }

    void OnTimerUpgraded()
    {
        if (timerUpgrade is null) return;
        currentStage = timerUpgrade.GetCurrentStage();
        // An upgrade refills the clock to the new stage's full length, whatever was left.
        Time = currentStage.Seconds;
        ShowText(Time);
    }

    public void ResetTimer(bool withUpgrade)
    {
        if (withUpgrade) timerUpgrade?.ResetUpgrade();
        Time = currentStage?.Seconds ?? 0f;
        IsPaused = true;
    }

    /// <summary>
    /// A negative value shortens the countdown; the text and the end are dealt with by the next
    /// running Update.
    /// </summary>
    public void AddTime(float value) => Time += value;

    public void Pause() => IsPaused = true;

    public void Play()
    {
        IsPaused = false;
        // Completion leaves the text enlarged to 1.5, so a new run has to bring it back to normal
        // size.
        if (scaleRoutine is null && timerText is not null) timerText.Transform.LocalScale = Vector3.One;
        ApplyColor();
    }

    public void Show()
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(-150, -400);
            rect.DOAnchoredPosition(new Vector2(60, -400), 0.2f).SetEasing(Ease.Type.SineOut);
        }
        if (scaleRoutine is null && timerText is not null) timerText.Transform.LocalScale = Vector3.One;
        ApplyColor();
        ShowText(Time);
    }

    public void Hide() => rect?.DOAnchoredPosition(new Vector2(-150, -400), 0.2f).SetEasing(Ease.Type.SineIn);

    protected override void Update()
    {
        if (IsPaused || !LevelController.IsGamePlayActive) return;
        // The qualifier is needed because plain Time is this class's own property.
        Time -= Engine.Time.DeltaTime;
        if (Time < 0f)
        {
            // Pausing before the event makes it fire once per run. Nothing is written after the
            // event, so a handler may add time and call Play again.
            IsPaused = true;
            // The pulse sets the scale every frame and would fight the tween below.
            if (scaleRoutine is not null) StopCoroutine(scaleRoutine);
            scaleRoutine = null;
            if (timerText is not null)
            {
                timerText.Text = "00s";
                timerText.Transform.DOScale(1.5f, 0.5f).SetEasing(Ease.Type.SineInOut);
            }
            OnTimerCompleted?.Invoke();
            return;
        }
        // A running clock rounds up: 4.3 seconds left read 05s.
        ShowText(Time + 1f);
        if (Time <= timerScaleStart)
        {
            scaleRoutine ??= StartCoroutine(ScalePulse());
            ApplyColor();
        }
    }

    /// <summary>The seconds field of the time left plus one, as "05s" (minutes are not shown).</summary>
    public static string FormatSeconds(float secondsLeft)
    {
        // Nothing is added here: Update passes Time + 1, the other callers Time itself. Seconds is
        // the field within the minute, so 75 gives "15s".
        var span = TimeSpan.FromSeconds(Math.Max(0f, secondsLeft));
        return span.Seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "s";
    }

    void ShowText(float secondsLeft)
    {
        if (timerText is not null) timerText.Text = FormatSeconds(secondsLeft);
    }

    void ApplyColor()
    {
        if (timerText is null || timerColorGradient.Length == 0) return;
        float t = timerScaleStart > 0 ? Math.Clamp((timerScaleStart - Time) / timerScaleStart, 0f, 1f) : 0f;
        if (Time > timerScaleStart) t = 0f;
        // With three colours, a 10 second warning and 4 seconds left, t is 0.6 and at is 1.2: a
        // fifth of the way from colour 1 to colour 2. At t = 1 both indexes stop at the last
        // colour.
        float at = t * (timerColorGradient.Length - 1);
        int i = Math.Min((int)at, timerColorGradient.Length - 1);
        int j = Math.Min(i + 1, timerColorGradient.Length - 1);
        timerText.Color = Color.Lerp(timerColorGradient[i], timerColorGradient[j], at - i);
    }

    IEnumerator ScalePulse()
    {
        float phase = 0f;
        while (true)
        {
            // Wraps once a second and keeps the remainder, so 0.95 plus 0.1 goes on from 0.05.
            phase = (phase + Engine.Time.DeltaTime) % 1f;
            float e = timerScaleCurve.Evaluate(phase);
            // The share of the warning still left damps the pulse. With the default curves and 5
            // of 10 seconds left f is 0.5, so a peak of 1.2 shows as 1.1; at 0 it shows in full.
            // If added time lifts the clock above the warning, f stays at 1 and the scale at 1.
            float f = Math.Clamp(timerCurveMultiplier.Evaluate(timerScaleStart > 0 ? Time / timerScaleStart : 0f), 0f, 1f);
            if (timerText is not null) timerText.Transform.LocalScale = new Vector3(e + (1f - e) * f);
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        // The upgrade holds a reference to this handler and would go on calling a destroyed timer.
        if (timerUpgrade is not null) timerUpgrade.OnUpgraded -= OnTimerUpgraded;
        // A newer timer may have registered since; only this one's own entry is cleared.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
