/*
 * Builds the two cards that take input: buttons, tabs and a check box in WidgetsCard, and a
 * slider, stepped scrollbar and text field in ControlsCard. Each control is put together from
 * plain pills and labels, then given the component that drives them. Results go straight to a
 * label through listeners, so the state lives in the controls and in captured locals, with no
 * fields. Starting labels are written by hand and have to agree with the starting values.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.UiBuild;

namespace Gulpville.DevTools;

public static partial class UiGalleryScene
{
    static void WidgetsCard(RectTransform body)
    {
        var t = body.Transform;
        // The negative y lifts the label out of the body into the card's title strip: the body
        // starts 70 down, so -52 lands at 18, level with the title and flush right at 956.
        var status = Label(t, "Tap a button", 556, -52, 400, 40, 26, Palette.Muted, s_round, VerticalAlignment.Middle, HorizontalAlignment.Right);
        // Both listeners capture this one variable, so the count is shared: Play and then Shop
        // reads "Shop tapped 2×".
        int taps = 0;
        MakeButton(t, "Play", 0, 0, 300, 96, Palette.Accent).OnClick.AddListener(() => status.Text = $"Play tapped {++taps}×");
        MakeButton(t, "Shop", 320, 0, 300, 96, Palette.Accent2).OnClick.AddListener(() => status.Text = $"Shop tapped {++taps}×");
        MakeButton(t, "Locked", 640, 0, 316, 96, Palette.Accent).Interactable = false;

        // Three tabs in a group: exactly one is on.
        var group = body.AddComponent<ToggleGroup>();
        string[] tabs = ["Daily", "Weekly", "Friends"];
        for (int i = 0; i < tabs.Length; i++)
        {
            var back = Pill(t, tabs[i], i * 190, 116, 176, 56, Palette.Muted.WithAlpha(0.35f));
            var on = Pill(back.Transform, "On", 0, 0, 176, 56, Palette.Ink);
            // The dark pill lies over the one holding the Toggle, so it's left out of hit testing
            // and taps land on the pill beneath.
            on.RaycastTarget = false;
            var name = Label(back.Transform, tabs[i], 0, 0, 176, 56, 26, Palette.Ink, s_round, VerticalAlignment.Middle, HorizontalAlignment.Center);
            var toggle = back.AddComponent<Toggle>();
            toggle.Graphic = on;
            toggle.Group = group;
            // The label needs white on the dark "On" pill and ink on the pale one. name is
            // declared inside the loop, so each listener recolours its own tab.
            toggle.OnValueChanged.AddListener(isOn => name.Color = isOn ? Color.White : Palette.Ink);
            toggle.IsOn = i == 0;
            // Sets the first tab's colour directly, so it's right whether or not setting IsOn
            // raised the event.
            if (i == 0) name.Color = Color.White;
        }

        // A check box.
        var box = Pill(t, "Sound", 640, 116, 56, 56, Color.White, 14);
        box.BorderWidth = 4;
        box.BorderColor = Palette.Accent2;
        var tick = Pill(box.Transform, "Tick", 12, 12, 32, 32, Palette.Accent2, 8);
        tick.RaycastTarget = false;
        var check = box.AddComponent<Toggle>();
        check.Graphic = tick;
        check.IsOn = true;
        Label(t, "Sound", 710, 116, 200, 56, 28, Palette.Ink, s_round, VerticalAlignment.Middle);
    }

    /// <summary>
    /// Returns the button so that the caller can add a click listener or switch it off, as "Locked"
    /// does.
    /// </summary>
    static Button MakeButton(Transform parent, string text, float x, float y, float w, float h, Color color)
    {
        var face = Pill(parent, text, x, y, w, h, color, 30);
        face.GradientBottom = Color.Lerp(color, Color.Black, 0.18f);
        face.ShadowColor = new Color(0, 0, 0, 0.2f);
        face.ShadowOffset = new Vector2(0, -6);
        face.ShadowSoftness = 10;
        var label = Label(face.Transform, text, 0, 0, w, h, 40, Color.White, s_round, VerticalAlignment.Middle, HorizontalAlignment.Center);
        label.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        var button = face.AddComponent<Button>();
        // Copies the default block and changes two states. The 0.55 alpha is what makes a disabled
        // button look faded.
        button.Colors = ColorBlock.Default with { PressedColor = new Color(0.8f, 0.8f, 0.85f), DisabledColor = new Color(0.75f, 0.75f, 0.75f, 0.55f) };
        return button;
    }

    static void ControlsCard(RectTransform body)
    {
        var t = body.Transform;
        // Slider: a track, a fill that follows the value, a round handle.
        var track = Pill(t, "Volume", 0, 14, 600, 28, Palette.Muted.WithAlpha(0.4f));
        var fillArea = Node("Fill Area", track.Transform, 0, 0, 600, 28);
        var fill = Pill(fillArea.Transform, "Fill", 0, 0, 600, 28, Palette.Accent);
        fill.GradientBottom = Color.Lerp(Palette.Accent, Palette.Gold, 0.4f);
        fill.RectTransform.Stretch();
        var handleArea = Node("Handle Area", track.Transform, 0, 0, 600, 28);
        var handle = Pill(handleArea.Transform, "Handle", 0, 0, 56, 56, Color.White);
        handle.BorderWidth = 5;
        handle.BorderColor = Palette.Accent;
        handle.ShadowColor = new Color(0, 0, 0, 0.2f);
        // With a centre pivot the 56 unit knob sits on the value point itself and overhangs the 28
        // unit track evenly. The size is stated again after the pivot change.
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(56, 56);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        // Set before the listener exists, so the label below has to spell out 62% itself; change
        // the two together.
        slider.Value = 0.62f;
        var sliderLabel = Label(t, "Volume 62%", 630, 6, 320, 44, 28, Palette.Ink, s_round, VerticalAlignment.Middle);
        slider.OnValueChanged.AddListener(v => sliderLabel.Text = $"Volume {v * 100:0}%");

        // A scrollbar with five steps: a page indicator.
        var barTrack = Pill(t, "Pages", 0, 70, 600, 36, Palette.Ink.WithAlpha(0.12f));
        var slide = Node("Sliding Area", barTrack.Transform, 0, 0, 600, 36);
        slide.Stretch();
        var barHandle = Pill(slide.Transform, "Handle", 0, 0, 120, 36, Palette.Accent2);
        barHandle.RectTransform.OffsetMin = Vector2.Zero;
        barHandle.RectTransform.OffsetMax = Vector2.Zero;
        var bar = barTrack.AddComponent<Scrollbar>();
        bar.HandleRect = barHandle.RectTransform;
        bar.TargetGraphic = barHandle;
        // One page of five is 0.2 of the track, 120 of its 600 units. Five steps stop at 0, 0.25,
        // 0.5, 0.75 and 1, so the starting 0.5 is page 3.
        bar.Size = 0.2f;
        bar.NumberOfSteps = 5;
        bar.Value = 0.5f;
        var pageLabel = Label(t, "Page 3 of 5", 630, 66, 320, 44, 28, Palette.Ink, s_round, VerticalAlignment.Middle);
        // Four gaps lie between five pages: 0.75 gives 3 + 1 = page 4. Rounding absorbs small
        // float errors in v.
        bar.OnValueChanged.AddListener(v => pageLabel.Text = $"Page {MathF.Round(v * 4) + 1:0} of 5");

        // Input field: the text it shows goes to a label.
        var field = Pill(t, "Name", 0, 120, 600, 60, Color.White, 20);
        field.BorderWidth = 3;
        field.BorderColor = Palette.Muted;
        var shown = Label(field.Transform, "", 24, 0, 560, 60, 30, Palette.Ink, s_round, VerticalAlignment.Middle);
        // Shares its place with the shown text, so the two would overlap if both were visible;
        // handing it over as the Placeholder puts it in the field's control.
        var hint = Label(field.Transform, "Your name…", 24, 0, 560, 60, 30, Palette.Muted, s_round, VerticalAlignment.Middle);
        var input = field.AddComponent<InputField>();
        input.Placeholder = hint.GameObject;
        input.CharacterLimit = 16;
        // The field draws no text itself here: what it reports through this event is copied to the
        // label.
        input.DisplayChanged += s => shown.Text = s;
        input.TargetGraphic = field;
        input.Colors = ColorBlock.Default with { SelectedColor = new Color(1f, 0.93f, 0.8f) };
        Label(t, "Click, type, Enter", 630, 120, 320, 60, 26, Palette.Muted, s_round, VerticalAlignment.Middle);
    }
}
