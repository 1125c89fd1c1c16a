using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// One moment of a level (its start, a swallowed prop, its exit, its end) as named steps run one after the other,
/// each handed what the moment is about. A feature adds its own step (at the end, or after or before a step it names)
/// instead of editing the session. A table may keep named places in its order for steps that features fill: an empty
/// place runs nothing, so a game without the feature does nothing there. A step that fails is logged and the table
/// goes on: one feature's fault costs no other feature its progress. Running a table makes no garbage, so the
/// swallow's table can run in play.
/// </summary>
public class StepTable<T>
{
    readonly string _name;
    readonly List<Step> _steps = new();
    // What a run walks: made again as the table changes (at set-up, not in the frame of the table's first run), and a
    // run walks the one it began with, so a step that adds or takes out steps changes the next run.
    Step[] _running = [];

    readonly record struct Step(string Name, Action<T>? Run, bool IsPlace);

    public StepTable(string name) => _name = name;

    /// <summary>The steps that run, in order (places still empty left out).</summary>
    public IReadOnlyList<string> StepNames
    {
        get
        {
            var names = new List<string>(_steps.Count);
            foreach (var step in _steps)
                if (step.Run is not null) names.Add(step.Name);
            return names;
        }
    }

    /// <summary>Keeps a named place at the end for a feature's step; it runs nothing until the feature adds it.</summary>
    public StepTable<T> Place(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOf(name) < 0) _steps.Add(new Step(name, null, true));
        Changed();
        return this;
    }

    /// <summary>
    /// Adds a step: after the step named <paramref name="after"/>, else before the one named
    /// <paramref name="before"/>, else last. A name already in the table (a step or a place) has its step put there,
    /// so a feature made again in the same game still runs once. A named neighbour that is not there puts the step last.
    /// </summary>
    public StepTable<T> Add(string name, Action<T> run, string? after = null, string? before = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(run);
        int existing = IndexOf(name);
        if (existing >= 0)
        {
            _steps[existing] = _steps[existing] with { Run = run };
            Changed();
            return this;
        }
        int at = -1;
        if ((after ?? before) is { } neighbour)
        {
            int n = IndexOf(neighbour);
            if (n < 0) Log.Warning($"[{_name}] the step '{name}' was to go next to '{neighbour}', which is not there; it goes last");
            else at = after is not null ? n + 1 : n;
        }
        if (at < 0) _steps.Add(new Step(name, run, false));
        else _steps.Insert(at, new Step(name, run, false));
        Changed();
        return this;
    }

    /// <summary>Takes a feature's step out again (a place stays, empty); false when there was none of that name.</summary>
    public bool Remove(string name)
    {
        int i = IndexOf(name);
        if (i < 0 || _steps[i].Run is null) return false;
        if (_steps[i].IsPlace) _steps[i] = _steps[i] with { Run = null };
        else _steps.RemoveAt(i);
        Changed();
        return true;
    }

    /// <summary>Runs every step in order with <paramref name="value"/>.</summary>
    public void Run(T value)
    {
        var steps = _running;
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i].Run is not { } run) continue;
            try
            {
                run(value);
            }
            catch (Exception e)
            {
                Log.Error($"[{_name}] the step '{steps[i].Name}' failed: {e.Message}");
            }
        }
    }

    void Changed() => _running = _steps.ToArray();

    int IndexOf(string name)
    {
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i].Name == name) return i;
        return -1;
    }
}
