/*
 * Steps IEnumerator routines from the frame loop. Start runs a routine to its first yield at once,
 * and Tick, called with a phase, later resumes the ones whose wait that phase can end. Each
 * routine holds a stack of enumerators with the innermost on top, and Advance runs that top one,
 * leaving what was yielded in Waiting for Ready to judge. Stopping only marks a routine and keeps
 * its stack for a later Start, while Tick drops it from the active list.
 */
using System.Collections;

namespace Gulpville.Engine;

/// <summary>A running frame-timed routine started on a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack;
    /// <summary>
    /// Null means the routine resumes at the next Update tick.
    /// </summary>
    internal object? Waiting;
    internal bool Running = true;
    // When a timed wait ends, kept per routine: one wait object is often shared (a cached "wait half a second"),
    // by routines that began it at different times or in different games.
    internal double WaitEnds;

    internal Routine(Component owner, IEnumerator root, Stack<IEnumerator> stack)
    {
        Owner = owner;
        Root = root;
        Stack = stack;
    }

    public Component Owner { get; }
    public IEnumerator Root { get; }
    public bool IsRunning => Running;
    /// <summary>
    /// Set when the routine runs out, throws, or is refused at Start; a stopped routine keeps it
    /// false.
    /// </summary>
    public bool IsFinished { get; internal set; }
}

internal enum RoutinePhase { Update, FixedUpdate, EndOfFrame }

/// <summary>Runs routines once per frame after the updates (or after a physics step / at the end of the frame when they ask).</summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine> _active = new();
    /// <summary>
    /// Tick walks this snapshot because a resumed routine may start others, and adding to _active
    /// during its own enumeration would throw.
    /// </summary>
    readonly List<Routine> _scratch = new();
    // A stopped routine keeps its nested position, so starting its enumerator again resumes inside the nested one.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<IEnumerator, Stack<IEnumerator>> _suspended = new();

    /// <summary>
    /// Includes routines that have stopped or ended since the last Tick.
    /// </summary>
    public int Count => _active.Count;

    internal FrameAllocations? Allocations;

    public Routine Start(Component owner, IEnumerator root)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"[{owner.GetType().Name}] cannot start a routine on inactive object '{owner.GameObject.Name}'");
            var dead = new Routine(owner, root, new Stack<IEnumerator>()) { Running = false, IsFinished = true };
            return dead;
        }
        Stack<IEnumerator> stack;
        // Taking the entry out leaves the stack with one owner, the new routine.
        if (_suspended.TryGetValue(root, out var kept)) { stack = kept; _suspended.Remove(root); }
        else { stack = new Stack<IEnumerator>(); stack.Push(root); }
        var r = new Routine(owner, root, stack);
        // Listed before its first step, so code in that step can already stop it by owner or
        // enumerator.
        _active.Add(r);
        Advance(r); // a routine runs to its first yield at once
        return r;
    }

    /// <summary>
    /// Leaves _active untouched, which lets the overloads below call it while enumerating that
    /// list.
    /// </summary>
    public void Stop(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        if (!r.IsFinished && r.Stack.Count > 0) _suspended.AddOrUpdate(r.Root, r.Stack);
    }

    public void Stop(Component owner, IEnumerator root)
    {
        foreach (var r in _active) if (r.Owner == owner && r.Root == root && r.Running) Stop(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _active) if (r.Owner == owner && r.Running) Stop(r);
    }

    public void StopAll(GameObject go)
    {
        foreach (var r in _active) if (r.Owner.GameObject == go && r.Running) Stop(r);
    }

    public void Tick(RoutinePhase phase)
    {
        if (_active.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_active);
        foreach (var r in _scratch)
        {
            if (!r.Running) continue;
            if (r.Owner.IsDestroyed) { r.Running = false; continue; }
            if (!Ready(r, phase)) continue;
            r.Waiting = null;
            var before = Allocations is null ? default : FrameAllocations.Now();
            Advance(r);
            Allocations?.Charge(r.Root, "routine", before);
        }
        _active.RemoveAll(r => !r.Running);
    }

    /// <summary>
    /// Each kind of wait answers to a single phase, so a plain null yield is not resumed again by
    /// the physics or end-of-frame tick.
    /// </summary>
    static bool Ready(Routine r, RoutinePhase phase)
    {
        switch (r.Waiting)
        {
            case null: return phase == RoutinePhase.Update;
            case WaitForEndOfFrame: return phase == RoutinePhase.EndOfFrame;
            case WaitForFixedUpdate: return phase == RoutinePhase.FixedUpdate;
            // The 1e-7 absorbs rounding: a wait ending at 2.5 is over at 2.49999995.
            case WaitForSeconds: return phase == RoutinePhase.Update && Time.TimeSinceStartAsDouble >= r.WaitEnds - 1e-7;
            case WaitForSecondsRealtime: return phase == RoutinePhase.Update && GameRuntime.Require().TimeState.UnscaledTime >= r.WaitEnds - 1e-7;
            case YieldInstruction y: return phase == RoutinePhase.Update && !y.KeepWaiting;
            // An inner routine that was stopped releases the waiter too, not only one that
            // finished.
            case Routine inner: return phase == RoutinePhase.Update && !inner.Running;
            // Also true for a faulted or cancelled task; its exception is not rethrown here.
            case Task t: return phase == RoutinePhase.Update && t.IsCompleted;
            case SceneOperation op: return phase == RoutinePhase.Update && op.IsDone;
            default: return phase == RoutinePhase.Update;
        }
    }

    /// <summary>
    /// Loops until something other than an enumerator is yielded, so entering or leaving a nested
    /// enumerator costs no frame: when the inner one ends, its parent continues in the same call.
    /// </summary>
    static void Advance(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception($"[{r.Owner.GetType().Name}] routine on '{r.Owner.GameObject.Name}' failed", e);
                // An exception in a nested enumerator ends the whole routine; the outer ones never
                // see it.
                Finish(r);
                return;
            }
            if (!moved) { r.Stack.Pop(); continue; }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { r.Stack.Push(nested); continue; }
            // At time 2.0 a wait of 0.5 seconds gives 2.5, fixed now and compared on later ticks.
            if (yielded is WaitForSeconds scaled) r.WaitEnds = Time.TimeSinceStartAsDouble + scaled.Seconds;
            else if (yielded is WaitForSecondsRealtime real) r.WaitEnds = GameRuntime.Require().TimeState.UnscaledTime + real.Seconds;
            else if (yielded is YieldInstruction y) y.Begin();
            r.Waiting = yielded ?? null;
            if (yielded is not null && yielded is not YieldInstruction && yielded is not Routine && yielded is not Task && yielded is not SceneOperation)
                r.Waiting = null; // anything else waits one frame
            if (!r.Running) return; // stopped itself
            return;
        }
        Finish(r);
    }

    static void Finish(Routine r)
    {
        r.Running = false;
        r.IsFinished = true;
    }
}
