/*
 * Checks the game clock, the fixed physics steps and the coroutines by running a TestGame frame by
 * frame. A test creates the game with a chosen frame length, adds a small component that counts or
 * records what is called on it, calls Step for a number of frames and then reads the component and
 * the static Time values. The game has to exist before any object is made or Time is touched, and
 * frame counts times frame length give the expected numbers.
 */
using System.Collections;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class TimeAndRoutineTests
{
    sealed class Counter : Component
    {
        public int Fixed;
        protected override void FixedUpdate() => Fixed++;
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        using var game = new TestGame(frameDelta: 0.05f);
        var c = new GameObject("c").AddComponent<Counter>();
        game.Step(4); // 0.2 s of 0.02 s steps
        // 0.2 s holds ten steps of 0.02 s, but float sums can fall just short of the last one, so
        // nine also passes.
        Assert.InRange(c.Fixed, 9, 10);
        Time.TimeScale = 0;
        int before = c.Fixed;
        float scaled = Time.TimeSinceStart, unscaled = Time.UnscaledTime;
        game.Step(10);
        Assert.Equal(before, c.Fixed);
        Assert.Equal(scaled, Time.TimeSinceStart);
        Assert.Equal(0f, Time.DeltaTime);
        // Ten frames of 0.05 s add 0.5 s of real time; the bound of 0.4 leaves room for rounding.
        Assert.True(Time.UnscaledTime > unscaled + 0.4f);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Realigned_physics_steps_fall_on_the_same_frames_whatever_ran_before(int framesBefore)
    {
        // Frames of a sixtieth against steps of a fiftieth: which frames step depends on the frames before, until realigned.
        using var game = new TestGame();
        var c = new GameObject("c").AddComponent<Counter>();
        game.Step(framesBefore);
        game.Runtime.RealignFixedSteps();
        var pattern = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            int before = c.Fixed;
            game.Step();
            pattern.Add(c.Fixed - before);
        }
        // From an empty remainder, frame one holds 0.0167 s, less than a 0.02 s step, so nothing
        // runs. Frame two brings it to 0.0333: one step, 0.0133 left. The remainder shrinks by
        // 0.0033 a frame until frame six uses it up (6/60 = 5/50), and the pattern begins again.
        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], pattern);
    }

    [Fact]
    public void A_long_frame_counts_as_at_most_the_largest_delta_and_physics_catch_up_is_capped()
    {
        using var game = new TestGame(frameDelta: 5f);
        var c = new GameObject("c").AddComponent<Counter>();
        game.Step();
        // A third of a second holds 16 whole steps of 0.02 s; uncapped, five seconds would run
        // 250.
        Assert.InRange(c.Fixed, 1, 17);
        // A five-second hitch moves the game on by a third of a second; real time still counts all five.
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime);
        Assert.Equal(Time.MaximumDeltaTime, Time.TimeSinceStart, 4);
        Assert.Equal(5f, Time.UnscaledDeltaTime, 4);
        game.Step();
        Assert.Equal(2 * Time.MaximumDeltaTime, Time.TimeSinceStart, 4);
        Assert.Equal(10f, Time.UnscaledTime, 3);
    }

    sealed class Runner : Component
    {
        public List<string> Trace = new();
        public IEnumerator Outer()
        {
            Trace.Add("start");
            yield return null;
            Trace.Add("one");
            // Yielding an enumerator runs it as a nested routine, and Outer goes on only once
            // Inner has ended.
            yield return Inner();
            Trace.Add("after inner");
        }
        IEnumerator Inner()
        {
            Trace.Add("inner a");
            yield return null;
            Trace.Add("inner b");
            yield return new WaitForSeconds(0.5f);
            Trace.Add("inner c");
        }
    }

    [Fact]
    public void A_stopped_routine_started_again_continues_where_it_stopped()
    {
        using var game = new TestGame(frameDelta: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        var it = r.Outer();
        var routine = r.StartCoroutine(it);
        Assert.Equal(["start"], r.Trace); // runs to its first yield at once
        game.Step(2);
        // The first frame logs "one" and enters Inner at once, so "inner a" belongs to the same
        // frame; the second reaches the half-second wait.
        Assert.Equal(["start", "one", "inner a", "inner b"], r.Trace);
        r.StopCoroutine(routine);
        game.Step(20);
        Assert.Equal(4, r.Trace.Count);
        // The same enumerator is handed in again, so "start" and "one" are not repeated. Six
        // frames are 0.6 s, enough for the 0.5 s wait even if counted afresh.
        r.StartCoroutine(it);
        game.Step(6);
        Assert.Equal(["start", "one", "inner a", "inner b", "inner c", "after inner"], r.Trace);
    }

    [Fact]
    public void One_shared_wait_times_each_routine_from_when_it_began()
    {
        using var game = new TestGame(frameDelta: 0.1f);
        var wait = new WaitForSeconds(1f); // kept and yielded by several routines, as the game's cached waits are
        var done = new List<string>();
        IEnumerator Go(string name) { yield return wait; done.Add(name); }
        var c = new GameObject("c").AddComponent<Counter>();
        c.StartCoroutine(Go("first"));
        game.Step(5);
        c.StartCoroutine(Go("second"));
        game.Step(6);
        // After 11 frames "first" has waited 1.1 s but "second" only 0.6 s; six more frames bring
        // that to 1.2 s.
        Assert.Equal(["first"], done);
        game.Step(6);
        Assert.Equal(["first", "second"], done);
    }

    [Fact]
    public void Scaled_routine_waits_hold_at_time_scale_zero_and_routines_end_with_their_object()
    {
        using var game = new TestGame(frameDelta: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Outer());
        game.Step(2);
        Time.TimeScale = 0;
        game.Step(30);
        Assert.DoesNotContain("inner c", r.Trace);
        Time.TimeScale = 1;
        game.Step(6);
        Assert.Contains("after inner", r.Trace);

        var r2 = new GameObject("r2").AddComponent<Runner>();
        r2.StartCoroutine(r2.Outer());
        // The routine has already logged "start" and would resume on the next frame, so a trace
        // without "one" shows that it ended.
        r2.GameObject.SetActive(false);
        game.Step(10);
        Assert.Equal(["start"], r2.Trace);
    }

    sealed class Failing : Component
    {
        /// <summary>
        /// The yield comes first so that the exception is thrown during a game step and not inside
        /// StartCoroutine.
        /// </summary>
        public static IEnumerator Go() { yield return null; throw new InvalidOperationException("routine broke"); }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        using var game = new TestGame();
        var f = new GameObject("f").AddComponent<Failing>();
        var routine = f.StartCoroutine(Failing.Go());
        game.Step(3);
        Assert.True(routine.IsFinished);
        Assert.Contains(game.Errors, e => e.Contains("[Failing] routine on 'f' failed") && e.Contains("routine broke"));
    }
}
