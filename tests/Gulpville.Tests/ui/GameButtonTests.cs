/*
 * Checks how buttons respond to touch: the sink, shrink, darkening, sound and vibration of the
 * press feedback, a click action attached after a delay, and a button tied to an input field.
 * NewButton puts a button and the feedback component under test on one object, and the tests then
 * call the pointer handlers or the click event directly, without going through input. Position
 * changes are checked right after the call, while scale and colour are checked after 0.2 s because
 * they are animated.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;
using static Gulpville.Tests.Ui.ToolboxTestKit;

namespace Gulpville.Tests.Ui;

public class GameButtonTests
{
    /// <summary>
    /// One event object serves all presses, as the tests check only what the press does and not
    /// where it lands.
    /// </summary>
    static readonly PointerEventData Touch = new(null);

    /// <summary>
    /// Returns the button, the feedback and their shared rect. The feedback's graphic is not
    /// assigned here, so a test that expects movement must set it.
    /// </summary>
    static (Button Button, T Feedback, RectTransform Graphic) NewButton<T>(TestGame game) where T : Component, new()
    {
        var rt = Box(Canvas(game).Transform, "Button", new Vector2(300, 100));
        rt.AddComponent<Image>();
        var button = rt.AddComponent<Button>();
        var feedback = rt.AddComponent<T>();
        return (button, feedback, rt);
    }

    /// <summary>
    /// Only the refusal sound depends on the flag; in both cases there is no press sound, movement,
    /// hold or vibration.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_press_on_a_refusing_button_only_plays_the_refusal(bool soundWhenInactive, int declines)
    {
        using var game = WithButtonSounds();
        var (button, g, rt) = NewButton<GButton>(game);
        g.graphic = rt;
        g.isShadowLike = true;
        g.yOffset = 12;
        g.canPlaySoundInActive = soundWhenInactive;
        // A rest position other than zero makes an unwanted sink visible: 40 - 12 would give 28.
        rt.AnchoredPosition = new Vector2(0, 40);
        button.Interactable = false;
        game.Step();
        g.OnPointerDown(Touch);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(declines, AudioSystem.GetActiveCount(ButtonFeedback.DeclineSound));
        Assert.Equal(0, AudioSystem.GetActiveCount(ButtonFeedback.PressSound));
        Assert.Equal(new Vector2(0, 40), rt.AnchoredPosition);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
        Assert.False(g.IsHolding);
        Assert.Equal(0, HapticDevice.PlayCount);
    }

    [Fact]
    public void A_press_sinks_shrinks_sounds_and_buzzes_and_the_release_puts_it_back()
    {
        using var game = WithButtonSounds();
        var (_, g, rt) = NewButton<GButton>(game);
        g.graphic = rt;
        g.isShadowLike = true;
        g.yOffset = 12;
        game.Step();
        g.OnPointerDown(Touch);
        // The sink is applied inside the call, before a frame has passed; the shrink to 0.9 needs
        // the time stepped next.
        Assert.Equal(new Vector2(0, -12), rt.AnchoredPosition);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), rt.Transform.LocalScale);
        Assert.Equal(1, AudioSystem.GetActiveCount(ButtonFeedback.PressSound));
        Assert.Equal(HapticPreset.LightImpact, HapticDevice.LastPreset);

        g.OnPointerUp(Touch);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);

        // With vibration switched off in the settings the press is felt no more.
        DovrelLibs.Vibrate.VibrateManager.SetIsViBrate(false);
        g.OnPointerDown(Touch);
        // The count is still 1 from the first press, so the second one added no vibration.
        Assert.Equal(1, HapticDevice.PlayCount);
    }

    /// <summary>
    /// The rest scale is -1 across. Pressed, it becomes -1 * 0.9 = -0.9, or 0.9 when flips are
    /// ignored; the release returns to -1 either way.
    /// </summary>
    [Theory]
    [InlineData(false, -0.9f)]
    [InlineData(true, 0.9f)]
    public void A_mirrored_button_stays_mirrored_while_pressed_unless_flips_are_ignored(bool ignoreFlip, float pressedX)
    {
        using var game = WithButtonSounds();
        var (_, g, rt) = NewButton<GButton>(game);
        g.graphic = rt;
        g.isIgnoreUnknownFlip = ignoreFlip;
        rt.Transform.LocalScale = new Vector3(-1, 1, 1);
        game.Step();
        g.OnPointerDown(Touch);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(pressedX, 0.9f, 1), rt.Transform.LocalScale);
        g.OnPointerUp(Touch);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(-1, 1, 1), rt.Transform.LocalScale);
    }

    [Fact]
    public void Coming_back_to_the_app_while_holding_restores_the_rest_scale_at_once()
    {
        using var game = WithButtonSounds();
        var (_, g, rt) = NewButton<GButton>(game);
        g.graphic = rt;
        g.canOutterBounce = true;
        game.Step();
        g.OnPointerDown(Touch);
        // Three frames leave the press animation partly done, which is the state that the return
        // to the app has to clear.
        game.Step(3);
        Assert.NotEqual(Vector3.One, rt.Transform.LocalScale);
        game.Runtime.SendApplicationFocus(false);
        game.Runtime.SendApplicationFocus(true);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
        // Checked again later because an animation still running would pull the scale away from 1;
        // the hold itself survives the focus change.
        game.Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
        Assert.True(g.IsHolding);
    }

    [Fact]
    public void The_plus_button_darkens_every_graphic_to_sixty_percent_keeping_alpha()
    {
        using var game = WithButtonSounds();
        var (_, plus, rt) = NewButton<GButtonPlus>(game);
        plus.graphic = rt;
        var image = rt.GameObject.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0, 0.5f);
        var label = RectTransform.Create("Label", rt.Transform).AddComponent<UIText>();
        label.Color = Color.White;
        game.Step();
        plus.OnPointerDown(Touch);
        // The test sets no offset, so the 22 units come from the plus button itself.
        Assert.Equal(new Vector2(0, -22), rt.AnchoredPosition);
        game.Host.StepSeconds(0.2f);
        // Each colour channel is multiplied by 0.6 and alpha is kept. The label is a child object,
        // so the darkening must reach below the button's own image.
        Assert.Equal(new Color(0.6f, 0, 0, 0.5f), image.Color);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1), label.Color);
        plus.OnPointerUp(Touch);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void A_delayed_action_ignores_clicks_in_its_first_second_and_each_showing_restarts_the_wait()
    {
        using var game = WithButtonSounds();
        var (button, _, _) = NewButton<ButtonTapSound>(game);
        int runs = 0;
        var host = new GameObject("Delayed");
        // Kept inactive while the button, delay and action are filled in, so the wait begins only
        // when the host is shown with all of them set.
        host.SetActive(false);
        var delayed = host.AddComponent<DelayAssignButtonOnClick>();
        delayed.button = button;
        delayed.delayTime = 1f;
        delayed.onClickAction.AddListener(() => runs++);
        host.SetActive(true);
        game.Host.StepSeconds(0.5f);
        button.OnClick.Invoke();
        Assert.Equal(0, runs);
        // Makes 1.1 s in all since the showing, just past the 1 s delay.
        game.Host.StepSeconds(0.6f);
        button.OnClick.Invoke();
        Assert.Equal(1, runs);

        host.SetActive(false);
        // Hiding the host has to detach the action from the button, or this click would raise the
        // count to 2.
        button.OnClick.Invoke();
        Assert.Equal(1, runs);
        host.SetActive(true);
        game.Host.StepSeconds(0.5f);
        // Hidden halfway through the wait. The second that follows would complete the delay if it
        // were still running, so the hide must cancel it.
        host.SetActive(false);
        game.Host.StepSeconds(1f);
        button.OnClick.Invoke();
        Assert.Equal(1, runs);
        Assert.False(delayed.IsAttached);
    }

    [Fact]
    public void An_emptied_input_field_turns_its_button_off_at_once()
    {
        using var game = WithButtonSounds();
        var (button, _, _) = NewButton<ButtonTapSound>(game);
        var field = RectTransform.Create("Field", button.Transform).AddComponent<InputField>();
        var limit = field.AddComponent<LimitTextDisableBtn>();
        limit.inputField = field;
        limit.btnToDisable = button;
        game.Step();
        field.Text = "Hi";
        Assert.True(button.Interactable);
        // No frame is stepped between the change and the check, so the button has to react to the
        // text change itself and not to a later update.
        field.Text = "";
        Assert.False(button.Interactable);
    }
}
