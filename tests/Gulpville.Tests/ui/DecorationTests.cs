/*
 * Runs the decorative UI effects frame by frame on a headless game and checks their timing, sizes
 * and switching on and off. Most tests place one element on a canvas with OnCanvas, add the effect
 * to it or beneath it, and step an exact number of frames at 60 to the second. Effects that draw
 * random numbers get a seeded generator where the test can set one, and are judged by the largest
 * value seen over several seconds, not by a value at one frame.
 */
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.UI;

public class DecorationTests
{
    /// <summary>
    /// Builds a stretched canvas root with one centred child and returns the child, 100 by 100
    /// unless a size is given. The canvas is handed out for tests that need to switch it on and
    /// off.
    /// </summary>
    static RectTransform OnCanvas(string name, out Canvas canvas, Vector2? size = null)
    {
        var root = new GameObject("Canvas " + name);
        root.AddComponent<RectTransform>().Stretch();
        canvas = root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var rt = RectTransform.Create(name, root.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(100, 100));
        return rt;
    }

    [Fact]
    public void The_gem_shine_sweeps_for_a_second_rests_at_the_end_and_starts_again_after_three()
    {
        using var game = GameTest.New();
        var button = OnCanvas("Buy", out _, new Vector2(240, 100));
        var effect = RectTransform.Create("Shine", button.Transform).AddComponent<GemButtonEffect>();
        var shine = effect.Shine!;
        Assert.Same(button.GameObject, shine.GameObject); // the shine sits on the button's face
        (int Frames, float Location)[] marks = [(30, 0.5f), (60, 1f), (150, 1f), (180, 1f), (183, 0.033f)];
        int stepped = 0;
        foreach (var (frames, location) in marks)
        {
            // The marks count frames from the start, so only the difference is stepped: 30, 30,
            // 90, 30 and 3. Locations are compared to one decimal, which makes the last mark mean
            // "back near the beginning" just after the three-second restart.
            game.Step(frames - stepped);
            stepped = frames;
            Assert.Equal(location, shine.location, 1);
        }
        // The shine is a separate component on the button, so disabling the effect has to switch
        // it off as well.
        effect.Enabled = false;
        Assert.False(shine.Enabled);
    }

    [Fact]
    public void A_spark_twinkles_only_while_its_canvas_is_on_and_each_twinkle_ends_at_nothing()
    {
        using var game = GameTest.New();
        var spark = OnCanvas("Spark", out var canvas, new Vector2(40, 40));
        var light = spark.AddComponent<LightEffect>();
        // A fixed seed keeps the twinkle's timing and size the same on each run.
        light.random = new Random(7);
        canvas.Enabled = false;
        // Four seconds is the same span in which the lit canvas below must show a twinkle, so the
        // zero size here is not just a wait that was too short.
        game.Step(60 * 4);
        Assert.Equal(Vector2.Zero, spark.SizeDelta);
        Assert.False(light.isAnim);

        canvas.Enabled = true;
        float largest = 0;
        bool sawEnd = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            game.Step();
            largest = MathF.Max(largest, spark.SizeDelta.X);
            // An idle spark of size zero is also the state before the first twinkle, so it counts
            // as an end only after some size has been seen.
            if (largest > 0 && !light.isAnim && spark.SizeDelta == Vector2.Zero) sawEnd = true;
        }
        // The lower bound is 40 * 0.5 * 0.9 = 18, so the peak must lie between 18 and the spark's
        // full size of 40.
        Assert.InRange(largest, 40 * 0.5f * 0.9f, 40);
        Assert.True(sawEnd);
    }

    [Fact]
    public void Glints_pop_up_on_their_own_beats_and_shrink_back_to_nothing()
    {
        using var game = GameTest.New();
        var holder = OnCanvas("Gem", out _);
        var glints = new[] { RectTransform.Create("A", holder.Transform), RectTransform.Create("B", holder.Transform) };
        var blink = holder.AddComponent<ShineBlinkEffect>();
        blink.rect = glints;
        blink.random = new Random(3);
        game.Step();
        Assert.All(glints, g => Assert.Equal(0f, g.Transform.LocalScale.X));
        game.Step(55); // under a second: every glint still waits
        Assert.All(glints, g => Assert.Equal(0f, g.Transform.LocalScale.X));
        // Peaks are kept for each glint separately; one shared maximum would pass even if only one
        // of them ever popped up.
        var largest = new float[2];
        for (int i = 0; i < 60 * 5; i++)
        {
            game.Step();
            for (int k = 0; k < 2; k++) largest[k] = MathF.Max(largest[k], glints[k].Transform.LocalScale.X);
        }
        Assert.All(largest, l => Assert.InRange(l, 0.45f, 1f));
    }

    [Fact]
    public void A_burst_switches_its_object_off_once_played_out_and_not_before_it_plays()
    {
        using var game = GameTest.New();
        var canvasRoot = OnCanvas("Root", out _);
        var burst = UiBurst.Create("Burst", canvasRoot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 10,
            new MinMax(1, 2), new MinMax(0.1f, 0.2f), new MinMax(0.3f, 0.4f), Color.White);
        game.Step(30);
        Assert.True(burst.GameObject.ActiveSelf); // waiting unplayed
        UiBurst.Play(burst);
        game.Step(10);
        Assert.True(burst.GameObject.ActiveSelf);
        // With the 10 frames before, 70 frames have passed since Play, by which time the burst
        // must have switched its own object off.
        game.Step(60);
        Assert.False(burst.GameObject.ActiveSelf);
        UiBurst.Play(burst); // played again, it shows again
        game.Step(5);
        Assert.True(burst.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_soft_shadow_is_rebuilt_after_a_language_change_only_when_its_words_changed()
    {
        using var game = GameTest.New();
        // Pinned before the manager is added, so the starting language does not come from the
        // machine running the test.
        LocalizationManager.SystemLanguage = () => "en";
        var manager = new GameObject("localisation").AddComponent<LocalizationManager>();
        var rt = OnCanvas("Title", out _, new Vector2(400, 80));
        var text = rt.AddComponent<UIText>();
        text.Text = "Gulp 7"; // no text of the language files, so a switch leaves it as it is
        var shadow = rt.AddComponent<UISoftShadow>();
        rt.AddComponent<SoftShadowHelper>();
        game.Step();
        // Taken as a baseline after the first frame; the checks below count only the rebuilds that
        // follow it.
        int built = shadow.Builds;

        manager.SetLanguage("KR", false); // the words stay as they are
        game.Step(10);
        Assert.Equal(built, shadow.Builds);

        manager.SetLanguage("EN", false);
        // The language and the words both change here, yet exactly one rebuild may follow: none
        // after 1 frame, one after 11.
        text.Text = "Done";
        game.Step(1);
        Assert.Equal(built, shadow.Builds); // not at once: the new words settle first
        game.Step(10);
        Assert.Equal(built + 1, shadow.Builds);
        Assert.False(shadow.IsDirty);
    }

    [Fact]
    public void A_dragged_sparkle_follows_the_pointer_in_canvas_units()
    {
        using var game = GameTest.New();
        var handle = OnCanvas("Sparkle", out _, new Vector2(120, 120));
        handle.AddComponent<RoundedPanel>().RaycastTarget = true;
        handle.AddComponent<UIElementParticlesDragger>();
        game.Step();
        var r = handle.WorldRect;
        // WorldRect measures y upwards and the pointer measures it downwards, so the centre's y is
        // subtracted from the screen height.
        var at = new Vector2(r.X + r.Width / 2, game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        var start = handle.AnchoredPosition;
        game.Host.Input.SetPointer(at, true);
        game.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Each position is counted from the press point, so the finger ends 80 right and 50 up
            // after ten moves.
            game.Host.Input.SetPointer(at + new Vector2(8 * i, -5 * i), true);
            game.Step();
        }
        game.Host.Input.SetPointer(at + new Vector2(80, -50), false);
        game.Step();
        // One of the ten moves goes to the drag threshold, leaving nine: 9 * 8 = 72 across and 9 *
        // 5 = 45 up.
        var moved = handle.AnchoredPosition - start;
        // The first steps, under the drag threshold, are the press's; from there the sparkle keeps up with the finger.
        Assert.Equal(72f, moved.X, 0);
        Assert.Equal(45f, moved.Y, 0); // the pointer went up the window: y grows on the canvas
    }
}
