using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// What the home screen plays on entry, one step after the other: each step whose condition holds runs and is
/// awaited before the next is looked at. A step that fails is logged and the queue goes on.
/// </summary>
public sealed class HomeEntryQueue
{
    readonly List<(string Name, Func<bool> IsDue, Func<Task> Run)> _steps = new();

    public bool IsRunning { get; private set; }
    /// <summary>The step running now; null between steps and when the queue is idle.</summary>
    public string? CurrentStep { get; private set; }
    public IReadOnlyList<string> StepNames => _steps.Select(s => s.Name).ToList();

    public HomeEntryQueue Add(string name, Func<bool> isDue, Func<Task> run)
    {
        _steps.Add((name, isDue, run));
        return this;
    }

    /// <summary>Runs the due steps in order; a call while the queue runs does nothing.</summary>
    public async Task RunAsync()
    {
        if (IsRunning) return;
        IsRunning = true;
        try
        {
            foreach (var (name, isDue, run) in _steps)
            {
                if (!isDue()) continue;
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
        finally
        {
            CurrentStep = null;
            IsRunning = false;
        }
    }
}
