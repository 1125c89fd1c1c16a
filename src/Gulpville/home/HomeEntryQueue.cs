using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// What the home screen plays on entry, one step after the other: each step whose condition holds runs and is
/// awaited before the next is looked at. A step that fails is logged and the queue goes on. A step waits while
/// something already stands in front of home (a popup a step before it left open, or one the player opened), so
/// the player meets one popup at a time, in the queue's order.
/// </summary>
public sealed class HomeEntryQueue
{
    readonly List<(string Name, Func<bool> IsDue, Func<Task> Run)> _steps = new();
    readonly Func<bool> _frontIsBusy;
    readonly CancellationToken _cancel;
    bool _lateRunning;
    // The queue's place while it runs: the index of the step looked at now.
    int _position = -1;

    /// <param name="frontIsBusy">Whether a popup stands in front of home now; none by default.</param>
    /// <param name="cancel">Stops a step's wait for the front (the home screen's end).</param>
    public HomeEntryQueue(Func<bool>? frontIsBusy = null, CancellationToken cancel = default)
    {
        _frontIsBusy = frontIsBusy ?? (static () => false);
        _cancel = cancel;
    }

    public bool IsRunning { get; private set; }
    /// <summary>The step running now; null between steps and when the queue is idle.</summary>
    public string? CurrentStep { get; private set; }
    public IReadOnlyList<string> StepNames => _steps.Select(s => s.Name).ToList();

    public HomeEntryQueue Add(string name, Func<bool> isDue, Func<Task> run)
    {
        _steps.Add((name, isDue, run));
        return this;
    }

    /// <summary>
    /// Runs the due steps in order; a call while the queue runs does nothing, a call while a late step runs starts
    /// once it has ended.
    /// </summary>
    public async Task RunAsync()
    {
        if (IsRunning && !_lateRunning) return;
        if (IsRunning) await Wait.Until(() => !IsRunning, _cancel);
        IsRunning = true;
        try
        {
            for (_position = 0; _position < _steps.Count; _position++)
            {
                var (name, isDue, run) = _steps[_position];
                if (!isDue()) continue;
                await WaitForFrontAsync();
                if (!isDue()) continue;
                await RunStepAsync(name, run);
            }
        }
        finally
        {
            CurrentStep = null;
            _position = -1;
            IsRunning = false;
        }
    }

    /// <summary>
    /// A step that became due after the queue had passed its place (a season that came a moment after the entry):
    /// it runs as one more step, after any other late step and once the front is clear, if still due then. Asked for
    /// while the queue itself runs, it is left to the queue when the queue has still to reach its place, and otherwise
    /// runs once the queue has ended (a step that held the queue long, as a popup left open, loses nothing after it).
    /// </summary>
    public async Task RunLateAsync(string name, Func<bool> isDue, Func<Task> run)
    {
        if (!isDue()) return;
        if (IsRunning && !_lateRunning && IndexOf(name) > _position) return;
        if (IsRunning) await Wait.Until(() => !IsRunning, _cancel);
        IsRunning = _lateRunning = true;
        try
        {
            await WaitForFrontAsync();
            if (isDue()) await RunStepAsync(name, run);
        }
        finally
        {
            CurrentStep = null;
            IsRunning = _lateRunning = false;
        }
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < _steps.Count; i++) if (_steps[i].Name == name) return i;
        return -1;
    }

    Task WaitForFrontAsync() => _frontIsBusy() ? Wait.Until(() => !_frontIsBusy(), _cancel) : Task.CompletedTask;

    async Task RunStepAsync(string name, Func<Task> run)
    {
        CurrentStep = name;
        try
        {
            await run();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"[HomeEntryQueue] the step '{name}' failed: {e.Message}");
        }
        CurrentStep = null;
    }
}
