namespace Gulpville.Engine.UI;

/// <summary>An on/off widget: a click flips it (within a <see cref="ToggleGroup"/>, turns it on and the others
/// off); the check graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    public Graphic? Graphic { get; set; }
    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    protected override void OnCloned(CloneMap map) => OnValueChanged = new UIEvent<bool>();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheck(); return; }
        // A group that may not be left empty keeps its last toggle on.
        if (!value && _group is { AllowSwitchOff: false } g && !g.AnyOtherOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        ShowCheck();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowCheck()
    {
        if (Graphic is { } g) g.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheck();
    }

    protected override void OnDestroy() => _group?.Unregister(this);
}
