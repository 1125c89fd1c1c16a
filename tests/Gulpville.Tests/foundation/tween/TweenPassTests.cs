/*
 * Tests the pass that advances tween cases each frame: when they move and fire, and how they leave
 * their list. TweenHost is an alias for Tween; a case it creates takes a slot in the list of its
 * update method, and ActiveID holds that slot, or -1 after removal. A kill is only a request: the
 * slot is emptied at the end of a pass, and the next pass closes the gap at its start. Hence many
 * checks depend on the exact number of steps before them.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Tests.Foundation.Framework;
using TweenHost = Gulpville.Amberfield.Tween;

namespace Gulpville.Tests.Foundation.Tweens;

public class TweenPassTests
{
    [Fact]
    public void A_delayed_call_fires_on_the_frame_where_the_summed_deltas_reach_its_delay()
    {
        using var game = FrameworkTest.New();
        int firedOn = -1, frame = 0;
        float sum = 0f;
        int reachedOn = -1;
        var tween = TweenHost.DelayedCall(0.7f, () => firedOn = frame)!;
        // The frame limit stops the loop should the call never fire.
        while (firedOn < 0 && frame < 100)
        {
            frame++;
            game.Step();
            sum += Time.DeltaTime;
            // The test sums the same float deltas itself, because rounding can move the firing
            // frame by one against a computed 0.7 / delta.
            if (reachedOn < 0 && sum >= 0.7f) reachedOn = frame;
        }
        Assert.Equal(reachedOn, firedOn);
        Assert.Equal(-1, tween.ActiveID);
        // A delay of zero runs the callback at once, inside the call, and returns no case.
        Assert.Null(TweenHost.DelayedCall(0f, () => firedOn = 0));
        Assert.Equal(0, firedOn);
    }

    [Fact]
    public void Only_the_advance_sees_progress_past_one_and_completion_writes_the_exact_result()
    {
        using var game = FrameworkTest.New(frameDelta: 0.3f);
        var values = new List<float>();
        var tween = TweenHost.DoFloat(0f, 10f, 0.5f, values.Add);
        game.Step(2);
        // Two steps give three values. Progress is 0.3 / 0.5 = 0.6 and then 1.2, so the setter
        // sees 6 and an overshooting 12, before completion writes the exact 10 in the same pass.
        // Setters must bear values beyond the target.
        Assert.Equal([6f, 12f, 10f], values.Select(v => MathF.Round(v, 4)));
        Assert.True(tween.State > 1f);
    }

    [Fact]
    public void A_case_added_from_a_completion_callback_moves_in_the_same_pass()
    {
        using var game = FrameworkTest.New();
        float? second = null;
        // The new case joins the list while the pass is running, and the pass still reaches it.
        TweenHost.DelayedCall(1f / 60f, () => TweenHost.DoFloat(0f, 1f, 1f, v => second = v));
        game.Step();
        Assert.NotNull(second);
        Assert.True(second > 0f);
    }

    [Fact]
    public void Kills_take_effect_at_the_end_of_the_pass_and_compaction_keeps_the_order()
    {
        using var game = FrameworkTest.New();
        // These take slots 0 to 4. The killing case below gets slot 5 and so runs after them.
        var cases = Enumerable.Range(0, 5).Select(_ => TweenHost.DoFloat(0f, 1f, 10f, _ => { })).ToArray();
        int advancedAfterKill = 0;
        // Killed from inside the pass: still in its slot until the pass ends.
        TweenHost.DoFloat(0f, 1f, 10f, _ =>
        {
            // The second step kills both again after their removal, which must not disturb the
            // cases that remain.
            cases[1].Kill();
            cases[3].Kill();
            if (cases[3].ActiveID == 3) advancedAfterKill++;
        });
        game.Step();
        Assert.Equal(1, advancedAfterKill);
        Assert.Equal(-1, cases[1].ActiveID);
        Assert.Equal(-1, cases[3].ActiveID);
        // Six cases less two; the count is already right although the gaps are still there.
        Assert.Equal(4, TweenHost.TweensCount(UpdateMethod.Update));

        game.Step(); // compaction at the start of the next pass
        var slots = TweenHost.Slots(UpdateMethod.Update).Take(4).ToArray();
        // The survivors move down without changing places, and the killing case follows them in
        // slot 3, the highest in use.
        Assert.Equal(new[] { cases[0], cases[2], cases[4] }, slots.Take(3));
        Assert.Equal([0, 1, 2], new[] { cases[0].ActiveID, cases[2].ActiveID, cases[4].ActiveID });
        Assert.Equal(3, TweenHost.MaxActiveLookupID(UpdateMethod.Update));
    }

    [Fact]
    public void Killing_the_last_case_only_lowers_the_last_slot()
    {
        using var game = FrameworkTest.New();
        var a = TweenHost.DoFloat(0f, 1f, 10f, _ => { });
        var b = TweenHost.DoFloat(0f, 1f, 10f, _ => { });
        game.Step();
        b.Kill();
        game.Step();
        // The case is gone, but the highest slot is lowered only at the start of the next pass,
        // hence the further step.
        Assert.Equal(1, TweenHost.MaxActiveLookupID(UpdateMethod.Update));
        game.Step();
        Assert.Equal(0, TweenHost.MaxActiveLookupID(UpdateMethod.Update));
        Assert.Equal(0, a.ActiveID);
    }

    [Fact]
    public void At_time_scale_zero_scaled_cases_neither_wait_nor_move_and_unscaled_ones_go_on()
    {
        using var game = FrameworkTest.New();
        var scaled = TweenHost.DoFloat(0f, 1f, 1f, _ => { }, delay: 0.1f);
        var unscaled = TweenHost.DoFloat(0f, 1f, 1f, _ => { }, delay: 0.1f, unscaledTime: true);
        Time.TimeScale = 0f;
        // Enough frames for the unscaled case to wait out its 0.1 seconds and begin to move.
        game.Step(12);
        Assert.Equal(0f, scaled.CurrentDelay);
        Assert.Equal(0f, scaled.State);
        Assert.True(unscaled.CurrentDelay >= 0.1f);
        Assert.True(unscaled.State > 0f);
        // The time scale is static, so it is set back to normal.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Next_frame_runs_in_the_next_pass_and_an_unknown_list_gives_no_case()
    {
        using var game = FrameworkTest.New();
        int calls = 0;
        TweenHost.NextFrame(() => calls++);
        Assert.Equal(0, calls);
        game.Step();
        Assert.Equal(1, calls);
        // No list belongs to the value 7, so the callback is dropped and calls stays at 1.
        Assert.Null(TweenHost.NextFrame(() => calls++, updateMethod: (UpdateMethod)7));
        game.Step(3);
        Assert.Equal(1, calls);

        // Created inside a pass, it waits for the following pass.
        int inner = 0;
        // Unlike a DoFloat started from a callback, the inner call must not run in the pass that
        // creates it.
        TweenHost.NextFrame(() => TweenHost.NextFrame(() => inner++));
        game.Step();
        Assert.Equal(0, inner);
        game.Step();
        Assert.Equal(1, inner);
    }

    [Fact]
    public void A_kept_case_played_again_keeps_its_slot_while_it_holds_one_and_joins_anew_once_removed()
    {
        using var game = FrameworkTest.New(frameDelta: 0.1f);
        float value = 0f;
        int completions = 0;
        var kept = (FloatTweenCase)TweenHost.DoFloat(0f, 10f, 0.5f, v => value = v).OnComplete(() => completions++);
        var other = TweenHost.DoFloat(0f, 1f, 10f, _ => { });
        game.Step(2);

        // Running: back to the start where it is.
        kept.SetValues(value, 20f).Replay();
        // Replaying a running case adds no second entry: it keeps slot 0 and the count stays 2.
        Assert.Equal((0, 2), (kept.ActiveID, TweenHost.TweensCount(UpdateMethod.Update)));
        game.Step();
        // The value stood at 4 after two of five frames. One more frame covers a fifth of the way
        // from 4 to 20, giving 7.2.
        Assert.Equal(4f + 16f * 0.2f, value, 3);

        // Killed outside a pass and played again before the pass that would remove it: it stays and moves.
        kept.Kill();
        // Replay has to cancel the pending kill; otherwise the next pass would remove the case.
        kept.SetValues(value, 0f).Replay();
        game.Step();
        Assert.True(kept.IsActive);
        Assert.Equal(0, kept.ActiveID);
        Assert.Equal(7.2f * 0.8f, value, 3);

        // Finished and removed: it joins its list again, behind the others, and completes again.
        game.Step(10);
        // There is one completion so far, because the runs cut short by a replay or a kill did not
        // count.
        Assert.Equal((-1, 1, 0f), (kept.ActiveID, completions, value));
        kept.SetValues(0f, 5f).Replay();
        // The other case has moved down to slot 0, so this one joins behind it.
        Assert.Equal(1, kept.ActiveID);
        game.Step(10);
        // The callback given once is kept across replays and fires again.
        Assert.Equal((2, 5f), (completions, value));
        Assert.True(other.IsActive);

        // A completion callback that plays its own case again keeps it going.
        int laps = 0;
        FloatTweenCase? lap = null;
        // Laps one and two replay the case and the third lets it end. A lap takes two frames, so
        // ten frames suffice.
        lap = (FloatTweenCase)TweenHost.DoFloat(0f, 1f, 0.2f, _ => { }).OnComplete(() => { if (++laps < 3) lap!.Replay(); });
        game.Step(10);
        Assert.Equal(3, laps);
        Assert.False(lap.IsActive);
    }

    [Fact]
    public void A_case_whose_target_is_destroyed_is_killed_without_its_callback()
    {
        using var game = FrameworkTest.New();
        var target = new GameObject("box");
        bool completed = false;
        var tween = target.Transform.DOScale(2f, 0.5f).OnComplete(() => completed = true);
        game.Step(3);
        Assert.True(target.Transform.LocalScale.X > 1f);
        EngineObject.Destroy(target);
        // Sixty frames are far more than the half second needs, so a surviving case would have
        // completed by now.
        game.Step(60);
        Assert.False(completed);
        Assert.Equal(-1, tween.ActiveID);
    }

    [Fact]
    public void A_full_list_grows_by_fifty_and_a_collection_completes_once_all_its_cases_have()
    {
        using var game = FrameworkTest.New();
        var late = Enumerable.Range(0, 3).Select(_ => TweenHost.DoFloat(0f, 1f, 1f, _ => { }, updateMethod: UpdateMethod.LateUpdate)).ToArray();
        // The third case does not fit in the two starting slots, and growth adds fifty: 2 + 50 =
        // 52.
        Assert.Equal(52, TweenHost.Slots(UpdateMethod.LateUpdate).Count);

        int done = 0;
        // Cases created between Begin and End belong to the collection.
        var collection = TweenHost.BeginTweenCaseCollection();
        TweenHost.DelayedCall(0.1f, () => { });
        TweenHost.DelayedCall(0.3f, () => { });
        TweenHost.EndTweenCaseCollection();
        collection.OnComplete(() => done++);
        // At 0.2 seconds only the first call has fired; at 0.4 both have.
        game.Host.StepSeconds(0.2f);
        Assert.Equal(0, done);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(1, done);
        Assert.True(collection.IsComplete());
    }

    [Fact]
    public void Push_scale_goes_out_then_settles_on_its_second_scale()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        var t = new GameObject("button").Transform;
        t.DOPushScale(1.2f, 1f, 0.2f, 0.2f);
        // Four frames of 0.05 seconds fill the first stage. The way back has not begun to move in
        // that last frame, so the scale is the full 1.2.
        game.Step(4);
        Assert.Equal(1.2f, t.LocalScale.X, 3);
        game.Step(4);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
