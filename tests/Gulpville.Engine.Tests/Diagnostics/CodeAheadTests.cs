using System.Runtime;
using System.Runtime.CompilerServices;

namespace Gulpville.Engine.Tests;

/// <summary>A screen's code compiled ahead in slices: its first call then waits for no compiler.</summary>
public class CodeAheadTests
{
    // Never called before the test: each of its members would be compiled on first use.
    sealed class Opening
    {
        public int Count;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Enter(int level) => Count += Row(() => level * 2);

        [MethodImpl(MethodImplOptions.NoInlining)]
        static int Row(Func<int> make) => make();

        // An async enter that finishes at once: its builder's start over its steps is compiled ahead too.
        public async Task<int> EnterAsync(Task ready)
        {
            await ready;
            return Count;
        }

        // What cannot be compiled without more to go on is left to its first call, and holds nothing up.
        public static T Generic<T>(T value) => value;
    }

    abstract class Base
    {
        public abstract void Open();
    }

    sealed class Table<T>
    {
        public sealed class Row(T value)
        {
            [MethodImpl(MethodImplOptions.NoInlining)]
            public T Value() => value;
        }
    }

    [Fact]
    public void Compiled_ahead_in_slices_the_first_calls_compile_nothing()
    {
        var code = new CodeAhead();
        code.Add(typeof(Opening));
        code.Add(typeof(Base));
        code.Add(typeof(Table<string>));
        code.Add(typeof(Opening)); // named twice, compiled once
        int slices = 0;
        while (!code.Step(TimeSpan.Zero) && slices < 1000) slices++;
        Assert.True(code.Done);
        Assert.True(slices > 1, "a slice of no time still compiles one method, and only one");
        int compiled = code.Compiled;
        Assert.True(code.Step(TimeSpan.FromSeconds(1)));
        Assert.Equal(compiled, code.Compiled);

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var opening = new Opening();
        int entered = opening.Enter(3);
        var awaited = opening.EnterAsync(Task.CompletedTask);
        string row = new Table<string>.Row("row").Value();
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal((6, "row"), (entered, row));
        Assert.True(awaited.IsCompletedSuccessfully);
        Assert.Equal(0, after - before);
    }
}
