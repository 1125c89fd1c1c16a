using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// What the home screen plays on entry, one step after the other: each step whose condition holds runs and is
/// awaited before the next is looked at. A step that fails is logged and the queue goes on. A step waits while
/// something already stands in front of home (a popup a step before it left open, or one the player opened), so
/// the player meets one popup at a time, in the queue's order.
/// </summary>
/// <remarks>
/// A condition is a question: the queue asks it more than once (before and after waiting for the front), so asking
/// changes nothing; what marks a step as done (a day's stamp, a season seen) runs in the step itself.
/// <para>
/// Popups the player did not ask for are paced: one entry opens at most one of them. A step added with
/// <see cref="AddPopup"/> (or a step that calls <see cref="MayShowPopupAsync"/> before opening one) plays only while
/// none has opened on this entry, never while a press is on its way, and only while home may show one (not on the
/// way to a level); the others keep their conditions and play on a later entry, in the queue's order. Any step that
/// leaves a popup in front of home has used the entry's one. A popup passed over goes first on the next entries, before
/// those that have not waited, so one that comes back often (a contest place, a day's offer) never keeps another out
/// for good; a step added as leading (the booster's gift, which the next level uses) always takes its turn.
/// </para>
/// </remarks>
public sealed class HomeEntryQueue
{
    sealed record Step(string Name, Func<bool> IsDue, Func<Task> Run, bool OpensPopup, bool Leads);

    readonly List<Step> _steps = new();
    // Popup steps passed over (due, but the entry's one popup was another's), with the entry they first waited on:
    // the one that has waited longest goes first.
    readonly Dictionary<string, int> _waitingSince = new();
    readonly List<Step> _deferred = new();
    readonly Func<bool> _frontIsBusy;
    readonly Func<bool> _pressOnItsWay;
    readonly Func<bool> _mayOpenPopup;
    readonly CancellationToken _cancel;
    bool _lateRunning;
    // The queue's place while it runs: the index of the step looked at now.
    int _position = -1;

    /// <param name="frontIsBusy">Whether a popup stands in front of home now; none by default.</param>
    /// <param name="pressOnItsWay">Whether the player's finger is down or a press is still being answered: an
    /// unasked popup waits until it is not, so no press lands on a popup that opened under it.</param>
    /// <param name="mayOpenPopup">Whether home may open an unasked popup at all now (not on the way to a level).</param>
    /// <param name="cancel">Stops a step's wait for the front (the home screen's end).</param>
    public HomeEntryQueue(Func<bool>? frontIsBusy = null, Func<bool>? pressOnItsWay = null, Func<bool>? mayOpenPopup = null, CancellationToken cancel = default)
    {
        _frontIsBusy = frontIsBusy ?? (static () => false);
        _pressOnItsWay = pressOnItsWay ?? (static () => false);
        _mayOpenPopup = mayOpenPopup ?? (static () => true);
        _cancel = cancel;
    }

    public bool IsRunning { get; private set; }
    /// <summary>The step running now; null between steps and when the queue is idle.</summary>
    public string? CurrentStep { get; private set; }
    public IReadOnlyList<string> StepNames => _steps.Select(s => s.Name).ToList();
    /// <summary>An unasked popup has opened on this entry: the others wait for a later one.</summary>
    public bool PopupShownThisEntry { get; private set; }
    /// <summary>How many home entries the queue has played (each <see cref="RunAsync"/> that ran).</summary>
    public int Entries { get; private set; }

    /// <summary>A step that plays what the last level earned (a fly, a bar moving): it opens no popup by itself.</summary>
    public HomeEntryQueue Add(string name, Func<bool> isDue, Func<Task> run) => Add(name, isDue, run, opensPopup: false, leads: false);

    /// <summary>
    /// A step that opens a popup the player did not ask for: paced, one such popup an entry. A leading step takes its
    /// turn before the popups that waited (it is put first in the queue's order).
    /// </summary>
    public HomeEntryQueue AddPopup(string name, Func<bool> isDue, Func<Task> run, bool leads = false) => Add(name, isDue, run, opensPopup: true, leads);

    HomeEntryQueue Add(string name, Func<bool> isDue, Func<Task> run, bool opensPopup, bool leads)
    {
        _steps.Add(new Step(name, isDue, run, opensPopup, leads));
        return this;
    }

    /// <summary>Asks the named step's condition (a question: asking changes nothing); false for a name the queue does not hold.</summary>
    public bool IsDue(string name) => IndexOf(name) is >= 0 and var i && _steps[i].IsDue();

    /// <summary>Whether the named step opens unasked popups; false for a name the queue does not hold.</summary>
    public bool OpensPopup(string name) => IndexOf(name) is >= 0 and var i && _steps[i].OpensPopup;

    /// <summary>
    /// Runs the due steps in order; a call while the queue runs does nothing, a call while a late step runs starts
    /// once it has ended. Each run is a new entry: its one unasked popup is still to come.
    /// </summary>
    public async Task RunAsync()
    {
        if (IsRunning && !_lateRunning) return;
        if (IsRunning) await Wait.Until(() => !IsRunning, _cancel);
        IsRunning = true;
        PopupShownThisEntry = false;
        Entries++;
        _deferred.Clear();
        try
        {
            for (_position = 0; _position < _steps.Count; _position++)
            {
                var step = _steps[_position];
                if (step.OpensPopup && PopupShownThisEntry)
                {
                    PassOver(step);
                    continue;
                }
                if (!step.IsDue()) continue;
                // A popup that has waited longer is still to come: this one lets it go first, and comes after it if none opened.
                if (step.OpensPopup && !step.Leads && LongerWaitingAhead(step.Name))
                {
                    _deferred.Add(step);
                    continue;
                }
                await RunDueStepAsync(step);
            }
            _position = _steps.Count;
            _deferred.Sort((a, b) => WaitedSince(a.Name).CompareTo(WaitedSince(b.Name)));
            foreach (var step in _deferred)
            {
                if (PopupShownThisEntry) PassOver(step);
                else if (step.IsDue()) await RunDueStepAsync(step);
            }
        }
        finally
        {
            CurrentStep = null;
            _position = -1;
            IsRunning = false;
        }
    }

    async Task RunDueStepAsync(Step step)
    {
        await WaitForFrontAsync();
        if (step.OpensPopup)
        {
            CurrentStep = step.Name;
            bool may = await MayShowPopupAsync();
            CurrentStep = null;
            if (!may) return;
        }
        if (step.IsDue()) await RunStepAsync(step.Name, step.Run);
    }

    /// <summary>A popup step due on this entry whose turn went to another's popup: it waits, and goes first on a later one.</summary>
    void PassOver(Step step)
    {
        if (step.IsDue()) PassOver(step.Name);
    }

    void PassOver(string name)
    {
        if (_waitingSince.TryAdd(name, Entries)) Log.Info($"[HomeEntryQueue] '{name}' waits for a later entry: this one's popup came first");
    }

    int WaitedSince(string name) => _waitingSince.TryGetValue(name, out int since) ? since : int.MaxValue;

    /// <summary>A popup that has waited longer than the named step is still ahead in the queue and due.</summary>
    bool LongerWaitingAhead(string name)
    {
        int mine = WaitedSince(name);
        for (int i = _position + 1; i < _steps.Count; i++)
            if (_steps[i].Name != name && WaitedSince(_steps[i].Name) < mine && _steps[i].IsDue()) return true;
        return false;
    }

    /// <summary>
    /// A step that became due after the queue had passed its place (a season that came a moment after the entry):
    /// it runs as one more step, after any other late step and once the front is clear, if still due then. Asked for
    /// while the queue itself runs, it is left to the queue when the queue has still to reach its place, and otherwise
    /// runs once the queue has ended (a step that held the queue long, as a popup left open, loses nothing after it).
    /// A late step that opens popups keeps to the entry's one: when that has opened, it waits for the next entry.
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
            if (OpensPopup(name) && !await MayShowPopupAsync()) return;
            if (isDue()) await RunStepAsync(name, run);
        }
        finally
        {
            CurrentStep = null;
            IsRunning = _lateRunning = false;
        }
    }

    /// <summary>
    /// Asked by a step just before it opens a popup the player did not ask for: waits until no press is on its way
    /// and the front is clear, then says whether this entry may still open one. A step that then opens its popup
    /// has used the entry's one (the queue sees it in front; a screen outside the popup stack says so with
    /// <see cref="NotePopupShown"/>).
    /// </summary>
    public async Task<bool> MayShowPopupAsync()
    {
        var step = CurrentStep;
        if (PopupShownThisEntry || !_mayOpenPopup() || step is not null && !Leads(step) && LongerWaitingAhead(step))
        {
            if (step is not null && _mayOpenPopup()) PassOver(step);
            return false;
        }
        if (_pressOnItsWay() || _frontIsBusy())
        {
            // One wait, asked every frame, rather than a wait made anew each frame: home at rest makes no garbage.
            await Wait.Until(() => !_mayOpenPopup() || PopupShownThisEntry || !(_pressOnItsWay() || _frontIsBusy()), _cancel);
            if (!_mayOpenPopup()) return false;
            if (PopupShownThisEntry)
            {
                if (step is not null) PassOver(step);
                return false;
            }
        }
        // Its turn has come: whatever it opens now, it waits no more.
        if (step is not null) _waitingSince.Remove(step);
        return true;
    }

    bool Leads(string name) => IndexOf(name) is >= 0 and var i && _steps[i].Leads;

    /// <summary>A step opened an unasked popup outside the popup stack: this entry's one is used.</summary>
    public void NotePopupShown() => PopupShownThisEntry = true;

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
            var task = run();
            // A popup that stands in front while the step plays (or that it leaves open) is the entry's one. The
            // front is looked at every frame by one wait for the step's end, not by a wait made each frame, so a
            // step that holds home with a popup at rest makes no garbage.
            if (_frontIsBusy()) PopupShownThisEntry = true;
            if (!task.IsCompleted)
                await Wait.Until(() =>
                {
                    if (_frontIsBusy()) PopupShownThisEntry = true;
                    return task.IsCompleted;
                }, _cancel);
            await task;
            if (_frontIsBusy()) PopupShownThisEntry = true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"[HomeEntryQueue] the step '{name}' failed: {e.Message}");
        }
        CurrentStep = null;
    }
}
