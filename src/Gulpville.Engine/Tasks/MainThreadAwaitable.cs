using System.Runtime.CompilerServices;

namespace Gulpville.Engine;

/// <summary><c>await GameTask.SwitchToMainThread()</c>: goes on at once on the main thread, otherwise at the frame
/// loop's next drain.</summary>
public readonly struct MainThreadAwaitable
{
    readonly MainThreadContext _context;

    internal MainThreadAwaitable(MainThreadContext context) => _context = context;

    public Awaiter GetAwaiter() => new(_context);

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly MainThreadContext _context;

        internal Awaiter(MainThreadContext context) => _context = context;

        public bool IsCompleted => _context.IsMainThread;
        public void OnCompleted(Action continuation) => _context.Post(static s => ((Action)s!)(), continuation);
        public void GetResult() { }
    }
}
