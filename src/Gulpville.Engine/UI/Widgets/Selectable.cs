namespace Gulpville.Engine.UI;

public enum SelectionTransition { None, ColorTint, SpriteSwap }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the widgets: tracks hover, press and selection, and shows the state on a target graphic by colour tint
/// or sprite swap. A widget reacts only while <see cref="Interactable"/> and every canvas group above allows it;
/// a non-interactable widget still blocks presses.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    bool _interactable = true;
    Sprite? _normalSprite;
    bool _hasNormalSprite;
    SelectionState _shown = (SelectionState)(-1);
    Color _fadeFrom = Color.White, _fadeTo = Color.White;
    float _fadeLeft;

    public bool Interactable { get => _interactable; set { _interactable = value; ApplyState(instant: false); } }
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }
    protected bool HasSelection { get; private set; }

    /// <summary>The widget reacts to the player now.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        // Widgets are often added before the graphic they tint.
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyState(instant: true);
    }

    protected override void OnDisable()
    {
        IsPointerDown = IsPointerInside = HasSelection = false;
        if (TargetGraphic is { } g) g.TintColor = Color.White;
    }

    // Canvas groups change without telling their widgets, so the state is checked each frame.
    protected override void Update() => ApplyState(instant: false);

    public virtual void OnPointerDown(PointerEventData e) { IsPointerDown = true; ApplyState(instant: false); }
    public virtual void OnPointerUp(PointerEventData e) { IsPointerDown = false; ApplyState(instant: false); }
    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; ApplyState(instant: false); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; ApplyState(instant: false); }
    public virtual void OnSelect(BaseEventData e) { HasSelection = SelectsOnPress; ApplyState(instant: false); }
    public virtual void OnDeselect(BaseEventData e) { HasSelection = false; ApplyState(instant: false); }

    /// <summary>Whether a press keeps the widget selected afterwards (input fields do; buttons do not).</summary>
    protected virtual bool SelectsOnPress => false;

    void ApplyState(bool instant)
    {
        var state = CurrentState;
        var g = TargetGraphic;
        if (g is null) { _shown = state; return; }
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                {
                    var c = Colors;
                    var target = (state switch
                    {
                        SelectionState.Highlighted => c.HighlightedColor,
                        SelectionState.Pressed => c.PressedColor,
                        SelectionState.Selected => c.SelectedColor,
                        SelectionState.Disabled => c.DisabledColor,
                        _ => c.NormalColor,
                    }) * c.ColorMultiplier;
                    if (instant || c.FadeDuration <= 0) { g.TintColor = target; _fadeLeft = 0; }
                    else
                    {
                        // A new state starts a fade from the tint shown now; it runs its full duration in unscaled time.
                        if (target != _fadeTo) { _fadeFrom = g.TintColor; _fadeTo = target; _fadeLeft = c.FadeDuration; }
                        else _fadeLeft = MathF.Max(0, _fadeLeft - Time.UnscaledDeltaTime);
                        g.TintColor = Color.Lerp(_fadeFrom, _fadeTo, 1 - _fadeLeft / c.FadeDuration);
                    }
                    break;
                }
            case SelectionTransition.SpriteSwap when g is Image img && state != _shown:
                {
                    if (!_hasNormalSprite) { _normalSprite = img.Sprite; _hasNormalSprite = true; }
                    var s = SpriteState;
                    img.Sprite = state switch
                    {
                        SelectionState.Highlighted => s.HighlightedSprite,
                        SelectionState.Pressed => s.PressedSprite,
                        SelectionState.Selected => s.SelectedSprite,
                        SelectionState.Disabled => s.DisabledSprite,
                        _ => null,
                    } ?? _normalSprite;
                    break;
                }
        }
        _shown = state;
    }
}
