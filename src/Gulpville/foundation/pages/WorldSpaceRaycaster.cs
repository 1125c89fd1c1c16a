/*
 * Keeps the enabled world-space buttons in a list and sends one press and its release to the
 * button hit. Raycast tests the list and stores the winner in pressedButton; OnPointerUp takes it
 * from there, clears it and raises the click. Both the list and the pressed button live in
 * PagesRun.Current, so they change with it.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Lets world-space buttons take a touch before the joysticks do: the nearest button the pointer's ray hits.</summary>
public static class WorldSpaceRaycaster
{
    static List<WorldSpaceButton> buttons => PagesRun.Current.buttons;
    static WorldSpaceButton? pressedButton { get => PagesRun.Current.pressedButton; set => PagesRun.Current.pressedButton = value; }

    public static IReadOnlyList<WorldSpaceButton> Buttons => buttons;

    public static void AddWorldSpaceButton(WorldSpaceButton button)
    {
        // Keeps a button listed once however often it is added, so that a single removal is
        // enough.
        if (!buttons.Contains(button)) buttons.Add(button);
    }

    public static void RemoveWorldSpaceButton(WorldSpaceButton button) => buttons.Remove(button);

    /// <summary>Presses the nearest registered button under the pointer; true when one took the touch.</summary>
    public static bool Raycast(PointerEventData pointer) => Raycast(pointer.Position, pointer);

    public static bool Raycast(Vector2 screenPosition, PointerEventData? pointer = null)
    {
        var camera = Camera.Main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPosition);
        WorldSpaceButton? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b.IsDestroyed || b.boxCollider is null || !b.IsActiveAndEnabled) continue;
            var local = new Bounds(b.boxCollider.Center, b.boxCollider.Size);
            // The collider's centre and size are local, while the ray is in world space, so the
            // box is transformed before the test.
            var world = local.Transformed(b.boxCollider.Transform.LocalToWorldMatrix);
            if (!world.IntersectRay(ray, out _)) continue;
            // Measured to the button's own position, not to the point hit; on a tie the button
            // registered first stays.
            float d = Vector3.Distance(camera.Transform.Position, b.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        if (best is null) return false;
        pressedButton = best;
        if (best.button is { } button && pointer is not null) button.OnPointerDown(pointer);
        return true;
    }

    /// <summary>The release reaches the pressed button, which counts it as a click.</summary>
    public static void OnPointerUp(PointerEventData? pointer)
    {
        var b = pressedButton;
        // Cleared before the callbacks run, so a click handler already sees no pressed button.
        pressedButton = null;
        if (b?.button is not { } button) return;
        if (pointer is not null) button.OnPointerUp(pointer);
        if (button.IsInteractable()) button.OnClick.Invoke();
    }

    public static WorldSpaceButton? PressedButton => pressedButton;
}
