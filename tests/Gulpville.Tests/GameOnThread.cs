using System.Collections.Concurrent;

namespace Gulpville.Tests;

/// <summary>
/// One player's game on a thread of its own, as a second window would run it: it is made there, and every step a test
/// asks of it runs there, so two games can listen to one server at once while the test drives each in turn.
/// </summary>
public sealed class GameOnThread<T> : IDisposable where T : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread _thread;
    T? _game;

    public GameOnThread(Func<T> start)
    {
        var ready = new TaskCompletionSource();
        _thread = new Thread(() =>
        {
            try { _game = start(); ready.SetResult(); }
            catch (Exception e) { ready.SetException(e); return; }
            try { foreach (var work in _work.GetConsumingEnumerable()) work(); }
            finally { _game.Dispose(); }
        })
        { IsBackground = true, Name = "player" };
        _thread.Start();
        ready.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs the step on the game's thread and answers its result; a failed assertion fails the test.</summary>
    public TResult Do<TResult>(Func<T, TResult> step)
    {
        var done = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(step(_game!)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Do(Action<T> step) => Do(g => { step(g); return true; });

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
    }
}
