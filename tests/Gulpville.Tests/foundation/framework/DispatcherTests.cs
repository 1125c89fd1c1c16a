/*
 * Exercises MainThreadDispatcher, which holds queued actions until a game step drains them on the
 * main thread. Each test takes the shared instance, queues actions that add to a list, steps the
 * game and compares the list. Both end with Forget, so the dispatcher does not outlive its game.
 */
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class DispatcherTests
{
    [Fact]
    public void Entries_queued_from_a_worker_thread_run_in_order_on_the_next_drain()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        var dispatcher = MainThreadDispatcher.instance;
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Index, int Thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                // Each closure needs its own copy; capturing i would share one variable that has
                // reached 10 by the time the entries run.
                int n = i;
                dispatcher.Enqueue(() => ran.Add((n, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        // Joining first means all ten entries are queued, so the empty list shows that Enqueue
        // runs nothing itself.
        worker.Join();
        Assert.Empty(ran);
        game.Step();
        Assert.Equal(Enumerable.Range(0, 10), ran.Select(r => r.Index));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        Forget(game, dispatcher);
    }

    // The dispatcher is found again by later games only while it is alive; let it go with this one.
    static void Forget(Engine.Tests.TestGame game, MainThreadDispatcher dispatcher)
    {
        EngineObject.Destroy(dispatcher.GameObject);
        game.Step();
    }

    [Fact]
    public void An_entry_queued_by_an_entry_runs_in_the_same_drain_and_a_failure_leaves_the_rest_for_the_next()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        var dispatcher = MainThreadDispatcher.instance;
        var ran = new List<string>();
        dispatcher.Enqueue(() => { ran.Add("a"); dispatcher.Enqueue(() => ran.Add("a+")); });
        game.Step();
        Assert.Equal(["a", "a+"], ran);

        dispatcher.Enqueue(() => ran.Add("b"));
        // The throwing entry is used up and ends this drain, which leaves only "c" pending; the
        // next step picks it up.
        dispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        dispatcher.Enqueue(() => ran.Add("c"));
        game.Step();
        Assert.Equal(["a", "a+", "b"], ran);
        Assert.Contains(game.Errors, e => e.Contains("[MainThreadDispatcher]") && e.Contains("boom"));
        Assert.Equal(1, MainThreadDispatcher.PendingCount);
        game.Step();
        Assert.Equal(["a", "a+", "b", "c"], ran);
        Forget(game, dispatcher);
    }
}
