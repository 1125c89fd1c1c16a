using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// The base of every screen of a timed event. The popup manager binds it to its event and shows it once it reports
/// itself ready (<see cref="initialized"/>); a dismissed popup is destroyed, or kept for reuse, a second later.
/// </summary>
public class GameEventPopup : Component, IPopup
{
    PopupLife? _life;
    public GameEvent? gameEvent;
    protected bool _isPresenting;
    /// <summary>Ready to be shown; a popup that loads its content first sets it when done.</summary>
    public bool initialized;
    /// <summary>Seconds between dismissal and destruction or deactivation.</summary>
    public float waitingForDestroyTime = 1f;

    public bool IsPresenting => _isPresenting;

    /// <summary>Its life on the game's popup stack, driven by the event popup manager.</summary>
    public PopupLife Life => _life ??= new PopupLife(this);

    /// <summary>The bound event's data store.</summary>
    public GameEventPlayerPrefs? PlayerPrefs => gameEvent.IsAlive() ? gameEvent!.PlayerPrefs : null;

    /// <summary>True: destroyed after use; false: kept and reused the next time it is asked for.</summary>
    public virtual bool AutoDestroyAfterUse() => true;

    public virtual void InitWithGameEvent(GameEvent? gameEvent)
    {
        this.gameEvent = gameEvent;
        initialized = true;
    }

    public virtual void OnShow() => _isPresenting = true;

    public virtual void OnDismiss()
    {
        _isPresenting = false;
        if (!gameEvent.IsAlive()) return;
        gameEvent!.OnHide();
        gameEvent.AudioSystem.CheckAndRemoveNoLoopSounds();
    }
}
