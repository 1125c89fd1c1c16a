/*
 * Checks the tween system from the easing formulas up to sequences, loops, links and awaiting.
 * Most tests create a TestGame, start tweens on local variables or on a Transform, call Step and
 * compare the values with those the elapsed time should give. Tweens to a plain value go through a
 * getter and a setter, so the captured locals are the state under test. The static Tweens class
 * holds the running tweens, which is why a test can look them up by target or id and count what is
 * left. Linear easing is set wherever a value is checked part way.
 */
using System.Numerics;
using Gulpville.Engine.Tweening;

namespace Gulpville.Engine.Tests.Tweening;

public class TweenTests
{
    // Frames of 1/8 s keep the sums exact.
    const float Frame = 0.125f;

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Custom is left out because its shape comes from a curve, which Evaluate is not given
        // here.
        foreach (var e in Enum.GetValues<Ease>()) if (e != Ease.Custom) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseMath.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseMath.Evaluate(ease, 1f), 5);
        // Close to either end the value must be close to it as well, to one decimal, so an ease
        // that only special-cases 0 and 1 and jumps there would fail.
        Assert.Equal(1f, EaseMath.Evaluate(ease, 0.9999f), 1);
        Assert.Equal(0f, EaseMath.Evaluate(ease, 0.0001f), 1);
    }

    /// <summary>
    /// Worked by hand: InQuad is 0.5² = 0.25 and OutQuad its mirror, 1 - 0.25 = 0.75. OutBounce is
    /// in its second arc at 0.5: 7.5625 × (0.5 - 1.5/2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_have_their_known_midpoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseMath.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_and_a_custom_curve_drives_progress()
    {
        Assert.True(EaseMath.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(EaseMath.Evaluate(Ease.InBack, 0.2f) < 0f);

        using var game = new TestGame(frameDelta: Frame);
        float v = 0;
        // A curve that jumps to the end in the first half and stays there.
        var curve = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(0.5f, 1), new Keyframe(1, 1));
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(curve);
        // Four frames are half of the one-second tween. The curve is already at 1 there, so the
        // value is 10, where linear progress would give 5.
        game.Step(4);
        Assert.Equal(10f, v, 3);
    }

    [Fact]
    public void Scaled_tweens_stop_at_time_scale_0_and_unscaled_ones_play_on()
    {
        using var game = new TestGame(frameDelta: Frame);
        float scaled = 0, unscaled = 0;
        bool done = false;
        Time.TimeScale = 0;
        var a = Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time; the one above keeps the default and
        // follows the time scale.
        Tweens.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => done = true);
        game.Step(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
        game.Step(2);
        Assert.True(done);
        Assert.Equal(1f, unscaled);
        // Four frames would have finished the scaled tween, but at time scale 0 none of that time
        // counted, so it is still waiting at its start.
        Assert.True(a.IsActive);
        Time.TimeScale = 1;
        game.Step(4);
        Assert.Equal(1f, scaled);
        Assert.False(a.IsActive); // killed once complete
    }

    [Fact]
    public void A_kept_tween_stands_at_its_end_and_leaves_its_target_alone_until_replayed()
    {
        using var game = new TestGame(frameDelta: Frame);
        float v = 0;
        int completions = 0;
        // Without SetAutoKill(false) the tween would be killed on completing and there would be
        // nothing to replay.
        var kept = Tweens.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        game.Step(4);
        Assert.Equal(10f, v);
        Assert.True(kept is { IsActive: true, IsComplete: true, IsPlaying: false });
        // What the target is given after the end stays: a count-up that ended must not hold a clock at its end.
        v = 3;
        game.Step(3);
        Assert.Equal(3f, v);
        kept.Play(); // a completed tween is played again by a restart or a replay, not by play
        game.Step();
        Assert.Equal(3f, v);
        // Replay takes new start and end values and keeps the duration, so four frames again reach
        // the end, and OnComplete runs a second time.
        kept.Replay(3f, 7f);
        game.Step(4);
        Assert.Equal(7f, v);
        v = 1;
        game.Step(2);
        Assert.Equal(1f, v);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_zero_duration_ends_on_the_next_update_with_its_callbacks()
    {
        using var game = new TestGame(frameDelta: Frame);
        var go = new GameObject("x");
        var calls = new List<string>();
        go.Transform.DOMove(new Vector3(3, 0, 0), 0f).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("done"));
        var seq = Tweens.Sequence().AppendCallback(() => calls.Add("seq"));
        game.Step();
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.Position);
        // Both callbacks of the tween run within its single update, start before done, and the
        // sequence made after it comes next.
        Assert.Equal(["start", "done", "seq"], calls);
        Assert.False(seq.IsActive);
        // Both have ended and left the count within the same step.
        Assert.Equal(0, Tweens.TotalActiveTweens);
    }

    [Fact]
    public void Delay_from_and_relative()
    {
        using var game = new TestGame(frameDelta: Frame);
        var t = new GameObject("x").Transform;
        t.LocalPosition = new Vector3(1, 0, 0);
        // SetRelative turns the end value into an offset from the start: 1 + 2 = 3. The delay
        // takes the first two frames, the move the next four.
        var moved = t.DOLocalMoveX(2f, 0.5f).SetRelative().SetDelay(0.25f).SetEase(Ease.Linear);
        game.Step(2);
        Assert.Equal(1f, t.LocalPosition.X);
        game.Step(4);
        Assert.Equal(3f, t.LocalPosition.X, 4);

        t.LocalScale = Vector3.One;
        // From swaps the ends: the given 0 becomes the start and the scale held until now, one,
        // becomes the end.
        t.DOScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, t.LocalScale); // jumps to the "from" value at once
        game.Step(4);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Sequence_appends_joins_inserts_and_calls_back_in_timeline_order()
    {
        using var game = new TestGame(frameDelta: Frame);
        var t = new GameObject("x").Transform;
        float alpha = 1;
        var log = new List<string>();
        // Timeline: the first move runs 0 to 0.5 s, with the joined fade beside it from 0 to 0.25;
        // the callback stands at 0.5, the interval lasts to 0.75 and the second move to 1.25.
        // Insert places its tween at an absolute time, 0.125 to 0.25, and so adds nothing to the
        // duration.
        var seq = Tweens.Sequence()
            .Append(t.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => alpha, a => alpha = a, 0f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"after move {t.LocalPosition.X}"))
            .AppendInterval(0.25f)
            .Append(t.DOLocalMoveX(3f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.125f, Tweens.To(() => 0f, _ => { }, 1f, 0.125f).OnComplete(() => log.Add("inserted")))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, seq.Duration);
        game.Step(2); // 0.25 s
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Assert.Equal(0f, alpha);
        Assert.Equal(["inserted"], log);
        game.Step(3); // 0.625 s: in the interval
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.Equal(["inserted", "after move 1"], log);
        game.Step(3); // 1.0 s: the second move starts from where the first ended
        // Half way from 1 to 3. The start value has to be read when the step begins; read while
        // building, when x was 0, it would give 1.5 here.
        Assert.Equal(2f, t.LocalPosition.X, 4);
        game.Step(2);
        Assert.Equal(3f, t.LocalPosition.X, 4);
        Assert.Equal(["inserted", "after move 1", "done"], log);
    }

    [Fact]
    public void Loops_restart_yoyo_and_increment_and_endless_loops_run_until_killed()
    {
        using var game = new TestGame(frameDelta: Frame);
        float r = 0, y = 0, inc = 0, endless = 0;
        int steps = 0;
        Tweens.To(() => r, v => r = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart);
        Tweens.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++);
        Tweens.To(() => inc, v => inc = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        var forever = Tweens.To(() => endless, v => endless = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // One and a half loops: Restart is half way up again, Yoyo half way back down, and
        // Incremental adds to the 1 it gained in its first loop.
        game.Step(6); // 0.75 s: second loop half way
        Assert.Equal(0.5f, r, 4);
        Assert.Equal(0.5f, y, 4);
        Assert.Equal(1.5f, inc, 4);
        game.Step(6); // 1.5 s
        Assert.Equal(1f, r, 4);
        Assert.Equal(0f, y, 4); // a yoyo with an even count ends where it began
        // OnStepComplete runs at the end of each loop, the last one included.
        Assert.Equal(2, steps);
        Assert.Equal(3f, inc, 4);
        // Another 12.5 s, or 25 loops of the endless tween; the other three ended before and no
        // longer count.
        game.Step(100);
        Assert.True(forever.IsActive);
        Assert.Equal(1, Tweens.TotalActiveTweens);
        forever.Kill();
        game.Step();
        Assert.Equal(0, Tweens.TotalActiveTweens);
    }

    [Fact]
    public void Sequences_loop_and_replay_their_callbacks_each_loop_in_unscaled_time()
    {
        using var game = new TestGame(frameDelta: Frame);
        Time.TimeScale = 0;
        var t = new GameObject("x").Transform;
        int calls = 0;
        // One loop lasts 0.5 s. The steps set no update mode themselves: the sequence's
        // SetUpdate(true) carries them on while the time scale is 0.
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.DOLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.DOLocalMoveX(2f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Restart)
            .SetUpdate(true);
        game.Step(5); // 0.625 s: second loop, a quarter in
        Assert.Equal(2, calls);
        // The second loop is 0.125 s into its first move, half of 0.25 s. That move starts again
        // from 0, not from the 2 where the loop before ended.
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        game.Step(7);
        Assert.Equal(3, calls);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.False(seq.IsActive);

        var yoyo = Tweens.Sequence().Append(t.DOLocalMoveX(0f, 0.5f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
        // At 0.75 s the yoyo is half way back from 0 to 2, so x is 1; two more frames bring it
        // home.
        game.Step(6);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        game.Step(2);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.False(yoyo.IsActive);
    }

    [Fact]
    public void A_looping_sequence_nested_in_another_plays_each_loop_then_hands_on()
    {
        using var game = new TestGame(frameDelta: Frame);
        float a = 0, b = 0;
        int inner = 0;
        // Two loops of 0.25 s make this 0.5 s long inside the outer sequence, and the outer
        // tween's 0.25 s brings the total to 0.75.
        var loop = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => inner++)
            .SetLoops(2);
        var outer = Tweens.Sequence()
            .Append(loop)
            .Append(Tweens.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear));
        Assert.Equal(0.75f, outer.Duration);
        game.Step(3); // 0.375 s: the inner sequence's second loop, half way
        Assert.Equal(0.5f, a, 4);
        // The callback stands at the end of the loop, so by now only the first loop has passed it.
        Assert.Equal(1, inner);
        Assert.Equal(0f, b);
        game.Step(3);
        Assert.Equal(2, inner);
        Assert.Equal(1f, b, 4);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Tweens_die_with_their_target_or_link_and_pause_with_a_disabled_link()
    {
        using var game = new TestGame(frameDelta: Frame);
        var mover = new GameObject("mover");
        var owner = new GameObject("owner");
        var pausedBy = new GameObject("pauser");
        float v = 0, w = 0;
        bool killed = false;
        var byTarget = mover.Transform.DOMoveX(5f, 1f).OnKill(() => killed = true);
        // This tween knows only a getter and a setter, so nothing but the link ties its life to an
        // object; DOMoveX above has its transform as target.
        var linked = Tweens.To(() => v, x => v = x, 1f, 1f).SetLink(owner);
        var paused = Tweens.To(() => w, x => w = x, 1f, 1f).SetEase(Ease.Linear).SetLink(pausedBy, LinkBehaviour.PauseOnDisable);
        game.Step(2);
        EngineObject.Destroy(mover);
        EngineObject.Destroy(owner);
        pausedBy.SetActive(false);
        game.Step(2);
        Assert.True(killed);
        Assert.False(byTarget.IsActive);
        Assert.False(linked.IsActive);
        // Two frames of an eighth ran before the link was disabled, and the two since added
        // nothing. After it is enabled again the tween goes on from 0.25 instead of jumping ahead.
        Assert.Equal(0.25f, w, 4);
        Assert.True(paused.IsActive);
        pausedBy.SetActive(true);
        game.Step(2);
        Assert.Equal(0.5f, w, 4);
    }

    [Fact]
    public void A_sequence_goes_on_without_a_step_whose_object_was_destroyed()
    {
        using var game = new TestGame(frameDelta: Frame);
        var doomed = new GameObject("icon");
        float v = 0;
        bool done = false;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.25f))
            .Append(doomed.Transform.DOScale(2f, 0.25f))
            .OnComplete(() => done = true);
        // Destroyed before its step has begun. The sequence must still reach its end after 0.5 s,
        // without an error from the missing transform.
        EngineObject.Destroy(doomed);
        game.Step(5);
        Assert.True(done);
        Assert.Equal(1f, v);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Kill_pause_play_and_complete_by_target_or_id()
    {
        using var game = new TestGame(frameDelta: Frame);
        var t = new GameObject("x").Transform;
        float v = 0;
        bool completed = false;
        t.DOLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v, x => v = x, 1f, 1f).SetId("bar").OnComplete(() => completed = true);
        Assert.True(Tweens.IsTweening(t));
        game.Step(2);
        // The pause finds tweens by target, so the "bar" tween, which has only an id, runs on. The
        // return value is the number of tweens reached.
        Assert.Equal(1, t.DOPause());
        game.Step(2);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        t.DOPlay();
        game.Step(2);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        // Killing with complete puts the target at its end value first; a plain kill would leave x
        // at 2.
        Assert.Equal(1, t.DOKill(complete: true));
        Assert.Equal(4f, t.LocalPosition.X, 4);
        Assert.False(Tweens.IsTweening(t));

        // The tween is 0.75 s into its one second here, so it is still there to complete.
        // Completing sets the end value, runs the callback and kills it, which is why the Kill
        // below finds none.
        Assert.Equal(1, Tweens.Complete("bar"));
        Assert.True(completed);
        Assert.Equal(1f, v);
        Assert.Equal(0, Tweens.Kill("bar"));
    }

    [Fact]
    public void A_game_s_first_look_ups_by_target_allocate_nothing_even_with_many_tweens_on_it()
    {
        // Two games in one run: the process's first look-ups, and a later game's first, whose lists are its own.
        for (int game = 0; game < 2; game++)
        {
            using var g = new TestGame(frameDelta: Frame);
            var t = new GameObject("Box").Transform;
            for (int i = 0; i < 41; i++) Tweens.To(() => 0f, static _ => { }, 1f, 1f).SetTarget(t);
            g.Step();
            // A landing holds what moves its counter and lets it go again, with more tweens on the target than a
            // list first holds: the first look-ups of a game made their list and grew it (1.2 KB in the frame), and
            // the process's first made the delegate of what they do.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int paused = Tweens.Pause(t);
            int played = Tweens.Play(t);
            // Read before the asserts, so that whatever they allocate on this thread is not
            // counted.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(41, paused);
            Assert.Equal(41, played);
            Assert.Equal(0, allocated);
        }
    }

    [Fact]
    public void Awaiting_a_tween_resumes_when_it_completes_or_is_killed()
    {
        using var game = new TestGame(frameDelta: Frame);
        float v = 0;
        var log = new List<string>();
        // Runs at once up to its first await; after that each part goes on when the awaited tween
        // ends, during the steps below. The log therefore shows by which frame each wait was over.
        async Task Flow()
        {
            await Tweens.To(() => v, x => v = x, 1f, 0.5f).AsyncWaitForCompletion();
            log.Add($"done {v}");
            var endless = Tweens.To(() => v, x => v = x, 0f, 0.5f).SetLoops(-1);
            // Fires two frames after the first tween ended, on frame six, so the three steps that
            // follow include it with one to spare.
            Tweens.DelayedCall(0.25f, () => endless.Kill());
            await endless.AsyncWaitForCompletion();
            log.Add("killed");
            var step = Tweens.To(() => v, x => v = x, 1f, 0.25f);
            var seq = Tweens.Sequence().Append(step).AppendInterval(1f);
            await step.AsyncWaitForCompletion(); // a step ends when the sequence passes it
            log.Add("step");
            var never = Tweens.To(() => v, x => v = x, 2f, 1f);
            // Kills the sequence before its step is awaited, so the wait must also end for a tween
            // that is already dead.
            Tweens.Sequence().AppendInterval(0.5f).Append(never).Kill();
            await never.AsyncWaitForCompletion(); // and when its sequence is killed
            log.Add("killed with its sequence");
            // The interval keeps the sequence running past its awaited step. A failure here would
            // fault the task, which the IsCompletedSuccessfully check below would show.
            Assert.True(seq.IsActive);
        }
        var task = Flow();
        game.Step(4);
        Assert.Equal(["done 1"], log);
        game.Step(3);
        Assert.Equal(["done 1", "killed"], log);
        game.Step(3);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["done 1", "killed", "step", "killed with its sequence"], log);
    }

    [Fact]
    public void Punch_and_shake_return_to_the_start_while_jump_and_path_reach_the_end()
    {
        using var game = new TestGame(frameDelta: Frame);
        var t = new GameObject("x").Transform;
        var peak = 0f;
        // The scale ends where it began, so the end alone would not tell a punch from no movement;
        // the largest value seen on the way does.
        t.DOPunchScale(new Vector3(0.5f), 1f, 3, 1f).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        game.Step(10);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(peak > 1.2f);

        var moved = 0f;
        t.DOShakePosition(0.5f, 2f).OnUpdate(() => moved = MathF.Max(moved, t.LocalPosition.Length()));
        // Four frames cover the half second; the fifth makes sure that the shake has finished and
        // put the position back.
        game.Step(5);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.True(moved > 0.1f);

        var top = 0f;
        // The top of a single jump comes at half its time, and with linear easing the fourth of
        // eight frames falls exactly there, so the sampled maximum is the full height of 2.
        t.DOJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear).OnUpdate(() => top = MathF.Max(top, t.Position.Y));
        game.Step(9);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(2f, top, 3);

        var near = float.MaxValue;
        t.DOPath([new Vector3(4, 4, 0), new Vector3(8, 0, 0)], 1f, PathType.CatmullRom).SetEase(Ease.Linear)
            .OnUpdate(() => near = MathF.Min(near, Vector3.Distance(t.Position, new Vector3(4, 4, 0))));
        game.Step(9);
        Assert.Equal(new Vector3(8, 0, 0), t.Position);
        // The path goes through the middle point, but it is only sampled once a frame, and no
        // frame need land on it, so close is enough.
        Assert.True(near < 0.3f, $"closest to the middle point: {near}");
    }

    [Fact]
    public void Rotations_by_euler_beyond_360_and_about_an_axis()
    {
        using var game = new TestGame(frameDelta: Frame);
        var t = new GameObject("x").Transform;
        t.DORotate(new Vector3(0, 90, 0), 0.5f);
        game.Step(4);
        Assert.Equal(90f, t.EulerAngles.Y, 2);

        var spins = new List<float>();
        // LocalAxisAdd adds the turn to the present rotation. As a plain target, 360 degrees is
        // the same rotation as 0, so only the half-way reading of 180 proves that it spun.
        t.DOLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear)
            .OnUpdate(() => spins.Add(t.LocalEulerAngles.Z));
        game.Step(4);
        Assert.Equal(180f, spins[^1], 2);
        game.Step(4);
        Assert.Equal(90f, t.EulerAngles.Y, 2);
        Assert.Equal(0f, t.LocalEulerAngles.Z, 2);

        // Turns by an angle instead of to one: 90 - 90 = 0.
        t.DORotateAroundAxis(Vector3.UnitY, -90f, 0.5f);
        game.Step(4);
        Assert.Equal(0f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Fixed_and_late_tweens_move_in_their_own_phase()
    {
        using var game = new TestGame(frameDelta: 0.04f);
        float fixedV = 0, lateV = 0, seenInLateUpdate = -1;
        // Moved by the physics steps, ten of 0.02 s over a one-second duration, so it reaches 0.2
        // independently of the 0.04 s frames.
        Tweens.To(() => fixedV, x => fixedV = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        Tweens.To(() => lateV, x => lateV = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Late);
        new GameObject("probe").AddComponent<LateProbe>().Read = () => seenInLateUpdate = lateV;
        game.Step(5); // 0.2 s: ten physics steps of 0.02 s
        Assert.Equal(0.2f, fixedV, 3);
        Assert.Equal(0.2f, lateV, 3);
        // In the fifth frame the probe still sees the value of the fourth, 4 × 0.04 = 0.16. The
        // starting -1 would remain if it had never run.
        Assert.Equal(0.16f, seenInLateUpdate, 3); // late update ran before the late tweens of its frame
    }

    /// <summary>
    /// Runs a delegate during LateUpdate, so that a test can take a reading in the middle of a
    /// frame.
    /// </summary>
    sealed class LateProbe : Component
    {
        public Action? Read;
        protected override void LateUpdate() => Read?.Invoke();
    }

    [Fact]
    public void A_failing_setter_is_logged_and_its_tween_killed()
    {
        using var game = new TestGame(frameDelta: Frame);
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        game.Step(2);
        // The exception does not leave Step: it ends up in the game's errors, and the tween is
        // gone, so it is not thrown again on later frames.
        Assert.False(bad.IsActive);
        Assert.Contains(game.Errors, e => e.Contains("boom"));
    }
}
