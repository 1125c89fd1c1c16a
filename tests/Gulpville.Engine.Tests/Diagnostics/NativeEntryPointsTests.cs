/*
 * Compares the managed bytes allocated by a first native call with and without binding ahead. Both
 * nested classes import getpid, but only BoundAhead is handed to Bind, so LeftToFirstCall still
 * pays for its look-up when called.
 */
using System.Runtime.InteropServices;

namespace Gulpville.Engine.Tests;

public class NativeEntryPointsTests
{
    static class LeftToFirstCall
    {
        [DllImport("libc")] public static extern int getpid();
    }

    static class BoundAhead
    {
        [DllImport("libc")] public static extern int getpid();
        [DllImport("libc")] public static extern int getppid();
        [DllImport("libc", EntryPoint = "gulpville_no_such_function")] public static extern int Missing();
    }

    [Fact]
    public void A_function_bound_ahead_allocates_nothing_at_its_first_call_and_a_missing_one_is_counted()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Two imports resolve, getpid and getppid, and one, Missing, does not, which gives (2, 1).
        Assert.Equal((2, 1), NativeEntryPoints.Bind(typeof(BoundAhead)));

        // Called straight, not through delegates: only the call's own bytes are counted.
        long start = GC.GetAllocatedBytesForCurrentThread();
        int pid = LeftToFirstCall.getpid();
        long unbound = GC.GetAllocatedBytesForCurrentThread() - start;
        start = GC.GetAllocatedBytesForCurrentThread();
        int again = BoundAhead.getpid(), parent = BoundAhead.getppid();
        long bound = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(unbound > 0, "the runtime's look-up at a first call allocates (what binding ahead is for)");
        Assert.Equal(0, bound);
        Assert.Equal(pid, again);
        Assert.NotEqual(pid, parent);
        // Bind only counts the import it could not find; the exception comes when that import is
        // called.
        Assert.Throws<EntryPointNotFoundException>(() => BoundAhead.Missing());
    }
}
