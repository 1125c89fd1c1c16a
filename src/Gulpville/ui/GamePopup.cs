using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>
/// A popup of the popup stack. It enters with a small punch of its panel over its dim and hides without an animation
/// of its own; its exit callback runs once, the first time it hides from shown (closed, or covered by a popup opened
/// with hide-previous). Its <see cref="GameView{T}.ID"/> must equal the id it is registered under.
/// </summary>
public abstract class GamePopup : GameView<PopupID>, IPopup
{
    PopupLife? _life;
    public const float BackgroundAlpha = 0.9f;
    public float enterDuration = 0.4f;
    public float exitDuration = 0.1f;

    /// <summary>Length of the enter punch.</summary>
    public float DurationIn => enterDuration;
    /// <summary>Fade-out time of popups that animate their own exit.</summary>
    public float DurationOut => exitDuration;
    /// <summary>Its life on the game's popup stack, driven by the popup manager.</summary>
    public PopupLife Life => _life ??= new PopupLife(this);

    /// <summary>Set by the popup stack: the popup's object is destroyed after it closes.</summary>
    public bool DestroyOnClose { get; set; }

    protected override void Init() { }

    /// <summary>
    /// Names the code this popup's opening runs, to be compiled while home idles (a popup of the road, once it is built
    /// ahead): its own type and the parts its enter calls. Nothing by default.
    /// </summary>
    public virtual void NameCodeAhead(CodeAhead code) { }

    /// <summary>This popup's own code for <see cref="NameCodeAhead"/>: its type, the popup's life and manager (its opening and closing), and the game's parts it is built of.</summary>
    protected void NameOwnCode(CodeAhead code)
    {
        code.Add(GetType());
        code.Add(typeof(GamePopup));
        code.Add(typeof(PopupLife));
        code.Add(typeof(PopupManager));
        var game = typeof(GamePopup).Assembly;
        foreach (var part in GameObject.GetComponentsInChildren<Component>(includeInactive: true))
            if (part.GetType().Assembly == game) code.Add(part.GetType());
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        switch (CurrentState)
        {
            case ViewState.Showing:
                await WaitForState(ViewState.Shown);
                return;
            case ViewState.Shown:
                return;
            case ViewState.Hiding:
                // A switch-off still waiting is called off rather than waited for.
                if (!CancelPendingSwitchOff()) await WaitForState(ViewState.Hidden, ViewState.Destroyed);
                break;
        }
        // Set up first: the set-up leaves a screen hidden, which must not undo the showing state.
        if (!IsInitialized) Initialize();
        CurrentState = ViewState.Showing;
        ShowCanvas();
        if (!isAnim || moveablePanel is null)
        {
            RestoreAnchors();
            CurrentState = ViewState.Shown;
            return;
        }
        var panel = moveablePanel.Transform;
        panel.DOKill(complete: true);
        panel.LocalScale = Vector3.One;
        if (background is not null) background.Color = background.Color.WithAlpha(BackgroundAlpha);
        await panel.DOPunchScale(new Vector3(0.03f, 0.03f, 0.03f), DurationIn, 10, 1f).SetUpdate(true).AsyncWaitForCompletion();
        CurrentState = ViewState.Shown;
    }

    public override async Task OnExitAsync(bool isAnim)
    {
        switch (CurrentState)
        {
            case ViewState.Hidden:
                return;
            case ViewState.Showing:
                await WaitForState(ViewState.Shown, ViewState.Destroyed);
                break;
            case ViewState.Hiding:
                await WaitForState(ViewState.Hidden, ViewState.Destroyed);
                return;
        }
        CurrentState = ViewState.Hiding;
        if (isAnim && moveablePanel is not null) moveablePanel.Transform.DOKill(complete: true);
        else RestoreAnchors();
        HideCanvas();
        CurrentState = ViewState.Hidden;
        InvokeExitCallback();
    }

    /// <summary>Closes this popup when it is the front one.</summary>
    public override void OnKeyBack()
    {
        if (PopupManager.Existing is { } manager && manager.CurrentFrontPopup is { } front && front.ID == ID)
            manager.ClosePopupAsync(ID, true).Forget("[PopupManager] back key");
    }

    /// <summary>Replaces the anchors later shows restore the panel to.</summary>
    public void AdjustAnchor(Vector2 anchorMin, Vector2 anchorMax) => SetInitialAnchors(anchorMin, anchorMax);

    /// <summary>Polled once a frame in the update phase, as overlapping enters and exits are ordered by the state alone.</summary>
    Task WaitForState(ViewState a, ViewState? b = null) =>
        Wait.Until(() => CurrentState == a || (b is { } other && CurrentState == other), DestroyCancellationToken);
}
