/*
 * Pins down the order of component callbacks and how creation, destruction, activation, exceptions
 * and cloning affect it. Recorder appends each callback as "object.callback" to one list shared by
 * its instances, so a single assertion covers the order across several objects. Waking callbacks
 * arrive while a test builds or activates objects, and the per-frame ones arrive from game.Step.
 * Tests clear the list between phases to look at one step at a time.
 */
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so every Recorder writes to it; a test must replace it before making objects, or
        /// it would see the calls of an earlier test.
        /// </summary>
        public static List<string> Calls = new();
        public Action? OnUpdate;
        void Rec(string what) => Calls.Add($"{GameObject.Name}.{what}");
        protected override void Awake() => Rec("Awake");
        protected override void OnEnable() => Rec("OnEnable");
        protected override void Start() => Rec("Start");
        protected override void FixedUpdate() => Rec("FixedUpdate");
        protected override void Update() { Rec("Update"); OnUpdate?.Invoke(); }
        protected override void LateUpdate() => Rec("LateUpdate");
        protected override void EndOfFrame() => Rec("EndOfFrame");
        protected override void OnDisable() => Rec("OnDisable");
        protected override void OnDestroy() => Rec("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        // With this frame delta one step brings exactly one FixedUpdate, which the expected lists
        // rely on.
        using var game = new TestGame(frameDelta: 0.02f);
        Recorder.Calls = new();
        new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        game.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.EndOfFrame"], Recorder.Calls);
    }

    [Fact]
    public void Objects_made_during_an_update_start_next_frame_and_destroyed_ones_get_no_further_calls()
    {
        using var game = new TestGame(frameDelta: 0.02f);
        Recorder.Calls = new();
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        game.Step();
        Recorder.Calls.Clear();
        // Runs inside a's Update, before b's turn in the same pass, so b loses its Update while
        // its FixedUpdate has already happened. It clears itself so that the next step does not
        // create a second c.
        a.OnUpdate = () =>
        {
            new GameObject("c").AddComponent<Recorder>();
            EngineObject.Destroy(b.GameObject);
            a.OnUpdate = null;
        };
        game.Step();
        // b is skipped from a's Update on, c only woke; b is torn down at the end of the frame.
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "c.Awake", "c.OnEnable", "a.LateUpdate", "a.EndOfFrame",
            "b.OnDisable", "b.OnDestroy"], Recorder.Calls);
        Recorder.Calls.Clear();
        game.Step();
        // c starts before the frame's first FixedUpdate and then takes its turn after a in each
        // phase.
        Assert.Equal(["c.Start", "a.FixedUpdate", "c.FixedUpdate", "a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate",
            "a.EndOfFrame", "c.EndOfFrame"], Recorder.Calls);
        Assert.True(b.IsDestroyed);
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_inactive_objects_wake_when_activated()
    {
        using var game = new TestGame();
        Recorder.Calls = new();
        var parent = new GameObject("p");
        var child = new GameObject("k");
        child.Transform.SetParent(parent.Transform);
        // The parent is switched off before the component is added, so Awake and OnEnable are held
        // back until the parent is active again.
        parent.SetActive(false);
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(["k.Awake", "k.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["k.OnDisable"], Recorder.Calls);
        // The child's own flag stays set; only the state it inherits through its parent changes.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Destroying_a_single_component_keeps_the_object()
    {
        using var game = new TestGame();
        Recorder.Calls = new();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        game.Step();
        EngineObject.Destroy(r);
        // The component can no longer be found right after Destroy, before the step that precedes
        // the OnDestroy check.
        Assert.Null(go.GetComponent<Recorder>());
        game.Step();
        Assert.False(go.IsDestroyed);
        Assert.Contains("a.OnDestroy", Recorder.Calls);
        Assert.True(r.DestroyCancellationToken.IsCancellationRequested);
    }

    sealed class Thrower : Component
    {
        public int Updates;
        /// <summary>
        /// Counts before throwing, so three steps giving three updates shows that a failing
        /// component keeps being called.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_with_the_component_and_the_loop_goes_on()
    {
        using var game = new TestGame();
        var t = new GameObject("bad").AddComponent<Thrower>();
        game.Step(3);
        Assert.Equal(3, t.Updates);
        Assert.Contains(game.Errors, e => e.Contains("[Thrower] Update on 'bad' failed") && e.Contains("boom"));
    }

    sealed class Holder : Component
    {
        public GameObject? Child;
        public Holder? Self;
        public GameObject?[] Parts = [];
        public List<int> Items = new();
        /// <summary>
        /// Gives the clone a new list with the same items, so adding 2 to the copy leaves the
        /// template with its single 1.
        /// </summary>
        protected override void OnCloned(CloneMap map) => Items = new List<int>(Items);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        using var game = new TestGame();
        var template = GameObject.CreateTemplate("crate");
        var lid = GameObject.CreateTemplate("lid", template.Transform);
        var h = template.AddComponent<Holder>();
        h.Child = lid;
        h.Self = h;
        h.Items.Add(1);
        var outside = new GameObject("shelf");
        // Covers three cases in one array: a part inside the tree, which must be remapped to the
        // copy, an empty slot, which stays null, and an object outside the tree, which stays the
        // same reference.
        h.Parts = [lid, null, outside];
        template.Layer = 9;

        var parent = new GameObject("level");
        var copy = GameObject.Instantiate(template, parent.Transform);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Same(copy.Transform.GetChild(0).GameObject, ch.Child);
        Assert.Same(ch, ch.Self);
        // A list of its own parts points at the copy's parts; what lies outside stays shared; the template keeps its list.
        Assert.Equal([ch.Child, null, outside], ch.Parts);
        Assert.Equal([lid, null, outside], h.Parts);
        ch.Items.Add(2);
        Assert.Single(h.Items);
        Assert.Equal(9, copy.Layer);
        Assert.True(copy.ActiveInHierarchy);
        // The template itself stays inactive although the copy made from it is active under its
        // parent.
        Assert.False(template.ActiveInHierarchy);
        Assert.Same(parent.Scene, copy.Scene);
    }
}
