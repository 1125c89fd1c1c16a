using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// What a level's end does, one named step after the other, each handed the <see cref="LevelOutcome"/>. A feature
/// adds its own step (at the end, or after or before a step it names) instead of editing the session or a popup. A
/// step that fails is logged and the table goes on: one feature's fault costs no other feature its progress.
/// </summary>
public sealed class LevelStepTable
{
    readonly string _name;
    readonly List<(string Name, Action<LevelOutcome> Run)> _steps = new();

    public LevelStepTable(string name) => _name = name;

    public IReadOnlyList<string> StepNames
    {
        get
        {
            var names = new string[_steps.Count];
            for (int i = 0; i < names.Length; i++) names[i] = _steps[i].Name;
            return names;
        }
    }

    /// <summary>
    /// Adds a step: after the step named <paramref name="after"/>, else before the one named
    /// <paramref name="before"/>, else last. A name already in the table has its step replaced where it stands, so a
    /// feature made again in the same game still runs once. A named neighbour that is not there puts the step last.
    /// </summary>
    public LevelStepTable Add(string name, Action<LevelOutcome> run, string? after = null, string? before = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(run);
        int existing = IndexOf(name);
        if (existing >= 0)
        {
            _steps[existing] = (name, run);
            return this;
        }
        int at = -1;
        if ((after ?? before) is { } neighbour)
        {
            int n = IndexOf(neighbour);
            if (n < 0) Log.Warning($"[{_name}] the step '{name}' was to go next to '{neighbour}', which is not there; it goes last");
            else at = after is not null ? n + 1 : n;
        }
        if (at < 0) _steps.Add((name, run));
        else _steps.Insert(at, (name, run));
        return this;
    }

    /// <summary>Takes a feature's step out again; false when there was none of that name.</summary>
    public bool Remove(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        _steps.RemoveAt(i);
        return true;
    }

    /// <summary>Runs every step in order with the outcome.</summary>
    public void Run(LevelOutcome outcome)
    {
        // A step may add or take out steps (a feature made by another's step): run what stood at the start.
        var steps = _steps.ToArray();
        foreach (var (name, run) in steps)
        {
            try
            {
                run(outcome);
            }
            catch (Exception e)
            {
                Log.Error($"[{_name}] the step '{name}' failed: {e.Message}");
            }
        }
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i].Name == name) return i;
        return -1;
    }
}
