/*
 * Checks where and when asynchronous work resumes: on the frame loop while a game lives, and away
 * from any game once it has ended. The first tests start waits or posts, step the game and compare
 * frame counts, thread ids and task states. The later ones dispose games in awkward orders and
 * then release work that was still pending, to see which context and which current game it finds.
 * Steps drive the frames, while work that depends on another thread is given up to 60 s of real
 * time. PostedWorkRuns is the shared probe for whether a context still runs what is posted to it.
 */
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class AsyncTests
{
    [Fact]
    public void Awaits_resume_on_the_frame_loop_thread_on_the_expected_frames()
    {
        using var game = new TestGame(frameDelta: 0.1f);
        int mainThread = Environment.CurrentManagedThreadId;
        var frames = new List<int>();
        var threads = new List<int>();

        // Called before any step, Flow runs up to its first await in frame 0, so its first entry
        // is frame 1. The worker hop takes a number of frames nobody can predict, so the
        // half-second wait is judged by the difference between the entries on either side of it:
        // five frames of 0.1 s, with a sixth accepted.
        async Task Flow()
        {
            await Wait.NextFrame();
            frames.Add(Time.FrameCount); threads.Add(Environment.CurrentManagedThreadId);
            await Task.Run(() => Thread.Sleep(5)); // hops to a worker and back
            threads.Add(Environment.CurrentManagedThreadId);
            frames.Add(Time.FrameCount);
            await Wait.Seconds(0.5f);
            frames.Add(Time.FrameCount);
            await Wait.Until(() => Time.FrameCount >= 20);
            frames.Add(Time.FrameCount);
        }

        var task = Flow();
        // The hop to a worker finishes in real time, and a busy machine can keep the worker waiting: give it that.
        Assert.True(game.Host.StepUntil(() => task.IsCompleted, 200, TimeSpan.FromSeconds(60)), "the flow never ended");
        Assert.True(task.IsCompletedSuccessfully);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.Equal(1, frames[0]);
        Assert.InRange(frames[2] - frames[1], 5, 6);
        Assert.True(frames[3] >= 20);
    }

    [Fact]
    public void Next_frame_waits_of_one_frame_share_a_task_and_a_later_frame_gets_its_own()
    {
        using var game = new TestGame();
        var first = Wait.NextFrame();
        Assert.Same(first, Wait.NextFrame());
        Assert.NotSame(first, Wait.NextFrame(new CancellationTokenSource().Token)); // one with a token stays apart

        // A loop waiting a frame at a time resumes once per frame, and a wait asked for in a frame never ends in it.
        var seen = new List<int>();
        async Task Loop()
        {
            for (int i = 0; i < 3; i++)
            {
                // The count is taken before the await and compared after it: 1 means the very next
                // frame, and 0 would mean that the wait ended in the frame that asked for it.
                int asked = Time.FrameCount;
                await Wait.NextFrame();
                seen.Add(Time.FrameCount - asked);
            }
        }
        // Loop runs at once up to its first await, in the same frame as first. The single step
        // below ends that wait, and the five after it leave room for the two still to come.
        var loop = Loop();
        Assert.False(first.IsCompleted);
        game.Step();
        Assert.True(first.IsCompleted);
        var second = Wait.NextFrame();
        Assert.NotSame(first, second);
        game.Step(5);
        Assert.True(loop.IsCompletedSuccessfully);
        Assert.Equal([1, 1, 1], seen);
        Assert.True(second.IsCompleted);
    }

    [Fact]
    public void Waits_tied_to_a_destroyed_object_are_cancelled_and_realtime_waits_ignore_time_scale()
    {
        using var game = new TestGame(frameDelta: 0.1f);
        var owner = new GameObject("owner").AddComponent<Marker>();
        // The wait is for 5 s and one frame of 0.1 s is stepped, so it can end this early only by
        // being cancelled.
        var cancelled = Wait.Seconds(5, owner.DestroyCancellationToken);
        EngineObject.Destroy(owner.GameObject);
        game.Step();
        Assert.True(cancelled.IsCanceled);

        // Five frames make 0.5 s, enough for the 0.3 s real-time wait. At a time scale of 0 game
        // time stands still, so the scaled wait of the same length stays open.
        Time.TimeScale = 0;
        var real = Wait.SecondsRealtime(0.3f);
        var scaled = Wait.Seconds(0.3f);
        game.Step(5);
        Assert.True(real.IsCompletedSuccessfully);
        Assert.False(scaled.IsCompleted);
    }

    /// <summary>
    /// An empty component, needed because the cancellation token is read from a component on the
    /// object being destroyed.
    /// </summary>
    sealed class Marker : Component { }

    [Fact]
    public void A_failing_fire_and_forget_task_is_logged()
    {
        using var game = new TestGame();
        // The throw comes after an await, so the task fails in a later frame, when Forget already
        // has it and no caller is left to see the exception. The log entry must carry both the
        // label and the exception's message.
        async Task Broken() { await Wait.NextFrame(); throw new InvalidOperationException("lost?"); }
        Broken().Forget("[Test] broken flow");
        game.Step(3);
        Assert.Contains(game.Errors, e => e.Contains("[Test] broken flow") && e.Contains("lost?"));
    }

    [Fact]
    public void Posts_from_worker_threads_run_on_the_main_thread_in_order()
    {
        using var game = new TestGame();
        var seen = new List<int>();
        int main = Environment.CurrentManagedThreadId;
        var ctx = game.Runtime.Context;
        // The number travels as the post's state because the lambda would otherwise capture the
        // loop's one shared variable and read it after the loop had moved on. Join comes before
        // Step, so all 50 posts are waiting when the frame runs them.
        var worker = new Thread(() => { for (int i = 0; i < 50; i++) ctx.Post(s => { Assert.Equal(main, Environment.CurrentManagedThreadId); seen.Add((int)s!); }, i); });
        worker.Start();
        worker.Join();
        game.Step();
        Assert.Equal(Enumerable.Range(0, 50), seen);
    }
    /// <summary>
    /// The second game's context was installed over the first's. When the second ends, the thread
    /// must go back past the first game, already gone, to whatever was current before either of
    /// them.
    /// </summary>
    [Fact]
    public async Task Games_ended_out_of_order_leave_the_thread_on_a_live_context_and_then_on_the_one_before()
    {
        var before = SynchronizationContext.Current;
        var first = new TestGame();
        var second = new TestGame();
        first.Dispose(); // out of order: the thread stays on the second game's context
        Assert.Same(second.Runtime.Context, SynchronizationContext.Current);
        second.Dispose();
        Assert.Same(before, SynchronizationContext.Current);
        Assert.True(PostedWorkRuns(SynchronizationContext.Current), "work posted after both games ended never ran");
        await Task.Run(() => { }); // and the test's own awaits resume
    }

    [Fact]
    public void Work_queued_when_a_game_ends_runs_as_it_ends_and_work_posted_later_goes_on_elsewhere()
    {
        var game = new TestGame();
        var context = game.Runtime.Context;
        bool queuedRan = false;
        context.Post(_ => queuedRan = true, null);
        // No step follows the post, so the queued callback has to run inside Dispose.
        game.Dispose();
        Assert.True(queuedRan);
        // Nobody steps this game any more and the probe blocks the calling thread, so the callback
        // cannot depend on a frame to run it.
        Assert.True(PostedWorkRuns(context), "work posted to an ended game's context never ran");
    }

    [Fact]
    public void An_ended_game_s_await_resumes_with_no_game_current_though_another_game_runs_on_its_thread()
    {
        var game = new TestGame();
        var gate = new TaskCompletionSource();
        // Starts as a real game, so that the null at the end proves Late resumed and read the
        // current game, not that the variable was never written.
        GameRuntime? seenLate = game.Runtime;
        async Task Late() { await gate.Task; seenLate = GameRuntime.Current; }
        // Late runs up to its await while its own game is alive, so the await captures that game's
        // context. The gate opens only after the game has ended.
        var late = Late();
        game.Dispose();
        using (var next = new TestGame()) // a game on this thread now: the ended game's work must not see it
        {
            gate.SetResult();
            Assert.True(next.Host.StepUntil(() => late.IsCompleted, 100_000, TimeSpan.FromSeconds(60)), "the ended game's await never resumed");
        }
        Assert.Null(seenLate);
    }

    [Fact]
    public void An_ended_game_s_late_work_never_writes_into_a_game_alive_on_another_thread()
    {
        // The other game runs on a thread of its own, as a second game in the same process does.
        using var started = new ManualResetEventSlim();
        using var stop = new ManualResetEventSlim();
        TestGame? other = null;
        var thread = new Thread(() =>
        {
            other = new TestGame();
            started.Set();
            stop.Wait();
            other.Dispose();
        });
        thread.Start();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the other game never started");
            var ended = new TestGame();
            var gate = new TaskCompletionSource();
            GameRuntime? seenLate = ended.Runtime;
            async Task Late()
            {
                await gate.Task;
                seenLate = GameRuntime.Current;
                // Writes only if some game is seen. The setting is then read from the other game,
                // where a leaked write would show as 1.
                seenLate?.Settings.SetInt("late", 1);
            }
            var late = Late();
            ended.Dispose();
            gate.SetResult();
            Assert.True(SpinWait.SpinUntil(() => late.IsCompleted, TimeSpan.FromSeconds(60)), "the ended game's await never resumed");
            Assert.Null(seenLate);
            Assert.Equal(0, other!.Runtime.Settings.GetInt("late", 0));
        }
        finally
        {
            // Stop must be set before Join, or the thread would wait on it for ever and the test
            // with it. Being in the finally, this also ends the other game when a check fails.
            stop.Set();
            thread.Join();
        }
    }

    [Fact]
    public void An_ended_game_s_work_that_reaches_for_its_game_is_left_undone_and_said_so_quietly()
    {
        // An answer arriving after quit, say. The log is the process's: only the lines naming this test's own work
        // are its (another test running meanwhile may well log an error of a game that is gone).
        var lines = new System.Collections.Concurrent.ConcurrentQueue<(LogLevel Level, string Text)>();
        // Log lines may arrive from other threads, hence the concurrent queue. The method's name
        // is what ties a line to this test.
        void Listen(LogLevel level, string text) { if (text.Contains(nameof(AskForTheGame), StringComparison.Ordinal)) lines.Enqueue((level, text)); }
        Log.LineWritten += Listen;
        try
        {
            var ended = new TestGame();
            var endedContext = ended.Runtime.Context;
            ended.Dispose();
            using var done = new ManualResetEventSlim();
            // The finally lets the test go on even when AskForTheGame throws, while the exception
            // still travels on to the context. The signal therefore comes before anything the
            // context logs about it, which is why the line is waited for separately below.
            endedContext.Post(_ => { try { AskForTheGame(); } finally { done.Set(); } }, null);
            Assert.True(done.Wait(TimeSpan.FromSeconds(60)), "the ended game's work never ran");
            Assert.True(SpinWait.SpinUntil(() => !lines.IsEmpty, TimeSpan.FromSeconds(60)), "nothing was said of the work left undone");
        }
        finally { Log.LineWritten -= Listen; }
        Assert.All(lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    /// <summary>
    /// Kept from being inlined so that it has a stack frame of its own and its name can appear in a
    /// stack trace, where Listen looks for it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void AskForTheGame() => GameRuntime.Require().Settings.SetInt("late", 1);

    /// <summary>
    /// Posts a callback and blocks until it has run, giving false after 60 s. A null context stands
    /// for the thread pool, which is where an await without a context resumes.
    /// </summary>
    static bool PostedWorkRuns(SynchronizationContext? context)
    {
        using var ran = new ManualResetEventSlim();
        if (context is null) ThreadPool.QueueUserWorkItem(_ => ran.Set());
        else context.Post(_ => ran.Set(), null);
        return ran.Wait(TimeSpan.FromSeconds(60));
    }
}
