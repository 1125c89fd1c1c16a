using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The level's joystick: the on-screen stick plus what a level needs of it. It is the template's current movement
/// control, reports the first touch of a level (<see cref="OnMovementInputActivated"/>) and the first real drag
/// (<see cref="OnStartMoveInputDetected"/>, once per enable period), can be locked and hidden by tutorials, and
/// puts its visuals back between gestures.
/// </summary>
public sealed class JoystickAdapter : Joystick, IControlBehavior
{
    public const float DragDetectMagnitude = 0.1f;
    public const float BaseHeightAboveSafeArea = 650f;

    /// <summary>At most this share of the screen's height above its lower edge: the hole's opening ends above it.</summary>
    public const float RestShareOfHeight = 0.3f;


    static JoystickAdapter? instance { get => GameplayRun.Current.JoystickAdapterInstance; set => GameplayRun.Current.JoystickAdapterInstance = value; }

    public Graphic? backgroundImage;
    public Graphic? handleImage;
    public Color backgroundActiveColor = Color.White, backgroundDisableColor = Color.White;
    public Color handleActiveColor = Color.White, handleDisableColor = Color.White;

    RectTransform? baseRect;
    Canvas? canvas;
    bool isActive;
    bool isLockDrag;
    bool hideVisualsActive;
    bool steeringByKeys;
    bool worldTouch;
    Vector2 defaultAnchoredPosition;

    public static JoystickAdapter? Instance => instance.IsAlive() ? instance : null;

    public bool IsDragMoveInputDetected { get; private set; }
    public bool IsLockDrag => isLockDrag;
    public bool IsVisualsHidden => hideVisualsActive;

    public event SimpleCallback? OnMovementInputActivated;
    public event SimpleCallback? OnStartMoveInputDetected;

    event SimpleCallback IControlBehavior.OnMovementInputActivated
    {
        add => OnMovementInputActivated += value;
        remove => OnMovementInputActivated -= value;
    }

    public Vector3 MovementInput => new(Horizontal, 0, Vertical);
    public Vector3 Input => MovementInput;
    public bool IsMovementInputNonZero => isActive;
    public bool IsLookInputNonZero => false;
    public Vector3 LookInput => Vector3.Zero;

    protected override void Awake()
    {
        base.Awake();
        // The stick is the movement control only when the template plays with the on-screen joystick.
        if (Control.InputType == InputType.UIJoystick) Control.SetControl(this);
        else GameObject.SetActive(false);
    }

    public void Initialise(Canvas? pageCanvas)
    {
        instance = this;
        canvas = pageCanvas;
        baseRect = GetComponent<RectTransform>();
        if (Background is { } bg) bg.Pivot = new Vector2(0.5f, 0.5f);
        if (Handle is { } h)
        {
            h.AnchorMin = h.AnchorMax = h.Pivot = new Vector2(0.5f, 0.5f);
            h.AnchoredPosition = Vector2.Zero;
        }
        isActive = false;
        if (backgroundImage is not null)
            backgroundImage.Color = backgroundDisableColor with { A = hideVisualsActive ? 0 : backgroundDisableColor.A };
        if (handleImage is not null)
            handleImage.Color = handleDisableColor with { A = hideVisualsActive ? 0 : handleDisableColor.A };
        if (Background is { } b) defaultAnchoredPosition = b.AnchoredPosition;
        RememberFixedPosition();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (isLockDrag) return;
        // A touch on a button standing in the level belongs to that button, not to the stick.
        worldTouch = WorldSpaceRaycaster.Raycast(eventData);
        if (worldTouch) return;
        base.OnPointerDown(eventData);
        if (!isActive)
        {
            isActive = true;
            OnMovementInputActivated?.Invoke();
        }
        UpdateVisualState(hideVisualsActive ? 0f : backgroundActiveColor.A);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        // A locked stick ignores a finger that was already on it when a lesson took the level.
        if (worldTouch || isLockDrag) return;
        base.HandleInput(magnitude, normalised, radius, cam);
        if (isActive && magnitude > DragDetectMagnitude && !IsDragMoveInputDetected)
        {
            IsDragMoveInputDetected = true;
            OnStartMoveInputDetected?.Invoke();
        }
    }

    Vector2? steerFrom;

    /// <summary>Steers from another source (the autoplay bot) like the keys do, until given null.</summary>
    public void SteerFrom(Vector2? direction) => steerFrom = direction;

    /// <summary>The keyboard axes steer like a finger on the stick while no finger is on it.</summary>
    protected override void Update()
    {
        if (IsPressed) return;
        var input = GameRuntime.Require().Input;
        var keys = steerFrom ?? new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (keys != Vector2.Zero && !isLockDrag)
        {
            steeringByKeys = true;
            if (!isActive)
            {
                isActive = true;
                OnMovementInputActivated?.Invoke();
                UpdateVisualState(hideVisualsActive ? 0f : backgroundActiveColor.A);
            }
            SetInput(keys);
            float magnitude = MathF.Min(keys.Length(), 1f);
            if (magnitude > DragDetectMagnitude && !IsDragMoveInputDetected)
            {
                IsDragMoveInputDetected = true;
                OnStartMoveInputDetected?.Invoke();
            }
        }
        else if (steeringByKeys)
        {
            steeringByKeys = false;
            if (isActive) ResetControl();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (worldTouch)
        {
            worldTouch = false;
            WorldSpaceRaycaster.OnPointerUp(eventData);
            return;
        }
        base.OnPointerUp(eventData);
        if (!isActive) return;
        isActive = false;
        ResetControl();
    }

    public void ResetControl()
    {
        isActive = false;
        if (backgroundImage is not null)
            backgroundImage.Color = backgroundDisableColor with { A = hideVisualsActive ? 0 : backgroundDisableColor.A };
        if (handleImage is not null)
            handleImage.Color = handleDisableColor with { A = hideVisualsActive ? 0 : handleDisableColor.A };
        if (Background is { } bg) bg.AnchoredPosition = defaultAnchoredPosition;
        ReleaseStick();
    }

    public void ResetAdapter() => ResetControl();

    public void UpdateVisualState(float alphaValue)
    {
        float a = Math.Clamp(alphaValue, 0f, 1f);
        if (backgroundImage is not null) backgroundImage.Color = backgroundImage.Color with { A = a };
        if (handleImage is not null) handleImage.Color = handleImage.Color with { A = a };
    }

    public void EnableMovementControl()
    {
        GameObject.SetActive(true);
        hideVisualsActive = false;
        UpdateVisualState(1f);
    }

    public void DisableMovementControl()
    {
        IsDragMoveInputDetected = false;
        GameObject.SetActive(false);
        ResetControl();
    }

    public void ShowVisuals()
    {
        hideVisualsActive = false;
        UpdateVisualState(1f);
    }

    public void HideVisuals()
    {
        hideVisualsActive = true;
        UpdateVisualState(0f);
    }

    /// <summary>Tutorials lock the stick; locking also hides it, unlocking leaves it hidden until shown.</summary>
    public void OnAllowJoyStickInteraction(bool isActive)
    {
        isLockDrag = !isActive;
        if (isLockDrag) HideVisuals();
    }

    /// <summary>
    /// The stick rests at the middle of the screen's width, 650 units above the safe area's lower edge, or lower
    /// on a screen less tall than a phone's (a square or landscape window, a 16:9 phone), where 650 units would
    /// put it over the hole in the middle of the view.
    /// </summary>
    public void SetupBasePosition()
    {
        if (Background is not { } bg) return;
        var area = baseRect ?? GetComponent<RectTransform>();
        float width = area?.Rect.Width ?? 0f;
        float height = area?.Rect.Height ?? 0f;
        float rest = height > 0 ? MathF.Min(BaseHeightAboveSafeArea, height * RestShareOfHeight) : BaseHeightAboveSafeArea;
        bg.AnchoredPosition = new Vector2(width * 0.5f, SafeAreaPanel.GetHeightDifferenceBottomFromCanvas(canvas) + rest);
        defaultAnchoredPosition = bg.AnchoredPosition;
        RememberFixedPosition();
    }

    /// <summary>Holds the stick at a direction without a finger, for tests.</summary>
    internal void SimulateInput(Vector2 direction) => SetInput(direction);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(Control.CurrentControl, this)) Control.SetControl(null);
    }
}
