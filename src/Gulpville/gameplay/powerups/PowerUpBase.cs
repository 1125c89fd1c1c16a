using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>
/// A timed effect on the hole. The hole enables the component and activates it with a duration; the component then
/// counts down on frames of running play (not while paused, nor while a booster tutorial waits for the first drag),
/// runs its effect every counted frame and disables itself when the time is up or the level is left.
/// </summary>
public abstract class PowerUpBase : Component
{
    /// <summary>The configured duration; activating with 0 uses it, any other value replaces it.</summary>
    public float duration;

    protected Camera? mainCamera;
    protected float remainingDuration;
    protected bool isActive;
    protected bool isPaused;
    IPowerUpHole? hole;

    public float Duration => duration;
    public float RemainingDuration => remainingDuration;
    public bool IsActive => isActive;
    public bool IsPaused => isPaused;

    /// <summary>The hole this component acts on: the first one above it, or one handed over by whoever built it.</summary>
    public IPowerUpHole? Hole
    {
        get => hole ??= GameObject.GetComponentInParent<IPowerUpHole>();
        set => hole = value;
    }

    // The hole enables the component at every use: it listens from its first enabling to its end, through handlers
    // made once, so a booster used makes no delegates and grows no listener list; a disabled one lets the news pass.
    Action<GamePlayState, GamePlayState>? _onState;
    Action? _onClear;

    protected override void OnEnable()
    {
        if (_onState is not null) return;
        _onState = (previous, current) => { if (Enabled) ReactOnState(previous, current); };
        _onClear = () => { if (Enabled) ClearEffect(); };
        GamePlayStateManager.Subscribe(_onState);
        GameRefManager.OnClearGameplayData += _onClear;
    }

    protected override void OnDestroy()
    {
        if (_onState is null) return;
        GamePlayStateManager.Unsubscribe(_onState);
        GameRefManager.OnClearGameplayData -= _onClear;
        _onState = null;
        _onClear = null;
    }

    protected override void Start() => mainCamera = Camera.Main;

    public virtual void ReactOnState(GamePlayState previous, GamePlayState current)
    {
        if (previous == GamePlayState.Play && current == GamePlayState.Pause)
        {
            isPaused = true;
            PauseEffect();
        }
        else if (previous == GamePlayState.Pause && current == GamePlayState.Play)
        {
            isPaused = false;
            ResumeEffect();
        }
        else if (current == GamePlayState.Null && previous != GamePlayState.Null)
        {
            isPaused = false;
            Deactivate();
            ClearEffect();
        }
    }

    /// <summary>Starts (or restarts) the countdown; 0 means the configured duration.</summary>
    public virtual void Activate(float powerUpDuration)
    {
        if (powerUpDuration != 0f) duration = powerUpDuration;
        remainingDuration = duration;
        isActive = true;
        OnActivate();
    }

    protected virtual void OnActivate() { }

    /// <summary>Runs on every counted frame while the effect lasts.</summary>
    protected abstract void PowerUpEffect();

    public virtual void Deactivate()
    {
        isActive = false;
        OnDeactivate();
        Enabled = false;
    }

    protected virtual void OnDeactivate() { }
    public virtual void PauseEffect() { }
    public virtual void ResumeEffect() { }
    public virtual void ClearEffect() { }

    /// <summary>Whether this frame counts: active, play running, not paused, no booster tutorial waiting for a drag.</summary>
    protected bool IsCounting =>
        isActive && !isPaused && PowerUpWorld.IsGamePlayActive() && !PowerUpWorld.IsWaitingForFirstDrag();

    protected override void Update()
    {
        if (!IsCounting) return;
        remainingDuration -= Time.DeltaTime;
        if (remainingDuration <= 0f) Deactivate();
        else PowerUpEffect();
    }
}
