using System.Collections;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's own tween host: three fixed-capacity lists of running cases, advanced in the frame update, the
/// physics step and the late update. The start-up chain adds it to the initialiser object and sizes the lists;
/// cases may be created before it exists and start moving once it runs.
/// </summary>
public sealed partial class Tween : Component
{
    public const int DefaultUpdateCount = 300;
    public const int DefaultFixedUpdateCount = 30;
    public const int DefaultLateUpdateCount = 0;

    static Tween? instance { get => TweenRun.Current.instance; set => TweenRun.Current.instance = value; }
    static TweenCaseList s_update { get => TweenRun.Current.s_update; set => TweenRun.Current.s_update = value; }
    static TweenCaseList s_fixed { get => TweenRun.Current.s_fixed; set => TweenRun.Current.s_fixed = value; }
    static TweenCaseList s_late { get => TweenRun.Current.s_late; set => TweenRun.Current.s_late = value; }
    static TweenCaseCollection? activeTweenCaseCollection { get => TweenRun.Current.activeTweenCaseCollection; set => TweenRun.Current.activeTweenCaseCollection = value; }
    static bool isActiveTweenCaseCollectionEnabled { get => TweenRun.Current.isActiveTweenCaseCollectionEnabled; set => TweenRun.Current.isActiveTweenCaseCollectionEnabled = value; }
    static bool systemLogs { get => TweenRun.Current.systemLogs; set => TweenRun.Current.systemLogs = value; }

    public static Tween? Instance => instance.IsAlive() ? instance : null;

    /// <summary>Makes this the host and sizes the three lists afresh (a new run of the chain drops every old case).</summary>
    public void Initialise(int tweensUpdateCount, int tweensFixedUpdateCount, int tweensLateUpdateCount, bool verboseLogging)
    {
        instance = this;
        s_update = new TweenCaseList(tweensUpdateCount);
        s_fixed = new TweenCaseList(tweensFixedUpdateCount);
        s_late = new TweenCaseList(tweensLateUpdateCount);
        activeTweenCaseCollection = null;
        isActiveTweenCaseCollectionEnabled = false;
        systemLogs = verboseLogging;
    }

    static TweenCaseList? ListOf(UpdateMethod method) => method switch
    {
        UpdateMethod.Update => s_update,
        UpdateMethod.FixedUpdate => s_fixed,
        UpdateMethod.LateUpdate => s_late,
        _ => null,
    };

    /// <summary>Frame counter of a list: the number of passes it has run.</summary>
    public static int FramesCount(UpdateMethod method) => ListOf(method)?.FramesCount ?? 0;

    /// <summary>Live slots of a list, holes not yet compacted included.</summary>
    public static int TweensCount(UpdateMethod method) => ListOf(method)?.Count ?? 0;

    /// <summary>Index of the last slot in use, -1 when empty (for checking the compaction).</summary>
    public static int MaxActiveLookupID(UpdateMethod method) => ListOf(method)?.MaxActiveLookupID ?? -1;

    /// <summary>The list's slots, for tests and tools.</summary>
    public static IReadOnlyList<TweenCase?> Slots(UpdateMethod method) => ListOf(method)?.Tweens ?? [];

    public static void AddTween(TweenCase tween, UpdateMethod method)
    {
        var list = ListOf(method);
        if (list is null) return;
        list.Add(tween);
        if (isActiveTweenCaseCollectionEnabled) activeTweenCaseCollection?.AddTween(tween);
    }

    /// <summary>A kept case played again: live again in the slot it still holds, or added to its list anew.</summary>
    internal static void TakeBack(TweenCase tween, UpdateMethod method)
    {
        var list = ListOf(method);
        if (list is null) return;
        if (!list.TakeBack(tween)) AddTween(tween, method);
    }

    public static void MarkForKilling(TweenCase tween) => ListOf(tween.updateMethod)?.MarkForKilling(tween);

    public static void RemoveActiveTween(TweenCase tween) => ListOf(tween.updateMethod)?.Remove(tween);

    protected override void Update() => s_update.Pass(Time.DeltaTime, Time.UnscaledDeltaTime);

    // The physics step has no separate unscaled length: both are the fixed step.
    protected override void FixedUpdate() => s_fixed.Pass(Time.FixedDeltaTime, Time.FixedDeltaTime);

    protected override void LateUpdate() => s_late.Pass(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) DestroyObject();
    }

    // Collections ------------------------------------------------------------------------------------------

    /// <summary>While open, every case added to any list also joins the collection.</summary>
    public static TweenCaseCollection BeginTweenCaseCollection()
    {
        isActiveTweenCaseCollectionEnabled = true;
        activeTweenCaseCollection = new TweenCaseCollection();
        return activeTweenCaseCollection;
    }

    public static void EndTweenCaseCollection()
    {
        isActiveTweenCaseCollectionEnabled = false;
        activeTweenCaseCollection = null;
    }

    // Routines on the host ---------------------------------------------------------------------------------

    /// <summary>Starts a frame-timed routine on the host's object; none when there is no host.</summary>
    public static Routine? InvokeCoroutine(IEnumerator routine)
    {
        var host = Instance;
        if (host is null)
        {
            Log.Error("[Tween]: InvokeCoroutine() called, but the tween host isn't created!");
            return null;
        }
        return host.StartCoroutine(routine);
    }

    public static void StopCustomCoroutine(Routine? routine) => Instance?.StopCoroutine(routine);

    /// <summary>Stops the host's routines and empties the three lists.</summary>
    public static void DestroyObject()
    {
        instance?.StopAllCoroutines();
        s_update.Clear();
        s_fixed.Clear();
        s_late.Clear();
    }

    // Whole-list controls; kept for completeness -------------------------------------------------------------

    public static void Pause(UpdateMethod method) => ForEach(method, t => t.Pause());
    public static void Resume(UpdateMethod method) => ForEach(method, t => t.Resume());
    public static void Remove(UpdateMethod method) => ForEach(method, t => t.Kill());
    public static void PauseAll() { Pause(UpdateMethod.Update); Pause(UpdateMethod.FixedUpdate); Pause(UpdateMethod.LateUpdate); }
    public static void ResumeAll() { Resume(UpdateMethod.Update); Resume(UpdateMethod.FixedUpdate); Resume(UpdateMethod.LateUpdate); }
    public static void RemoveAll() { Remove(UpdateMethod.Update); Remove(UpdateMethod.FixedUpdate); Remove(UpdateMethod.LateUpdate); }

    static void ForEach(UpdateMethod method, Action<TweenCase> action)
    {
        var list = ListOf(method);
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
            if (list.Tweens[i] is { } t) action(t);
    }
}
