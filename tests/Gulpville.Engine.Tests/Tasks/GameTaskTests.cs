/*
 * Drives GameTask waits by hand: a test starts one or more tasks, calls Step a known number of
 * times and asserts which have ended by that frame. Waits on frames or game time move only when
 * Step runs, so order matters: tasks are started first, then stepped, then checked. The frame
 * delta of 0.125 s is exact in binary, so 250 ms is two frames with no rounding. Each test
 * disposes its own game, whose captured log also shows whether a failure was reported.
 */
namespace Gulpville.Engine.Tests.Tasks;

public class GameTaskTests
{
    sealed class Owner : Component { }

    [Fact]
    public void Delays_count_scaled_or_unscaled_time_and_frames()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        Time.TimeScale = 0;
        var scaled = GameTask.Delay(250);
        var unscaled = GameTask.Delay(250, ignoreTimeScale: true);
        var frames = GameTask.DelayFrame(3);
        var zero = GameTask.Delay(0);
        // Two frames give the unscaled wait its full 0.25 s, while the scaled one has gathered 0 s
        // and the frame count stands at 2 of 3.
        game.Step(2);
        Assert.True(unscaled.IsCompletedSuccessfully);
        Assert.True(zero.IsCompletedSuccessfully);
        Assert.False(frames.IsCompleted);
        Assert.False(scaled.IsCompleted);
        game.Step();
        Assert.True(frames.IsCompletedSuccessfully);
        Time.TimeScale = 1;
        // Frames at scale 0 added nothing, so the scaled wait needs its whole 0.25 s from here;
        // three frames give 0.375 s.
        game.Step(3);
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_waits_and_the_rest_of_the_method_never_runs()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var reached = new List<string>();
        async Task Flow(CancellationToken ct)
        {
            await GameTask.NextFrame(ct);
            reached.Add("frame");
            await GameTask.Delay(1000, cancellationToken: ct);
            reached.Add("after delay");
        }
        var flow = Flow(owner.GetCancellationTokenOnDestroy());
        flow.Forget();
        // The condition is never true, so only the owner's end can finish this wait.
        var outside = GameTask.WaitUntil(() => false).WithOwner(owner);
        game.Step(2);
        EngineObject.Destroy(owner.GameObject);
        // Twenty frames are 2.5 s, well past the 1 s delay, so a wait that survived the destroy
        // would have added its second entry.
        game.Step(20);
        Assert.Equal(["frame"], reached);
        Assert.True(flow.IsCanceled);
        Assert.True(outside.IsCanceled);
        Assert.Empty(game.Errors); // a cancelled fire-and-forget task is not an error
    }

    [Fact]
    public async Task When_all_waits_for_every_task_and_when_any_names_the_first()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        int flag = 0;
        var all = GameTask.WhenAll(GameTask.Delay(250), GameTask.WaitUntil(() => flag == 1), GameTask.DelayFrame(1));
        var any = GameTask.WhenAny(GameTask.Delay(5000), GameTask.DelayFrame(2));
        game.Step(4);
        Assert.False(all.IsCompleted);
        // Nothing steps the game during an await, so this must have ended within the four steps.
        // The result is the index in the argument list: 2 frames beat 5 s.
        Assert.Equal(1, await any);
        flag = 1;
        game.Step();
        Assert.True(all.IsCompletedSuccessfully);

        var values = GameTask.WhenAll(Later(1), Later(2));
        game.Step(2);
        var got = await values;
        Assert.Equal(new[] { 1, 2 }, got);

        async Task<int> Later(int v) { await GameTask.Yield(); return v; }
    }

    [Fact]
    public void Fire_and_forget_failures_are_logged_with_their_context()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        GameTask.Void(async () =>
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException("lost sound");
        }, "[Audio] loading failed");
        // This throws before any task exists, so Void has to catch it at the call or the test
        // itself would fail here.
        GameTask.Void(() => throw new ArgumentException("thrown before the first await"));
        game.Step(2);
        Assert.Contains(game.Errors, e => e.Contains("[Audio] loading failed") && e.Contains("lost sound"));
        Assert.Contains(game.Errors, e => e.Contains("thrown before the first await"));
    }

    [Fact]
    public void Work_on_a_worker_comes_back_to_the_main_thread()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        int main = Environment.CurrentManagedThreadId;
        int worker = 0, after = 0;
        async Task Flow()
        {
            // ConfigureAwait(false) keeps the flow from returning by itself, leaving the switch
            // below to bring it back.
            await GameTask.RunOnThreadPool(() => { worker = Environment.CurrentManagedThreadId; }).ConfigureAwait(false);
            await GameTask.SwitchToMainThread();
            after = Environment.CurrentManagedThreadId;
        }
        var task = Flow();
        // The switch back needs frames and the worker needs real time, so the loop does both; its
        // limit turns a hang into a failed assert.
        for (int i = 0; i < 2000 && !task.IsCompleted; i++) { game.Step(); if (!task.IsCompleted) Thread.Sleep(1); }
        Assert.True(task.IsCompletedSuccessfully);
        Assert.NotEqual(main, worker);
        Assert.Equal(main, after);
    }

    [Fact]
    public void An_external_cancellation_ends_the_wait_but_not_the_work()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        using var cts = new CancellationTokenSource();
        var work = GameTask.DelayFrame(5);
        var attached = work.AttachExternalCancellation(cts.Token);
        game.Step();
        cts.Cancel();
        game.Step();
        Assert.True(attached.IsCanceled);
        game.Step(5);
        Assert.True(work.IsCompletedSuccessfully);
    }
}
