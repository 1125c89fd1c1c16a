/*
 * Turns touches on a screen area into a movement vector and registers itself with Control as the
 * current control. Awake decides whether the joystick takes part at all, and Initialise must
 * supply the canvas and record the rest position. A press then moves the background under the
 * finger and marks the stick active, drags update the input and the handle, and release puts
 * everything back. Readers poll MovementInput, which stays zero while no press is active.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's on-screen joystick: the base jumps to where a touch goes down, the handle follows the drag within
/// its range, and a world-space button in front of it takes the touch first.
/// </summary>
public sealed class JoystickOld : Component, IControlBehavior, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Image? backgroundImage;
    public Image? handleImage;
    public Color backgroundActiveColor = Color.White;
    public Color backgroundDisableColor = new(1, 1, 1, 0.5f);
    public Color handleActiveColor = Color.White;
    public Color handleDisableColor = new(1, 1, 1, 0.5f);
    public float handleRange = 1f;
    public float deadZone;
    public RectTransform? baseRectTransform;
    public RectTransform? backgroundRectTransform;
    public RectTransform? handleRectTransform;

    bool isActive;
    bool canDrag;
    Canvas? canvas;
    Vector2 input;
    Vector2 defaultAnchoredPosition;
    bool hideVisualsActive;


    public static JoystickOld? Instance { get => InputRun.Current.Instance; private set => InputRun.Current.Instance = value; }

    public event SimpleCallback? OnMovementInputActivated;

    public Vector3 Input => new(input.X, input.Y, 0f);
    public Vector3 MovementInput => new(input.X, 0f, input.Y);
    /// <summary>
    /// True for as long as a press is held, even while the dead zone makes MovementInput zero.
    /// </summary>
    public bool IsMovementInputNonZero => isActive;
    public bool IsLookInputNonZero => false;
    public Vector3 LookInput => Vector3.Zero;

    protected override void Awake()
    {
        // Reads the mode from Control, so the mode must be set before this object wakes. In
        // another mode the object switches itself off and leaves the current control alone.
        if (Control.InputType != InputType.UIJoystick)
        {
            GameObject.SetActive(false);
            return;
        }
        Control.SetControl(this);
    }

    public void Initialise(Canvas canvas)
    {
        this.canvas = canvas;
        Instance = this;
        baseRectTransform ??= GetComponent<RectTransform>();
        foreach (var rt in new[] { backgroundRectTransform, handleRectTransform })
        {
            if (rt is null) continue;
            // Centred pivot and anchors make an anchored position of zero the middle of the
            // parent, which the handle's rest position relies on.
            rt.Pivot = rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        }
        if (handleRectTransform is not null) handleRectTransform.AnchoredPosition = Vector2.Zero;
        isActive = false;
        ApplyColors(active: false);
        // Taken after the anchors are set; ResetControl returns the background here after each
        // press.
        if (backgroundRectTransform is not null) defaultAnchoredPosition = backgroundRectTransform.AnchoredPosition;
    }

    void ApplyColors(bool active)
    {
        if (backgroundImage is not null)
        {
            var c = active ? backgroundActiveColor : backgroundDisableColor;
            // Hiding only zeroes the alpha, so a hidden joystick still takes touches and gives
            // input.
            backgroundImage.Color = hideVisualsActive ? c with { A = 0f } : c;
        }
        if (handleImage is not null)
        {
            var c = active ? handleActiveColor : handleDisableColor;
            // At rest the handle takes the background's faded alpha.
            if (!active) c = c with { A = backgroundDisableColor.A };
            handleImage.Color = hideVisualsActive ? c with { A = 0f } : c;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (WorldSpaceRaycaster.Raycast(eventData))
        {
            // The world-space button owns this touch, so OnDrag ignores its movement.
            canDrag = false;
            return;
        }
        canDrag = true;
        if (baseRectTransform is not null && backgroundRectTransform is not null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRectTransform, eventData.Position, out var local))
        {
            // The local point is counted from the base's pivot, but an anchored position from the
            // background's anchor. With a base 400 wide, pivot 0 and anchor 0.5, a local x of 300
            // becomes 300 + 0 - 200 = 100.
            var pivotOffset = baseRectTransform.Pivot * baseRectTransform.Rect.Size;
            var anchorOffset = backgroundRectTransform.AnchorMax * baseRectTransform.Rect.Size;
            backgroundRectTransform.AnchoredPosition = local + pivotOffset - anchorOffset;
        }
        ApplyColors(active: true);
        isActive = true;
        OnMovementInputActivated?.Invoke();
        // Needs canDrag and isActive already set, or OnDrag would return at once.
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!canDrag || !isActive || backgroundRectTransform is null || baseRectTransform is null) return;
        float scale = canvas?.ScaleFactor ?? 1f;
        var centre = RectTransformUtility.WorldToScreenPoint(backgroundRectTransform.Transform.Position);
        // Half the base size in screen pixels. For a base of 200 at scale 2 the radius is 200, so
        // a drag of 100 to the right gives 0.5 and, with handleRange 1, moves the handle 50 canvas
        // units.
        var radius = baseRectTransform.Rect.Size * 0.5f * scale;
        var delta = eventData.Position - centre;
        // Pointer y runs down the screen; the stick's y runs up.
        var raw = new Vector2(radius.X > 0 ? delta.X / radius.X : 0f, radius.Y > 0 ? -delta.Y / radius.Y : 0f);
        input = ClampInput(raw, deadZone);
        if (handleRectTransform is not null) handleRectTransform.AnchoredPosition = input * baseRectTransform.Rect.Size * 0.5f * handleRange;
    }

    /// <summary>Inside the dead zone nothing, past the rim the unit vector, in between the raw value.</summary>
    public static Vector2 ClampInput(Vector2 raw, float deadZone)
    {
        float m = raw.Length();
        if (m <= deadZone) return Vector2.Zero;
        // A raw (1.2, 1.6) has length 2 and becomes (0.6, 0.8), keeping its direction. Values
        // between dead zone and rim are not rescaled: with a dead zone of 0.2, a length of 0.3
        // stays 0.3.
        if (m > 1f) return raw / m;
        return raw;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Forwarded before the isActive check, since a press taken by a world-space button does
        // not activate the stick.
        WorldSpaceRaycaster.OnPointerUp(eventData);
        if (isActive)
        {
            isActive = false;
            ResetControl();
        }
    }

    /// <summary>
    /// Leaves isActive alone; OnPointerUp and DisableMovementControl clear it themselves.
    /// </summary>
    public void ResetControl()
    {
        ApplyColors(active: false);
        if (backgroundRectTransform is not null) backgroundRectTransform.AnchoredPosition = defaultAnchoredPosition;
        input = Vector2.Zero;
        if (handleRectTransform is not null) handleRectTransform.AnchoredPosition = Vector2.Zero;
    }

    public void EnableMovementControl()
    {
        GameObject.SetActive(true);
        ShowVisuals();
    }

    public void DisableMovementControl()
    {
        GameObject.SetActive(false);
        isActive = false;
        ResetControl();
    }

    public void ShowVisuals()
    {
        hideVisualsActive = false;
        ApplyColors(isActive);
    }

    public void HideVisuals()
    {
        hideVisualsActive = true;
        ApplyColors(isActive);
    }

    /// <summary>Rests the base in the middle, 650 above the safe area's bottom.</summary>
    public void SetupBasePosition()
    {
        if (backgroundRectTransform is null || baseRectTransform is null) return;
        // Replaces the rest position recorded in Initialise, so later releases return here. The
        // canvas also comes from Initialise.
        defaultAnchoredPosition = new Vector2(baseRectTransform.Rect.Width * 0.5f, SafeAreaPanel.GetHeightDifferenceBottomFromCanvas(canvas) + 650f);
        backgroundRectTransform.AnchoredPosition = defaultAnchoredPosition;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        // The identity check keeps a control that has already replaced this one, as after
        // ChangeInputType.
        if (ReferenceEquals(Control.CurrentControl, this)) Control.SetControl(null);
    }
}
