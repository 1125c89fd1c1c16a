/*
 * Runs small animation components for counted frames and checks the angle, alpha or lifetime they
 * reach. Frames stand for time at 60 to the second, so the counts sit just before or just after a
 * moment that matters. Most tests get a sized element from OnCanvas, add the component, set its
 * fields and then step the game. Ranges are used where the exact frame of a change may shift the
 * value a little.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.UI;

public class SmallAnimationTests
{
    /// <summary>
    /// Gives each caller an element on a canvas of its own, 100 by 100 and centred. The canvas is
    /// handed out so that a test can disable it without touching the element.
    /// </summary>
    static RectTransform OnCanvas(string name, out Canvas canvas)
    {
        var root = new GameObject("Canvas " + name);
        root.AddComponent<RectTransform>().Stretch();
        canvas = root.AddComponent<Canvas>();
        var rt = RectTransform.Create(name, root.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        return rt;
    }

    static float AngleZ(Transform t) => t.LocalEulerAngles.Z;

    [Fact]
    public void A_rotater_under_a_disabled_canvas_stands_still_and_resumes_where_it_was()
    {
        using var game = GameTest.New();
        var rt = OnCanvas("Rays", out var canvas);
        rt.AddComponent<Rotater>().speed = 60;
        game.Step(31);
        float turned = AngleZ(rt.Transform);
        Assert.InRange(MathF.Abs(turned), 25, 35); // 60 degrees a second, half a second
        canvas.Enabled = false;
        game.Step(30);
        Assert.Equal(turned, AngleZ(rt.Transform), 3);
        canvas.Enabled = true;
        game.Step(30);
        // About 30 degrees are added, not 60: the half second spent under the disabled canvas is
        // not caught up afterwards.
        Assert.InRange(MathF.Abs(AngleZ(rt.Transform)), MathF.Abs(turned) + 25, MathF.Abs(turned) + 35);
    }

    [Fact]
    public void A_glow_starts_full_and_is_gone_after_a_second_then_comes_back()
    {
        using var game = GameTest.New();
        var rt = OnCanvas("Glow", out _);
        var image = rt.AddComponent<Image>();
        var fade = rt.AddComponent<FadeInFadeOut>();
        fade.image = image;
        game.Step();
        Assert.InRange(image.Color.A, 0.95f, 1f);
        game.Step(60);
        // 61 frames have run, just over a second, so the alpha is at the bottom of its fall.
        // Another 30 frames bring it halfway back up.
        Assert.InRange(image.Color.A, 0f, 0.03f);
        game.Step(30);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
    }

    [Fact]
    public void A_clock_hand_ticks_only_while_its_clock_shows()
    {
        using var game = GameTest.New();
        var rt = OnCanvas("Clock", out _);
        var needle = RectTransform.Create("Needle", rt.Transform);
        var clockFace = new GameObject("Face");
        clockFace.SetActive(false);
        var clock = rt.GameObject.AddComponent<ClockAnimation>();
        clock.transformNeedle = needle.Transform;
        clock.clock = clockFace;
        needle.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        // AddComponent ran before the needle and clock were assigned. Switching the object off and
        // on enables the component again with its fields in place.
        rt.GameObject.SetActive(false);
        rt.GameObject.SetActive(true); // enabled while the clock is hidden
        game.Step(90);
        Assert.False(clock.IsNeedleRunning());
        Assert.Equal(30f, AngleZ(needle.Transform), 2);

        clockFace.SetActive(true);
        clock.PlayAnimationNeedle();
        game.Step(90); // a second and a half: one quarter turn clockwise
        Assert.True(clock.IsNeedleRunning());
        // Adding 360 before the remainder folds a negative angle into 0 to 360, so -90 reads as
        // 270. A quarter turn from the earlier 30 would read 300, so the hand starts its ticks
        // from zero.
        Assert.Equal(270f, (AngleZ(needle.Transform) + 360) % 360, 1);
    }

    [Fact]
    public void A_burst_waits_out_its_delay_before_it_removes_itself()
    {
        using var game = GameTest.New();
        var rt = OnCanvas("Burst", out _);
        var particle = rt.AddComponent<UIParticle>();
        var auto = rt.AddComponent<AutoDestroyUIParticle>();
        auto.uiParticle = particle;
        auto.delay = 2;
        // 110 frames are about 1.8 seconds, short of the 2 second delay; the next 20 bring it to
        // about 2.2.
        game.Step(110); // no particles at all, but the delay is not over
        Assert.False(rt.GameObject.IsDestroyed);
        game.Step(20);
        Assert.True(rt.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_wiggle_waits_half_a_second_swings_out_and_settles_when_switched_off()
    {
        using var game = GameTest.New();
        var rt = OnCanvas("Chest", out _);
        var wiggle = rt.AddComponent<RotateYoYo>();
        // 25 frames are about 0.42 seconds, still inside the half second wait.
        game.Step(25);
        Assert.Equal(0f, AngleZ(rt.Transform), 2);
        game.Step(13); // just past the first swing's eighth of a second
        // 38 frames are about 0.63 seconds, just past the 0.625 at which the first swing ends. The
        // range folds a turn of -30 to -25.5 degrees.
        Assert.InRange((AngleZ(rt.Transform) + 360) % 360, 330, 334.5f);
        // Disabling must bring the angle back to zero, not freeze it where the swing had got to.
        wiggle.Enabled = false;
        game.Step(30);
        Assert.Equal(0f, AngleZ(rt.Transform), 2);
    }

    [Fact]
    public void The_completion_cue_runs_its_callback_once()
    {
        using var game = GameTest.New();
        var helper = new GameObject("Clip").AddComponent<AnimationEventHelper>();
        int calls = 0;
        AnimationEventHelper.SetCallBack_OnAnimationCompleted(() => calls++);
        helper.OnAnimationCompleted();
        // The first cue used the callback up, so a second one finds nothing to run and must not
        // throw.
        helper.OnAnimationCompleted();
        Assert.Equal(1, calls);
    }
}
