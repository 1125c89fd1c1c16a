/*
 * Checks that allocated bytes are charged to the type and phase that made them. Litterer allocates
 * in its Update, in a coroutine and in an async method, while Tidy does the same per-frame work
 * without allocating. A tracker set on the runtime for ten steps records both, and the test reads
 * its entries back through Top.
 */
using System.Collections;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class FrameAllocationsTests
{
    sealed class Litterer : Component
    {
        public readonly List<object> Kept = new();
        protected override void Update() => Kept.Add(new byte[100]);

        public IEnumerator LitterEachFrame()
        {
            while (true)
            {
                Kept.Add(new byte[64]);
                yield return null;
            }
        }

        public async Task LitterAfterEachAwait(CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
            {
                // The allocation comes after the await, so it happens in the resumed part of the
                // method and not in the call that started it.
                await Wait.NextFrame(stop);
                Kept.Add(new byte[32]);
            }
        }
    }

    sealed class Tidy : Component
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    [Fact]
    public void Garbage_is_charged_to_the_callback_routine_and_awaiting_method_that_made_it_and_a_clean_one_gets_nothing()
    {
        using var game = new TestGame();
        var go = new GameObject("litter");
        var litterer = go.AddComponent<Litterer>();
        var tidy = go.AddComponent<Tidy>();
        using var stop = new CancellationTokenSource();
        litterer.StartCoroutine(litterer.LitterEachFrame());
        litterer.LitterAfterEachAwait(stop.Token).Forget();
        // Steps before the tracker is set, so the first frames of both loops stay out of the
        // measurement.
        game.Step(3);

        var tracker = new FrameAllocations();
        game.Runtime.Allocations = tracker;
        game.Step(10);
        game.Runtime.Allocations = null;
        stop.Cancel();

        var all = tracker.Top(100);
        var update = Assert.Single(all, e => e.Who == typeof(Litterer) && e.Phase == "Update");
        Assert.Equal(10, update.Calls);
        // An array of 100 bytes also carries a header and its length, and the shared Kept list may
        // grow during an Update, hence a range.
        Assert.InRange(update.Bytes, 10 * 100, 10 * 200);
        // Iterators and async methods run as generated types whose names contain the method's
        // name, so these entries are matched by text.
        Assert.Contains(all, e => e.Phase == "routine" && e.Who.Name.Contains(nameof(Litterer.LitterEachFrame), StringComparison.Ordinal));
        Assert.Contains(all, e => e.Phase is "continuation" or "awaited resume" && e.Who.ToString().Contains(nameof(Litterer.LitterAfterEachAwait), StringComparison.Ordinal));
        Assert.DoesNotContain(all, e => e.Who == typeof(Tidy));
        Assert.True(tidy.Frames >= 10);
        Assert.True(all[0].Bytes >= all[^1].Bytes); // the most bytes first
    }
}
