/*
 * Starts a release that repeats every 5 ms, waits up to 20 seconds for two recorded runs, then
 * checks that disposing ends it; off Linux it must report that it is not running.
 */
namespace Gulpville.Engine.Tests;

public class NativeHeapReleaseTests
{
    [Fact]
    public void The_release_runs_on_its_thread_until_the_window_closes_and_closing_twice_is_harmless()
    {
        var release = NativeHeapRelease.Start(TimeSpan.FromMilliseconds(5));
        if (!OperatingSystem.IsLinux())
        {
            Assert.False(release.Running);
            release.Dispose();
            return;
        }
        Assert.True(release.Running);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (release.Done.Count < 2 && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(release.Done.Count >= 2, $"released {release.Done.Count} times");

        release.Dispose();
        long after = release.Done.Count;
        release.Dispose();
        // Spans about six periods, so a release still repeating would raise the count.
        Thread.Sleep(30);
        Assert.Equal(after, release.Done.Count);
    }
}
