using System.Text.Json;

namespace Gulpville.Engine;

/// <summary>
/// The states and transitions an <see cref="Animator"/> plays, as data. Built in code or read from JSON:
/// <c>{"default": "idle", "states": [{"name": "idle", "clip": "Animations/idle"}, {"name": "pop", "clip":
/// "Animations/pop", "next": "idle"}], "transitions": [{"from": "", "to": "pop", "trigger": "Pop"}]}</c>.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _transitions = new();

    public string Name { get; set; } = "controller";
    /// <summary>The state entered first; the first state added when not set.</summary>
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? next = null)
    {
        _states.RemoveAll(s => s.Name == name);
        var state = new AnimatorState { Name = name, Clip = clip, Speed = speed, Next = next };
        _states.Add(state);
        return state;
    }

    public AnimatorController AddTransition(string from, string to, string trigger)
    {
        _transitions.Add(new AnimatorTransition(from, to, Trigger: trigger));
        return this;
    }

    public AnimatorController AddBoolTransition(string from, string to, string parameter, bool value)
    {
        _transitions.Add(new AnimatorTransition(from, to, Bool: parameter, BoolValue: value));
        return this;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState? Default => (DefaultState is null ? null : Find(DefaultState)) ?? (_states.Count > 0 ? _states[0] : null);

    /// <summary>A controller with one state per clip, named after the clips; the first is the default.</summary>
    public static AnimatorController FromClips(params AnimationClip[] clips)
    {
        var c = new AnimatorController();
        foreach (var clip in clips) c.AddState(clip.Name, clip);
        return c;
    }

    // Data files -------------------------------------------------------------------------------------------
    // Filled by the JSON reader only.
#pragma warning disable CS0649
    sealed class ControllerFile
    {
        public string? @default;
        public List<StateFile>? states;
        public List<TransitionFile>? transitions;
    }

    sealed class StateFile
    {
        public string name = "";
        public string? clip;
        public float speed = 1f;
        public string? next;
        public bool? loop;
    }

    sealed class TransitionFile
    {
        public string from = "";
        public string to = "";
        public string? trigger;
        public string? @bool;
        public bool value = true;
    }
#pragma warning restore CS0649

    /// <summary>A controller from a JSON file in the content folder, its clips loaded by their content paths;
    /// null when missing or broken (logged). A state whose clip cannot be read plays nothing.</summary>
    public static AnimatorController? Load(string contentPath)
    {
        var text = Resources.LoadText(contentPath);
        if (text is null) { Log.Error($"[Animation] no controller '{contentPath}'"); return null; }
        ControllerFile? file;
        try { file = JsonSerializer.Deserialize<ControllerFile>(text, Resources.Json); }
        catch (JsonException e) { Log.Error($"[Animation] controller '{contentPath}' is not valid: {e.Message}"); return null; }
        if (file is null) return null;
        var c = new AnimatorController { Name = Path.GetFileName(contentPath), DefaultState = file.@default };
        foreach (var s in file.states ?? [])
        {
            var clip = s.clip is null ? null : AnimationClip.Load(s.clip);
            c.AddState(s.name, clip, s.speed, s.next).Loop = s.loop;
        }
        foreach (var t in file.transitions ?? [])
            c._transitions.Add(new AnimatorTransition(t.from, t.to, t.trigger, t.@bool, t.value));
        return c;
    }
}
