using Gulpville.Engine;

namespace Gulpville.Offers.Kit;

/// <summary>What a plug-in's singleton does with a second component of the same type when it is created.</summary>
public enum DuplicateRule
{
    /// <summary>The second one destroys its own object; the first stays registered.</summary>
    DestroyNewcomer,
    /// <summary>Both stay alive; only <c>I</c> registers one.</summary>
    KeepBoth,
}

/// <summary>
/// The scene-singleton base that each offer plug-in carries its own copy of (its managers derive from that copy):
/// one registration per concrete type, found in the loaded scenes or created on first use, and a duplicate rule
/// that the copy chooses. The registration is weak: a destroyed component counts as absent.
/// </summary>
public abstract class KitSingleton<T> : Component where T : Component, new()
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public T? _instance;
    }

    readonly DuplicateRule _rule;

    protected KitSingleton(DuplicateRule rule) => _rule = rule;

    /// <summary>The instance: the registered one while it lives, else the first active one in the loaded scenes, else a new object named after the type.</summary>
    public static T I
    {
        get
        {
            var run = RunState.Current;
            if (run._instance.IsAlive()) return run._instance!;
            run._instance = GameObject.FindObjectOfType<T>();
            run._instance ??= new GameObject(typeof(T).Name).AddComponent<T>();
            return run._instance;
        }
    }

    /// <summary>True while a live instance is registered; never creates one.</summary>
    public static bool Exists => RunState.Current._instance.IsAlive();

    /// <summary>Forgets the registration; the component itself lives on.</summary>
    public void Reset() => RunState.Current._instance = null;

    /// <summary>The creation step. A subclass that needs its own set-up runs this first.</summary>
    protected override void Awake()
    {
        if (_rule == DuplicateRule.KeepBoth) return;
        var run = RunState.Current;
        if (run._instance.IsAlive())
        {
            // Found through I before this step ran: it is this very component, which stays.
            if (!ReferenceEquals(run._instance, this)) Destroy(GameObject);
            return;
        }
        run._instance = this as T;
    }
}
