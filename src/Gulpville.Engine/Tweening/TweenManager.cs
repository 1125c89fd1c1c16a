namespace Gulpville.Engine.Tweening;

/// <summary>
/// Moves the running game's tweens: normal ones after the frame's updates, late ones after the late updates,
/// fixed ones with each physics step. Scaled tweens stop while the time scale is 0; unscaled ones go on. A tween
/// whose linked object or target is destroyed is killed before it would touch it again. One per runtime, made
/// on first use.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    // Room for the most tweens a screen runs at once (the mission pass's rows start some forty in one frame): a list
    // grown in a frame is garbage in it.
    const int Room = 256;
    readonly List<TweenBase> _tweens = new(Room);
    readonly List<TweenBase> _added = new(Room);
    readonly Stack<List<TweenBase>> _lists = new(ListsAhead);
    bool _updating;

    // The lists a look-up by target (a kill, a completion) gathers into, made with the manager: the first look-up
    // of a game made its list in the frame of play that asked (a mini clock's landing completing the clock's punch).
    // Callbacks that look again nest a list deeper each.
    const int ListsAhead = 4, ListRoom = 64;

    public TweenManager()
    {
        for (int i = 0; i < ListsAhead; i++) _lists.Push(new List<TweenBase>(ListRoom));
    }

    public Ease DefaultEase { get; set; } = Ease.OutQuad;
    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;
    public bool DefaultAutoPlay { get; set; } = true;
    public bool DefaultUnscaled { get; set; }
    /// <summary>Multiplies every tween's time, on top of the game's time scale for scaled tweens.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The manager of the running game, added to its frame systems on first use.</summary>
    public static TweenManager Require()
    {
        var runtime = GameRuntime.Require();
        var manager = runtime.GetSystem<TweenManager>();
        if (manager is null)
        {
            manager = new TweenManager();
            runtime.AddSystem(manager);
        }
        return manager;
    }

    /// <summary>Tweens that are alive and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && t.Parent is null) n++;
            foreach (var t in _added) if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : TweenBase
    {
        tween.AttachTo(this, DefaultAutoPlay);
        tween.LoopTypeValue = DefaultLoopType;
        tween.Unscaled = DefaultUnscaled;
        _added.Add(tween);
        return tween;
    }

    /// <summary>A tween moved into a sequence is no longer stepped here.</summary>
    internal void Forget(TweenBase tween)
    {
        if (!_updating) { _added.Remove(tween); _tweens.Remove(tween); }
    }

    void IFrameSystem.AfterUpdate() => Step(UpdateType.Normal, Time.DeltaTime, Time.UnscaledDeltaTime);
    void IFrameSystem.AfterLateUpdate() => Step(UpdateType.Late, Time.DeltaTime, Time.UnscaledDeltaTime);
    void IFrameSystem.FixedStep(float dt) => Step(UpdateType.Fixed, dt, dt);

    void IFrameSystem.Shutdown()
    {
        _tweens.Clear();
        _added.Clear();
    }

    void Step(UpdateType kind, float scaled, float unscaled)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        if (_tweens.Count == 0) return;
        _updating = true;
        bool dead = false;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Parent is not null) { dead = true; continue; }
                if (t.UpdateTypeValue != kind || !t.PlayingFlag) continue;
                if (!OwnerAllows(t)) { if (!t.IsActive) dead = true; continue; }
                try
                {
                    t.Advance((t.Unscaled ? unscaled : scaled) * TimeScale);
                }
                catch (Exception e)
                {
                    Log.Exception($"[Tweens] a tween on {Describe(t)} failed and was killed", e);
                    t.Kill();
                }
                if (!t.IsActive) dead = true;
            }
        }
        finally { _updating = false; }
        if (dead) _tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
    }

    /// <summary>False when the tween must not move this frame; kills it when its owner is gone.</summary>
    static bool OwnerAllows(TweenBase t)
    {
        if (IsGone(t.Target)) { t.Kill(); return false; }
        var link = t.Link;
        if (link is null) return true;
        if (link.IsDestroyed) { t.Kill(); return false; }
        if (link.ActiveInHierarchy) return true;
        switch (t.LinkMode)
        {
            case LinkBehaviour.PauseOnDisable: return false;
            case LinkBehaviour.KillOnDisable: t.Kill(); return false;
            case LinkBehaviour.CompleteOnDisable: t.Kill(complete: true); return false;
            default: return true;
        }
    }

    internal static bool IsGone(object? target) => target switch
    {
        EngineObject o => o.IsDestroyed,
        Transform tr => tr.GameObject.IsDestroyed,
        _ => false,
    };

    static string Describe(TweenBase t) => t.Target?.ToString() ?? t.Id?.ToString() ?? "(no target)";

    // Finding tweens ------------------------------------------------------------------------------------------

    /// <summary>Does <paramref name="op"/> to each live root tween whose target or id equals <paramref name="key"/>; returns how many.</summary>
    internal int ForEach(object? key, TweenOp op)
    {
        // Callbacks of the action may look for tweens again, so each call works on its own list.
        var found = _lists.Count > 0 ? _lists.Pop() : new List<TweenBase>();
        foreach (var t in _tweens) if (Matches(t, key)) found.Add(t);
        foreach (var t in _added) if (Matches(t, key)) found.Add(t);
        foreach (var t in found) Apply(t, op);
        int n = found.Count;
        found.Clear();
        _lists.Push(found);
        return n;
    }

    static void Apply(TweenBase t, TweenOp op)
    {
        switch (op)
        {
            case TweenOp.Kill: t.Kill(); break;
            case TweenOp.KillCompleting: t.Kill(true); break;
            case TweenOp.Pause: t.Pause(); break;
            case TweenOp.Play: t.Play(); break;
            case TweenOp.Complete: t.Complete(); break;
            case TweenOp.Restart: t.Restart(); break;
            case TweenOp.Rewind: t.Rewind(); break;
            case TweenOp.TogglePause: t.TogglePause(); break;
        }
    }

    internal bool Any(object? key, bool playingOnly)
    {
        foreach (var t in _tweens) if (Matches(t, key) && (!playingOnly || t.IsPlaying)) return true;
        foreach (var t in _added) if (Matches(t, key) && (!playingOnly || t.IsPlaying)) return true;
        return false;
    }

    /// <summary>A null key matches every tween. A UI rectangle and its transform count as one target, so killing
    /// a panel's tweens also stops the scale and move tweens made on its transform.</summary>
    static bool Matches(TweenBase t, object? key)
    {
        if (!t.IsActive || t.Parent is not null) return false;
        if (key is null || Equals(t.Target, key) || Equals(t.Id, key)) return true;
        return key switch
        {
            UI.RectTransform rect => ReferenceEquals(t.Target, rect.Transform),
            Transform tr => t.Target is UI.RectTransform r && ReferenceEquals(r.Transform, tr),
            _ => false,
        };
    }
}

/// <summary>
/// What a look-up by target or id does to each tween it finds, named rather than passed as a delegate: the first
/// completion of a process (a mini clock's landing) made its delegate in that frame.
/// </summary>
internal enum TweenOp { Kill, KillCompleting, Pause, Play, Complete, Restart, Rewind, TogglePause }
