/*
 * Drives components from creation to destruction. Additions, clones and activation changes all
 * lead to Activate, which queues a first Start; RunStarts then puts the component on the lists of
 * the phases it overrides, and RunList calls them. Destruction marks its target first and tears it
 * down later from a queue, or at once through DestroyNow, and Compact drops the dead entries from
 * the lists afterwards. Exceptions from callbacks are logged per component, so one failure does
 * not stop the others.
 */
namespace Gulpville.Engine;

public sealed partial class GameRuntime
{
    enum Phase { Update, FixedUpdate, LateUpdate, EndOfFrame }

    public int ComponentCount { get; private set; }

    internal void OnComponentAdded(Component c)
    {
        ComponentCount++;
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Awake once, OnEnable when enabled, and a queued Start.</summary>
    void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.CallAwake(); } catch (Exception e) { LogFailure(c, "Awake", e); }
            // Awake may destroy its own component or switch its object off; OnEnable and Start
            // must then not follow.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
            if (c.Callbacks.AppEvents) _appEvents.Add(c);
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            // Set before the call, so an OnEnable that toggles Enabled cannot enter itself again
            // through RefreshEnabled.
            c.EnabledCalled = true;
            try { c.CallOnEnable(); } catch (Exception e) { LogFailure(c, "OnEnable", e); }
        }
        // Enabled is read again because OnEnable may have cleared it; a component left disabled is
        // queued when a later activation finds it enabled.
        if (!c.Started && c.Enabled && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    static void Deactivate(Component c)
    {
        // Pairs each OnDisable with an earlier OnEnable: a component that was never enabled gets
        // neither.
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.CallOnDisable(); } catch (Exception e) { LogFailure(c, "OnDisable", e); }
        }
    }

    internal void RefreshEnabled(Component c)
    {
        // On an inactive object a changed flag has no effect yet; Activate reads it when the
        // object comes into an active hierarchy.
        if (c.IsDestroyed || c.GameObject.IsTemplate || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    // Lists for the tree walks, kept between calls; a walk that starts another (an OnEnable switching objects) rents its own.
    readonly Stack<List<Component>> _walkLists = new();

    List<Component> RentList() => _walkLists.Count > 0 ? _walkLists.Pop() : new List<Component>();

    void ReturnList(List<Component> list)
    {
        list.Clear();
        _walkLists.Push(list);
    }

    readonly Stack<List<Transform>> _transformLists = new();

    List<Transform> RentTransforms() => _transformLists.Count > 0 ? _transformLists.Pop() : new List<Transform>();

    void ReturnTransforms(List<Transform> list)
    {
        list.Clear();
        _transformLists.Push(list);
    }

    internal void OnHierarchyActivationChanged(GameObject root, bool active)
    {
        // Only the part of the tree whose effective state changed: children switched off themselves stay as they are.
        var list = RentList();
        Collect(root, list);
        // Walks a collected list, since callbacks may add components or move children meanwhile.
        // Switching an object off also stops its components' routines, while disabling a single
        // component through RefreshEnabled leaves them running.
        foreach (var c in list)
        {
            if (active) Activate(c);
            else
            {
                Deactivate(c);
                Routines.StopAll(c);
            }
        }
        ReturnList(list);

        static void Collect(GameObject go, List<Component> into)
        {
            into.AddRange(go.Components);
            foreach (var child in go.Transform.ChildList)
                if (child.GameObject.ActiveSelf) Collect(child.GameObject, into);
        }
    }

    internal void OnTreeInstantiated(GameObject root)
    {
        var all = RentList();
        Collect(root, all);
        // Cloned components bypass OnComponentAdded, so they are counted here, inactive ones
        // included. The activity test below runs per component because an earlier callback may
        // have switched part of the tree off.
        ComponentCount += all.Count;
        foreach (var c in all)
            if (c.GameObject.ActiveInHierarchy) Activate(c);
        ReturnList(all);

        static void Collect(GameObject go, List<Component> into)
        {
            into.AddRange(go.Components);
            foreach (var child in go.Transform.ChildList) Collect(child.GameObject, into);
        }
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        // Flags are cleared before any Start runs, so a component that gets skipped below can be
        // queued again. One switched off and on by an earlier Start may sit in both lists; the
        // Started test drops the second entry.
        foreach (var c in _scratch) c.StartQueued = false;
        foreach (var c in _scratch)
        {
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            // Joins the phase lists before Start is called, so a Start that throws does not keep
            // the component from its frame callbacks.
            if (c.Callbacks.Update) _update.Add(c);
            if (c.Callbacks.FixedUpdate) _fixedUpdate.Add(c);
            if (c.Callbacks.LateUpdate) _lateUpdate.Add(c);
            if (c.Callbacks.EndOfFrame) _endOfFrame.Add(c);
            var before = _allocations is null ? default : FrameAllocations.Now();
            try { c.CallStart(); } catch (Exception e) { LogFailure(c, "Start", e); }
            _allocations?.Charge(c, "Start", before);
        }
        _scratch.Clear();
    }

    void RunList(List<Component?> list, Phase phase)
    {
        var allocations = Allocations;
        // Components added during the loop start next frame, so the list only grows in RunStarts.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // Disabled components keep their place in the list and are passed over here, so
            // enabling them again needs no new registration.
            if (c is null || !c.IsActiveAndEnabled) continue;
            var before = allocations is null ? default : FrameAllocations.Now();
            try
            {
                switch (phase)
                {
                    case Phase.Update: c.CallUpdate(); break;
                    case Phase.FixedUpdate: c.CallFixedUpdate(); break;
                    case Phase.LateUpdate: c.CallLateUpdate(); break;
                    case Phase.EndOfFrame: c.CallEndOfFrame(); break;
                }
            }
            catch (Exception e) { LogFailure(c, phase.ToString(), e); }
            allocations?.Charge(c, PhaseNames[(int)phase], before);
        }
    }

    /// <summary>
    /// Indexed by the numeric value of Phase, so the order must match the enum.
    /// </summary>
    static readonly string[] PhaseNames = ["Update", "FixedUpdate", "LateUpdate", "EndOfFrame"];

    // Destruction --------------------------------------------------------------------------------------------

    internal void RequestDestroy(EngineObject target, float delaySeconds)
    {
        // A delayed target stays unmarked and keeps its callbacks until due. At scaled time 10 a
        // delay of 0.5 is stored as 10.5, so the wait follows scaled time.
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, TimeState.ScaledTime + delaySeconds));
            return;
        }
        MarkDestroyed(target);
        _destroyQueue.Add(target);
    }

    void ApplyDelayedDestroys()
    {
        // Runs backwards so that RemoveAt shifts just the entries already visited. The small
        // tolerance lets a time of 10.49999995 count as having reached 10.5.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (TimeState.ScaledTime + 1e-7 < at) continue;
            _delayedDestroys.RemoveAt(i);
            if (!target.IsDestroyed) RequestDestroy(target, 0);
        }
    }

    /// <summary>
    /// Marks the whole subtree at once, so liveness tests fail and frame callbacks stop even while
    /// the teardown still waits in the queue.
    /// </summary>
    static void MarkDestroyed(EngineObject target)
    {
        target.IsDestroyed = true;
        if (target is GameObject go)
        {
            foreach (var c in go.Components) c.IsDestroyed = true;
            foreach (var child in go.Transform.ChildList) MarkDestroyed(child.GameObject);
        }
    }

    void ApplyDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        // What the teardown destroys in turn waits in the emptied queue for the next frame.
        (_destroyQueue, _destroying) = (_destroying, _destroyQueue);
        try
        {
            foreach (var t in _destroying) Teardown(t);
        }
        finally { _destroying.Clear(); }
    }

    internal void DestroyNow(EngineObject target)
    {
        MarkDestroyed(target);
        Teardown(target);
    }

    void Teardown(EngineObject target)
    {
        switch (target)
        {
            case Component c:
                TeardownComponent(c);
                c.GameObject.Components.Remove(c);
                break;
            case GameObject go:
                // A root must leave its scene's root list here; a child is held by its parent and
                // is released by DetachRaw.
                if (go.Transform.Parent is null && go.Scene is { } scene) scene.RemoveRoot(go);
                TeardownTree(go);
                go.Transform.DetachRaw();
                break;
        }
        // Pruning is left to Compact, because removing entries now could shift a list that RunList
        // is walking by index.
        _listsDirty = true;
    }

    void TeardownTree(GameObject go)
    {
        // Children go before their parent's own components. Both walks use copies, since OnDisable
        // and OnDestroy may alter the live lists.
        if (go.Transform.ChildCount > 0)
        {
            var children = RentTransforms();
            children.AddRange(go.Transform.ChildList);
            foreach (var child in children) TeardownTree(child.GameObject);
            ReturnTransforms(children);
        }
        var components = RentList();
        components.AddRange(go.Components);
        foreach (var c in components) TeardownComponent(c);
        ReturnList(components);
        go.Components.Clear();
    }

    void TeardownComponent(Component c)
    {
        // A component that never awoke gets neither OnDisable nor OnDestroy, but its routines,
        // token and count are still settled. The token is cancelled after OnDestroy, so work tied
        // to it is not cancelled before that callback has run.
        if (c.Awoken && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            try { c.CallOnDisable(); } catch (Exception e) { LogFailure(c, "OnDisable", e); }
        }
        Routines.StopAll(c);
        if (c.Awoken)
        {
            try { c.CallOnDestroy(); } catch (Exception e) { LogFailure(c, "OnDestroy", e); }
        }
        c.CancelDestroyToken();
        ComponentCount--;
    }

    void Compact()
    {
        _listsDirty = false;
        Prune(_update);
        Prune(_fixedUpdate);
        Prune(_lateUpdate);
        Prune(_endOfFrame);
        Prune(_appEvents);
        // Components destroyed before their Start leave the waiting list too; disabled ones stay
        // in the phase lists.
        _pendingStart.RemoveAll(c => c.IsDestroyed);

        static void Prune(List<Component?> list) => list.RemoveAll(c => c is null || c.IsDestroyed);
    }
}
