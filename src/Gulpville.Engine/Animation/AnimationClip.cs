/*
 * Stores keyframed curves and timed cues, and writes the curves' values onto a live object tree.
 * Code fills a clip through SetCurve and AddEvent; FromJson reads the text into private carrier
 * classes, builds curves with CurveFromKeys and goes through the same two methods, and Load
 * fetches that text by content path. SampleAnimation finds the target of each binding, evaluates
 * its curve and lets Apply write the value to the matching transform or component. Sampling reads
 * neither the events nor Loop or Length: the time reaches the curves exactly as the caller gives
 * it.
 */
using System.Text.Json;
using Gulpville.Engine.UI;

namespace Gulpville.Engine;

/// <summary>
/// A named animation as data: curves that drive properties of an object and its children over time, and timed
/// event cues. Clips are built in code or read from JSON in the content folder (see <see cref="FromJson"/>).
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationBinding> _bindings = new();
    readonly List<AnimationEvent> _events = new();
    /// <summary>
    /// Null until a length is set, which makes the Length getter work it out from the curves and
    /// cues.
    /// </summary>
    float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationBinding> Bindings => _bindings;
    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Seconds: as set, else up to the last key or cue.</summary>
    public float Length
    {
        get
        {
            // A set length wins even when it is shorter than the content: with 1 set and a last
            // key at 2, the result is 1. Otherwise the end is computed on each read, so later
            // curves and cues count, and an empty clip gives 0.
            if (_length is { } l) return l;
            float end = 0f;
            foreach (var b in _bindings) end = MathF.Max(end, b.Curve.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        // A negative length becomes 0, and 0 still counts as set, so the computed end is no longer
        // used.
        set => _length = Math.Max(0f, value);
    }

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        // Keeps at most one curve per path and property. A replacement goes to the end of the
        // list, and sampling applies bindings in list order.
        _bindings.RemoveAll(b => b.Path == path && b.Property == property);
        _bindings.Add(new AnimationBinding(path, property, curve));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        // Passing over cues with an equal time keeps them in the order they were added: with cues
        // at 0.1 and 0.3, a new one at 0.3 goes in at index 2.
        int i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null) =>
        AddEvent(new AnimationEvent { Time = time, FunctionName = functionName, StringParameter = stringParameter });

    public AnimationClip AddEvent(float time, Action<GameObject> callback) =>
        AddEvent(new AnimationEvent { Time = time, Callback = callback, FunctionName = callback.Method.Name });

    /// <summary>Sets every driven property of <paramref name="root"/> and its children to the clip's values at a time.</summary>
    public void SampleAnimation(GameObject root, float time, Func<string, GameObject?>? find = null)
    {
        foreach (var b in _bindings)
        {
            // The caller's lookup is tried first and the transform search is the fallback when it
            // gives null. A path that leads nowhere only skips this binding, and it is looked up
            // again on the next sample.
            var target = b.Path.Length == 0 ? root : find?.Invoke(b.Path) ?? root.Transform.Find(b.Path)?.GameObject;
            if (target is null || target.IsDestroyed) continue;
            Apply(target, b.Property, b.Curve.Evaluate(time));
        }
    }

    static void Apply(GameObject go, AnimatedProperty p, float v)
    {
        var t = go.Transform;
        switch (p)
        {
            // Replacing one axis of the current value lets separate X, Y and Z curves add up, and
            // an axis without a curve keeps what it has.
            case AnimatedProperty.PositionX: Tweening.UiPlacement.SetLocal(go, t.LocalPosition with { X = v }); break;
            case AnimatedProperty.PositionY: Tweening.UiPlacement.SetLocal(go, t.LocalPosition with { Y = v }); break;
            case AnimatedProperty.PositionZ: Tweening.UiPlacement.SetLocal(go, t.LocalPosition with { Z = v }); break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.RotationX: t.LocalEulerAngles = t.LocalEulerAngles with { X = v }; break;
            case AnimatedProperty.RotationY: t.LocalEulerAngles = t.LocalEulerAngles with { Y = v }; break;
            case AnimatedProperty.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }; break;
            case AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY or AnimatedProperty.SizeDeltaX or AnimatedProperty.SizeDeltaY:
                // Without a RectTransform the value is dropped silently.
                if (go.GetComponent<RectTransform>() is { } r) ApplyRect(r, p, v);
                break;
            case AnimatedProperty.Alpha:
                // When a group is present the graphic's own alpha stays untouched.
                if (go.GetComponent<CanvasGroup>() is { } group) group.Alpha = v;
                else if (go.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(v);
                break;
            case AnimatedProperty.ColorR: if (go.GetComponent<Graphic>() is { } gr) gr.Color = gr.Color with { R = v }; break;
            case AnimatedProperty.ColorG: if (go.GetComponent<Graphic>() is { } gg) gg.Color = gg.Color with { G = v }; break;
            case AnimatedProperty.ColorB: if (go.GetComponent<Graphic>() is { } gb) gb.Color = gb.Color with { B = v }; break;
            case AnimatedProperty.FillAmount:
                if (go.GetComponent<Image>() is { } img) img.FillAmount = v;
                else if (go.GetComponent<SlicedFilledImage>() is { } sliced) sliced.FillAmount = v;
                break;
            // Only destroyed targets are skipped when sampling, so a curve that rises from 0 to 1
            // can switch an inactive object on again.
            case AnimatedProperty.Active: go.SetActive(v >= 0.5f); break;
        }
    }

    static void ApplyRect(RectTransform r, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.AnchoredPositionX: r.AnchoredPosition = r.AnchoredPosition with { X = v }; break;
            case AnimatedProperty.AnchoredPositionY: r.AnchoredPosition = r.AnchoredPosition with { Y = v }; break;
            case AnimatedProperty.SizeDeltaX: r.SizeDelta = r.SizeDelta with { X = v }; break;
            case AnimatedProperty.SizeDeltaY: r.SizeDelta = r.SizeDelta with { Y = v }; break;
        }
    }

    // Data files -------------------------------------------------------------------------------------------
    // Filled by the JSON reader only.
#pragma warning disable CS0649

    sealed class ClipFile
    {
        /// <summary>
        /// System.Text.Json fills fields only when its options include them, so these classes
        /// depend on Resources.Json, and the field names serve as the JSON keys.
        /// </summary>
        public string? name;
        public float? length;
        public bool loop;
        public List<CurveFile>? curves;
        public List<EventFile>? events;
    }

    sealed class CurveFile
    {
        public string path = "";
        public string property = "";
        /// <summary>[time, value] pairs (smooth) or [time, value, in, out] with explicit slopes.</summary>
        public List<float[]>? keys;
    }

    sealed class EventFile
    {
        public float time;
        public string function = "";
        public string? @string;
        public float @float;
        public int @int;
    }
#pragma warning restore CS0649

    /// <summary>
    /// A clip from JSON: <c>{"name": "pop", "loop": false, "curves": [{"path": "Icon", "property": "ScaleX",
    /// "keys": [[0, 0], [0.2, 1.2], [0.3, 1]]}], "events": [{"time": 0.3, "function": "ShowValueFinal"}]}</c>.
    /// Null with an error line when the text is not a valid clip.
    /// </summary>
    public static AnimationClip? FromJson(string json, string fallbackName = "clip")
    {
        ClipFile? file;
        try { file = JsonSerializer.Deserialize<ClipFile>(json, Resources.Json); }
        catch (JsonException e) { Log.Error($"[Animation] clip '{fallbackName}' is not valid: {e.Message}"); return null; }
        // The JSON literal null parses without an exception and ends up here.
        if (file is null) { Log.Error($"[Animation] clip '{fallbackName}' is empty"); return null; }
        var clip = new AnimationClip(file.name ?? fallbackName) { Loop = file.loop };
        if (file.length is { } len) clip.Length = len;
        foreach (var c in file.curves ?? [])
        {
            if (!Enum.TryParse<AnimatedProperty>(c.property, ignoreCase: true, out var prop))
            {
                // Only this curve is lost; the rest of the clip still loads.
                Log.Error($"[Animation] clip '{clip.Name}': unknown property '{c.property}'");
                continue;
            }
            // When the file repeats a path and property, the later curve wins.
            clip.SetCurve(c.path, prop, CurveFromKeys(c.keys ?? []));
        }
        // Cues may stand in any order in the file, since AddEvent sorts them in.
        foreach (var e in file.events ?? [])
            clip.AddEvent(new AnimationEvent { Time = e.time, FunctionName = e.function, StringParameter = e.@string, FloatParameter = e.@float, IntParameter = e.@int });
        return clip;
    }

    /// <summary>A clip from a JSON file in the content folder ("Animations/pop"); null when missing or broken (logged).</summary>
    public static AnimationClip? Load(string contentPath)
    {
        var text = Resources.LoadText(contentPath);
        if (text is null) { Log.Error($"[Animation] no clip '{contentPath}'"); return null; }
        // For "Animations/pop" the fallback name is "pop", used in error lines and when the JSON
        // has no name.
        return FromJson(text, Path.GetFileName(contentPath));
    }

    /// <summary>Keys given as [time, value] get smooth slopes (the slope between their neighbours, flat at the ends).</summary>
    public static AnimationCurve CurveFromKeys(IReadOnlyList<float[]> keys)
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            // A key without both time and value is left out, and a neighbour of it gets slope 0
            // because the check below needs both sides.
            if (k.Length < 2) continue;
            if (k.Length >= 4) { curve.AddKey(new Keyframe(k[0], k[1], k[2], k[3])); continue; }
            float slope = 0f;
            // For keys [0, 0], [0.2, 1.2], [0.3, 1] the middle slope is (1 - 0) / (0.3 - 0), about
            // 3.33, and both end keys stay at 0.
            if (i > 0 && i < keys.Count - 1 && keys[i - 1].Length >= 2 && keys[i + 1].Length >= 2)
            {
                float dt = keys[i + 1][0] - keys[i - 1][0];
                // Neighbours at the same time would divide by zero, so the key is made flat
                // instead.
                slope = dt == 0 ? 0 : (keys[i + 1][1] - keys[i - 1][1]) / dt;
            }
            curve.AddKey(new Keyframe(k[0], k[1], slope, slope));
        }
        return curve;
    }
}
