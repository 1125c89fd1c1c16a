namespace Gulpville.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: the current state's clip drives
/// properties of the object and its children, its cues call methods of the object's components, triggers and
/// bools move it to other states, and a clip that ends moves on to the state's next one or holds its last frame.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    readonly HashSet<string> _triggers = new();
    readonly Dictionary<string, bool> _bools = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, GameObject?> _paths = new();
    Func<string, GameObject?>? _find;
    AnimatorController? _controller;
    AnimatorState? _state;
    float _time;
    bool _fresh;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            _paths.Clear();
        }
    }

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    public string? CurrentStateName => _state?.Name;

    /// <summary>Raised when a state is entered (by a transition, a play or a clip's end).</summary>
    public event Action<string>? StateEntered;

    protected override void OnEnable() => AnimationSystem.Require().Add(this);
    protected override void OnDisable() => AnimationSystem.Require().Remove(this);

    public bool HasState(string name) => _controller?.Find(name) is not null;

    /// <summary>Jumps to a state at a point of its clip (0..1); cues from that point on fire.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.Find(stateName);
        if (state is null) { Log.Warning($"[Animation] '{GameObject.Name}' has no state '{stateName}'"); return; }
        Enter(state, Math.Max(0f, normalizedTime) * state.Length);
    }

    /// <summary>The same as <see cref="Play"/>: there is no blending between states.</summary>
    public void CrossFade(string stateName, float duration) => Play(stateName);

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (_state is null) return new AnimatorStateInfo("", 0f, 0f, Speed);
        float len = _state.Length;
        return new AnimatorStateInfo(_state.Name, len <= 0 ? 1f : _time / len, len, Speed * _state.Speed);
    }

    /// <summary>Moves the animator by a number of seconds now (tools and tests; the frame loop moves it by itself).</summary>
    public void Update(float seconds) => Step(seconds);

    void IAnimated.StepAnimation(float scaledDelta, float unscaledDelta)
    {
        if (!IsActiveAndEnabled) return;
        Step(UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);
    }

    void Step(float dt)
    {
        if (_controller is null) return;
        if (_state is null)
        {
            var first = _controller.Default;
            if (first is null) return;
            Enter(first, 0f);
        }
        TakeTransition();
        Advance(dt * Speed * _state!.Speed);
    }

    void TakeTransition()
    {
        foreach (var t in _controller!.Transitions)
        {
            if (t.From.Length > 0 && t.From != _state!.Name) continue;
            bool go = t.Trigger is not null ? _triggers.Contains(t.Trigger) : t.Bool is not null && GetBool(t.Bool) == t.BoolValue;
            if (!go) continue;
            // A bool transition into the state it is in would restart it every frame.
            if (t.Trigger is null && t.To == _state!.Name) continue;
            var to = _controller.Find(t.To);
            if (to is null) { Log.Warning($"[Animation] transition to a missing state '{t.To}'"); continue; }
            if (t.Trigger is not null) _triggers.Remove(t.Trigger);
            Enter(to, 0f);
            return;
        }
    }

    void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _fresh = true;
        StateEntered?.Invoke(state.Name);
    }

    void Advance(float dt)
    {
        var state = _state!;
        var clip = state.Clip;
        float len = state.Length;
        float prev = _time;
        _time = Math.Max(0f, _time + dt);
        bool fresh = _fresh;
        _fresh = false;
        if (clip is null) { MoveOnIfEnded(state, 0f); return; }
        if (state.Loops && len > 0f)
        {
            while (_time >= len)
            {
                FireCues(clip, prev, len, fresh);
                _time -= len;
                prev = 0f;
                fresh = true;
                if (_state != state) return; // a cue played another state
            }
            FireCues(clip, prev, _time, fresh);
            if (_state == state) Sample(clip, _time);
            return;
        }
        float overflow = Math.Max(0f, _time - len);
        if (_time > len) _time = len;
        FireCues(clip, prev, _time, fresh);
        if (_state != state) return;
        Sample(clip, _time);
        MoveOnIfEnded(state, overflow);
    }

    void MoveOnIfEnded(AnimatorState state, float overflow)
    {
        if (_time < state.Length || state.Next is null || _state != state) return;
        var next = _controller!.Find(state.Next);
        if (next is null) return;
        Enter(next, 0f);
        if (overflow > 0f) Advance(overflow * next.Speed * Speed);
    }

    void FireCues(AnimationClip clip, float from, float to, bool inclusive)
    {
        var cues = clip.Events;
        for (int i = 0; i < cues.Count; i++)
        {
            var e = cues[i];
            if ((e.Time > from || (inclusive && e.Time >= from)) && e.Time <= to)
            {
                AnimationEventDispatcher.Fire(GameObject, e, GetType());
                if (IsDestroyed) return;
            }
        }
    }

    void Sample(AnimationClip clip, float time)
    {
        _find ??= FindPath;
        clip.SampleAnimation(GameObject, time, _find);
    }

    GameObject? FindPath(string path)
    {
        if (_paths.TryGetValue(path, out var go) && go.IsAlive()) return go;
        go = Transform.Find(path)?.GameObject;
        _paths[path] = go;
        return go;
    }
}
