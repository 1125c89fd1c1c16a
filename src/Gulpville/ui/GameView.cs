using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Every screen of the game: a main tabbed view (<see cref="ViewID"/>) or a popup (<see cref="GamePopup"/>). It owns
/// the screen's visibility state, its one-time set-up, its canvas and four transitions: enter and exit (driven by the
/// popup stack and the view manager), and switch on and switch off (a tab sliding into or out of place). Screen tweens
/// run in unscaled time so they play on while a level is paused; the switch-off wait runs in game time.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
    "A component ends in OnDestroy, which cancels and disposes the switch-off source.")]
public abstract class GameView<T> : Component where T : struct, Enum
{
    /// <summary>The panel that carries the screen's content and is animated; its anchors are restored on every show and hide.</summary>
    public RectTransform? moveablePanel;
    /// <summary>A popup's dimming background; may be absent.</summary>
    public Graphic? background;
    /// <summary>Fades the whole screen; may be absent.</summary>
    public CanvasGroup? canvasGroup;

    RectTransform? _rectTransform;
    Canvas? _canvas;
    Vector2 _initialAnchorMin, _initialAnchorMax;
    protected T id;
    Action? _onExitCallback;
    CancellationTokenSource? _switchOffCts;
    bool _switchOffWaiting;

    public T ID => id;
    public Canvas? Canvas => _canvas;
    public RectTransform? RectTransform => _rectTransform;
    public ViewState CurrentState { get; protected set; } = ViewState.Hidden;
    public bool IsInitialized { get; private set; }
    /// <summary>A free argument for the screen; cleared when a main view exits.</summary>
    public object? Parameter { get; private set; }

    /// <summary>The canvas is on and no fade holds the screen below full opacity.</summary>
    public bool IsFullyVisible => _canvas is { Enabled: true } && (canvasGroup is null || canvasGroup.Alpha > 0.99f);

    public virtual void SetId(T id) => this.id = id;

    /// <summary>The one-time set-up: finds the canvas and rectangle, keeps the panel's anchors, runs <see cref="Init"/> and leaves the screen hidden.</summary>
    public virtual void Initialize()
    {
        if (IsInitialized) return;
        _canvas = GetComponent<Canvas>();
        if (_canvas is null) Log.Error("[" + GetType().Name + "] Canvas not found on object " + GameObject.Name);
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform is null) Log.Error("[" + GetType().Name + "] RectTransform not found on object " + GameObject.Name);
        if (moveablePanel is not null)
        {
            _initialAnchorMin = moveablePanel.AnchorMin;
            _initialAnchorMax = moveablePanel.AnchorMax;
        }
        _switchOffCts = new CancellationTokenSource();
        Init();
        HideCanvasImmediate();
        CurrentState = ViewState.Hidden;
        IsInitialized = true;
    }

    /// <summary>The concrete screen's own one-time set-up.</summary>
    protected abstract void Init();

    /// <summary>Marks the screen as set up without running <see cref="Initialize"/>; tabs prepare their content in the background here.</summary>
    public virtual void SilentInit(bool force)
    {
        if (!IsInitialized || force) IsInitialized = true;
    }

    public virtual void ShowCanvas()
    {
        if (_canvas is not null) _canvas.Enabled = true;
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
    }

    public virtual void HideCanvas()
    {
        if (_canvas is not null) _canvas.Enabled = false;
    }

    public virtual void HideCanvasImmediate()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0;
        if (_canvas is not null) _canvas.Enabled = false;
    }

    /// <summary>Shows the screen, fading it in when animated; a screen already showing is only asked to refresh.</summary>
    public virtual async Task OnEnterAsync(bool isAnim)
    {
        if (!IsInitialized) Initialize();
        // An enter wins over a tab still waiting to switch off; otherwise the old wait would hide an entered screen.
        CancelPendingSwitchOff();
        if (CurrentState is ViewState.Shown or ViewState.Showing)
        {
            ManualRefreshViewIfNeeded();
            return;
        }
        CurrentState = ViewState.Showing;
        // Its opening begins: a press already on its way (a finger steering, a tap meant for what lay beneath) is not its.
        GameObject.MarkShown();
        ShowCanvas();
        if (isAnim && moveablePanel is not null)
        {
            moveablePanel.Transform.LocalScale = Vector3.One;
            var sequence = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
            if (canvasGroup is not null)
            {
                canvasGroup.Alpha = 0;
                sequence.Append(canvasGroup.DOFade(1, 0.2f).SetUpdate(true));
            }
            await sequence.AsyncWaitForCompletion();
        }
        else if (moveablePanel is not null)
        {
            RestoreAnchors();
            if (canvasGroup is not null) canvasGroup.Alpha = 1;
        }
        CurrentState = ViewState.Shown;
    }

    /// <summary>A screen asked to enter while already visible refreshes itself here.</summary>
    public virtual void ManualRefreshViewIfNeeded() { }

    /// <summary>A tab slid into place: shown at once, and a switch-off still waiting is called off.</summary>
    public virtual Task OnSwitchOnViewAsync()
    {
        if (!IsInitialized) Initialize();
        if (CurrentState is ViewState.Shown or ViewState.Showing) return Task.CompletedTask;
        CancelPendingSwitchOff();
        CurrentState = ViewState.Showing;
        // Its opening begins: a press already on its way (a finger steering, a tap meant for what lay beneath) is not its.
        GameObject.MarkShown();
        ShowCanvas();
        RestoreAnchors();
        CurrentState = ViewState.Shown;
        return Task.CompletedTask;
    }

    /// <summary>A tab slid away: hidden once <paramref name="duration"/> seconds of game time have passed, unless switched on again first.</summary>
    public virtual async Task OnSwitchOffViewAsync(float duration)
    {
        if (CurrentState is ViewState.Hidden or ViewState.Hiding) return;
        CurrentState = ViewState.Hiding;
        _switchOffCts ??= new CancellationTokenSource();
        var cts = _switchOffCts;
        _switchOffWaiting = true;
        try
        {
            await Wait.Seconds(duration, cts.Token);
        }
        catch (OperationCanceledException)
        {
            // Switched on (or entered) again meanwhile: that call owns the state now.
            return;
        }
        _switchOffWaiting = false;
        HideCanvas();
        RestoreAnchors();
        CurrentState = ViewState.Hidden;
        cts.Dispose();
        if (_switchOffCts == cts) _switchOffCts = null;
    }

    /// <summary>Hides the screen, shrinking and fading it when animated; a main view's parameter is cleared.</summary>
    public virtual async Task OnExitAsync(bool isAnim)
    {
        if (CurrentState is ViewState.Hidden or ViewState.Hiding) return;
        CurrentState = ViewState.Hiding;
        if (isAnim && moveablePanel is not null)
        {
            var panel = moveablePanel.Transform;
            panel.DOKill(complete: false);
            var sequence = Tweens.Sequence().SetUpdate(true).SetTarget(panel).SetLink(GameObject);
            sequence.Append(panel.DOScale(0.95f, 0.2f).SetEase(Ease.InBack).SetUpdate(true));
            if (canvasGroup is not null) sequence.Join(canvasGroup.DOFade(0, 0.15f).SetUpdate(true));
            sequence.OnComplete(HideCanvas);
            await sequence.AsyncWaitForCompletion();
        }
        else
        {
            HideCanvas();
            if (canvasGroup is not null) canvasGroup.Alpha = 0;
            RestoreAnchors();
        }
        CurrentState = ViewState.Hidden;
        Parameter = null;
    }

    /// <summary>The hook for a back-key handler; nothing calls it yet.</summary>
    public virtual void OnKeyBack() { }

    public void SetOnExitCallback(Action? callback) => _onExitCallback = callback;

    /// <summary>Hides at once: the canvas goes off, the exit runs without being awaited, and the state is <see cref="ViewState.Hidden"/>.</summary>
    public void ForceHide()
    {
        HideCanvasImmediate();
        OnExitAsync(false).Forget("[" + GetType().Name + "] exit");
        CurrentState = ViewState.Hidden;
    }

    public RectTransform? GetMovablePanelRect() => moveablePanel;

    public void MarkAsDestroyed() => CurrentState = ViewState.Destroyed;

    public void SetParameter(object? parameter) => Parameter = parameter;

    /// <summary>Runs the stored exit callback once and forgets it.</summary>
    protected void InvokeExitCallback()
    {
        var callback = _onExitCallback;
        _onExitCallback = null;
        callback?.Invoke();
    }

    protected bool HasExitCallback => _onExitCallback is not null;

    /// <summary>Replaces the anchors the panel is restored to (the safe-area helper does this).</summary>
    protected void SetInitialAnchors(Vector2 anchorMin, Vector2 anchorMax)
    {
        _initialAnchorMin = anchorMin;
        _initialAnchorMax = anchorMax;
    }

    protected void RestoreAnchors()
    {
        if (moveablePanel is null) return;
        moveablePanel.AnchorMin = _initialAnchorMin;
        moveablePanel.AnchorMax = _initialAnchorMax;
    }

    /// <summary>Calls off a switch-off still waiting; true when there was one.</summary>
    protected bool CancelPendingSwitchOff()
    {
        if (!_switchOffWaiting || _switchOffCts is null) return false;
        var cts = _switchOffCts;
        _switchOffCts = null;
        _switchOffWaiting = false;
        cts.Cancel();
        cts.Dispose();
        return true;
    }

    protected override void OnDestroy()
    {
        _switchOffCts?.Cancel();
        _switchOffCts?.Dispose();
        _switchOffCts = null;
    }
}
