/*
 * Checks the joystick clamp, the swapping of control components and the safe-area anchors under a
 * banner. The clamp is called directly with plain vectors. The control test first runs
 * Initialiser, whose object carries the controls, and the banner test sets up AdsManager before
 * the area, because the bottom anchor depends on the ad state.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Foundation.Framework;

public class InputAndSafeAreaTests
{
    /// <summary>
    /// (3, 4) has length 5 and is divided by it to give (0.6, 0.8). A value of 0.3 stays 0.3: it is
    /// not rescaled to start from the edge of the dead zone.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 0.1f, 0f, 0f)]   // inside the dead zone
    [InlineData(0.6f, 0.8f, 0.1f, 0.6f, 0.8f)] // exactly on the rim: kept as it is
    [InlineData(3f, 4f, 0.1f, 0.6f, 0.8f)]   // past the rim: the unit vector
    [InlineData(0.3f, 0f, 0.1f, 0.3f, 0f)]
    public void The_stick_keeps_the_raw_vector_up_to_the_rim(float x, float y, float dead, float ex, float ey)
    {
        var v = JoystickOld.ClampInput(new Vector2(x, y), dead);
        Assert.Equal(ex, v.X, 5);
        Assert.Equal(ey, v.Y, 5);
    }

    [Fact]
    public void Changing_the_input_type_replaces_the_control_on_the_initialiser_object()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        // The module sets an input type but creates no control; one appears only when
        // ChangeInputType is called.
        Initialiser.Create(new ProjectInitSettings([new ControlInitModule()], []));
        Assert.Equal(InputType.UIJoystick, Control.InputType);
        Assert.Null(Control.CurrentControl);
        int changes = 0;
        Control.OnInputChanged += () => changes++;
        Control.ChangeInputType(InputType.Keyboard);
        var keyboard = Assert.IsType<KeyboardControl>(Control.CurrentControl);
        Assert.Same(Initialiser.InitialiserGameObject, keyboard.GameObject);
        Control.ChangeInputType(InputType.Gamepad);
        // The step lets the removal of the replaced keyboard control take effect before
        // IsDestroyed is read.
        game.Step();
        Assert.IsType<GamepadControl>(Control.CurrentControl);
        Assert.True(keyboard.IsDestroyed);
        Assert.Equal(2, changes);
        Assert.False(Control.CurrentControl!.IsMovementInputNonZero);
    }

    [Theory]
    [InlineData(Ads.AdProvider.Dummy, true, 180f)]
    [InlineData(Ads.AdProvider.Disable, true, 0f)]
    [InlineData(Ads.AdProvider.Dummy, false, 0f)]
    public void A_banner_keeps_a_strip_at_the_bottom_only_with_a_provider_and_forced_ads(Ads.AdProvider provider, bool forced, float bottom)
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        var module = new AdsManagerInitModule();
        module.Settings.bannerType = provider;
        Ads.AdsManager.Initialise(module, false);
        // Must come before area.Initialise, which works out the strip from the ad state.
        if (!forced) Ads.AdsManager.DisableForceAdTemporary();
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = RectTransform.Create("Safe", canvas.Transform);
        var area = canvas.AddComponent<NotchSaveArea>();
        area.safePanels.Add(panel);
        area.Initialise();
        // Anchors are fractions of the parent, so the strip is divided by the screen height: 180
        // on a height of 1920 would be 0.09375.
        Assert.Equal(bottom / game.Runtime.ScreenHeight, panel.AnchorMin.Y, 5);
        Assert.Equal(1f, panel.AnchorMax.Y, 5);
    }
}
