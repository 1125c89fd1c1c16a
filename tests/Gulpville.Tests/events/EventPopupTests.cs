/*
 * Drives event popups through their life: shown from a registered template, stacked in the popup
 * manager, dismissed, then destroyed or kept for reuse after a wait. `Kit` sets up the game, the
 * templates and one event, and counts the manager's show and hide notices, while `ProbePopup`
 * counts its own shows and dismissals. Tests step frames between a call and its check, because
 * showing, the wait after hiding and the host popup's opening progress with game time.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class EventPopupTests
{
    /// <summary>A popup that can be kept for reuse, or that reports itself ready only when told.</summary>
    public sealed class ProbePopup : GameEventPopup
    {
        public bool Reusable;
        public bool LoadsLater;
        public int Shows, Dismissals;

        public override bool AutoDestroyAfterUse() => !Reusable;

        /// <summary>
        /// The flag is cleared after the base call, so it ends up false whatever the base left in
        /// it. The popup then counts as still loading until a test sets `initialized` itself.
        /// </summary>
        public override void InitWithGameEvent(GameEvent? gameEvent)
        {
            base.InitWithGameEvent(gameEvent);
            if (LoadsLater) initialized = false;
        }

        public override void OnShow() { base.OnShow(); Shows++; }
        public override void OnDismiss() { base.OnDismiss(); Dismissals++; }
    }

    /// <summary>
    /// Counts pauses and resumes separately, so a test can tell a missing resume from a pause that
    /// never came.
    /// </summary>
    sealed class CountingAudio : IGameEventAudioManager
    {
        public int Paused, Resumed;
        public GameObject? PlaySound(string soundName, float volume) => null;
        public GameObject? PlaySoundLoop(string soundName, float volume) => null;
        public void RemoveEffect(GameObject? removeObject) { }
        public void PauseMusicInGame() => Paused++;
        public void ResumeMusicInGame() => Resumed++;
    }

    const string ReusablePath = "probe/GE_Reusable_Variant";
    const string OneUsePath = "probe/GE_OneUse_Variant";
    const string LatePath = "probe/GE_Late_Variant";

    /// <summary>
    /// `setUp` runs before the object is handed back, so `Reusable` and `LoadsLater` are in place
    /// by the time the popup is initialized or dismissed.
    /// </summary>
    static GameObject Template(Transform parent, Action<ProbePopup> setUp)
    {
        var rect = RectTransform.Create("ProbePopup", parent);
        setUp(rect.AddComponent<ProbePopup>());
        return rect.GameObject;
    }

    /// <summary>
    /// The field initializer starts the game before the constructor body runs, so templates and the
    /// event are created inside a running game. Disposing the kit ends that game.
    /// </summary>
    sealed class Kit : IDisposable
    {
        public readonly Engine.Tests.TestGame Game = GameTest.New();
        public readonly GameEventPopupManager Manager;
        public readonly RewardOwnerEvent Event;
        public int Shown, Hidden;

        public Kit()
        {
            GameEventTemplates.Register(ReusablePath, p => Template(p, x => x.Reusable = true));
            GameEventTemplates.Register(OneUsePath, p => Template(p, _ => { }));
            GameEventTemplates.Register(LatePath, p => Template(p, x => x.LoadsLater = true));
            Manager = GameEventKit.Create().PopupManager;
            Manager.ShowGameEventPopup += () => Shown++;
            Manager.HideGameEventPopup += () => Hidden++;
            Event = new GameObject("event").AddComponent<RewardOwnerEvent>();
            Event.ConfigFilesFolderPath = GameEventManager.KitConfigFolder;
            Game.Step(2);
        }

        /// <summary>
        /// Meant for the paths registered above. `Event.Show` returns null for an unknown path, so
        /// the test for that case calls it directly.
        /// </summary>
        public ProbePopup Show(string path) => (ProbePopup)Event.Show(path)!;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The wait after a hide is about one second: the single-use popup is alive at 0.9 s and gone
    /// at 1.1 s. A reusable popup is only deactivated at that point, and the next `Show` returns
    /// the same object, active and at full scale.
    /// </summary>
    [Fact]
    public void A_dismissed_popup_is_destroyed_after_its_wait_and_a_reusable_one_is_kept_and_reused_within_it()
    {
        using var kit = new Kit();
        var once = kit.Show(OneUsePath);
        kit.Game.Step();
        Assert.Equal(1, once.Shows);
        Assert.Same(kit.Manager.Transform, once.Transform.Parent);
        once.Hide();
        kit.Game.Host.StepSeconds(0.9f);
        Assert.True(once.IsAlive());
        kit.Game.Host.StepSeconds(0.2f);
        Assert.False(once.IsAlive());

        var reusable = kit.Show(ReusablePath);
        kit.Game.Step();
        kit.Event.HidePopup();
        kit.Game.Host.StepSeconds(0.5f);
        Assert.Same(reusable, kit.Show(ReusablePath)); // shown again within the wait: the wait finds it presenting
        // This is 1.5 s after the hide, so the first wait has run out and must have left the popup
        // alone.
        kit.Game.Host.StepSeconds(1f);
        Assert.True(reusable.GameObject.ActiveSelf);
        Assert.True(reusable.IsPresenting);

        kit.Event.HidePopup();
        kit.Game.Host.StepSeconds(1.1f);
        Assert.True(reusable.IsAlive());
        Assert.False(reusable.GameObject.ActiveSelf);
        Assert.Same(reusable, kit.Show(ReusablePath));
        Assert.True(reusable.GameObject.ActiveSelf);
        Assert.Equal(Vector3One, reusable.Transform.LocalScale);
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    /// <summary>
    /// `CurrentPopups` runs from oldest to newest, and `HidePopup` takes the last. The hide notice
    /// is raised when the stack is left empty, not once per popup: dismissing `newer` raises none
    /// because `older` remains, and hiding all dismisses two popups with one notice.
    /// </summary>
    [Fact]
    public void Hiding_by_event_takes_the_newest_and_hiding_all_raises_the_hide_notice_once()
    {
        using var kit = new Kit();
        var older = kit.Show(OneUsePath);
        var newer = kit.Show(OneUsePath);
        kit.Game.Step();
        Assert.Equal(2, kit.Shown);

        kit.Event.HidePopup();
        Assert.Equal((0, 1), (older.Dismissals, newer.Dismissals));
        Assert.Equal(0, kit.Hidden);
        Assert.Equal([older], kit.Manager.CurrentPopups);

        var third = kit.Show(OneUsePath);
        kit.Game.Step();
        kit.Event.HideAllPopups();
        Assert.Equal((1, 1), (older.Dismissals, third.Dismissals));
        Assert.Equal(1, kit.Hidden);
        Assert.Empty(kit.Manager.CurrentPopups);

        kit.Event.HidePopup(); // nothing to hide: only the notice
        Assert.Equal(2, kit.Hidden);

        // The same reusable popup shown again without a hide stands once on the stack, in front again.
        var twice = kit.Show(ReusablePath);
        var between = kit.Show(OneUsePath);
        Assert.Same(twice, kit.Show(ReusablePath));
        // `twice` was shown before `between`, so the second `Show` moved its entry to the end
        // instead of adding another.
        Assert.Equal([between, twice], kit.Manager.CurrentPopups);
    }

    /// <summary>
    /// Ten frames pass without a show or a pause while `initialized` is false, and one frame after
    /// it turns true both have happened once. The music resumes after the popup is hidden.
    /// </summary>
    [Fact]
    public void A_popup_that_loads_first_is_shown_and_pauses_the_music_only_once_ready()
    {
        using var kit = new Kit();
        var audio = new CountingAudio();
        GameEventAudioManager.Delegate = audio;
        kit.Event.PauseGameMusicOnShow = true;

        var late = kit.Show(LatePath);
        kit.Game.Step(10);
        Assert.Equal((0, 0), (late.Shows, audio.Paused));
        late.initialized = true;
        kit.Game.Step();
        Assert.Equal((1, 1), (late.Shows, audio.Paused));

        late.Hide();
        kit.Game.Host.StepSeconds(1.1f);
        Assert.Equal(1, audio.Resumed);
        Assert.False(late.IsAlive());
    }

    /// <summary>
    /// The failure is reported through the error log with the path in it, and no entry is left on
    /// the popup stack.
    /// </summary>
    [Fact]
    public void A_path_without_a_template_shows_nothing_and_says_so()
    {
        using var kit = new Kit();
        Assert.Null(kit.Event.Show("probe/GE_Missing_Variant"));
        Assert.Contains(kit.Game.Errors, e => e.Contains("GE_Missing_Variant", StringComparison.Ordinal));
        Assert.Empty(kit.Manager.CurrentPopups);
    }

    /// <summary>
    /// Showing an event popup also opens the host popup in front. It is fully transparent at first,
    /// visible by 0.15 s while its canvas is still scaling, and settled at scale 1 half a second
    /// later. Hiding all event popups takes it from the front again within three frames.
    /// </summary>
    [Fact]
    public void The_host_popup_opens_for_an_event_screen_after_a_blank_tenth_of_a_second_and_the_first_stays_the_instance()
    {
        using var kit = new Kit();
        kit.Show(OneUsePath);
        kit.Game.Step(2);
        var host = StateGameEventSystem.instance!;
        Assert.NotNull(host);
        Assert.Equal(PopupID.GameEventSystem, PopupManager.Existing!.CurrentFrontPopupId);
        Assert.Equal(0f, host.canvasGroup!.Alpha);
        kit.Game.Host.StepSeconds(0.15f);
        Assert.Equal(1f, host.canvasGroup.Alpha);
        Assert.NotEqual(1f, host.ges_Canvas!.Transform.LocalScale.X); // bouncing already
        kit.Game.Host.StepSeconds(0.5f);
        // Compared with a tolerance, as the animated scale need not land on exactly 1; the message
        // prints the actual scale on failure.
        Assert.True(MathF.Abs(host.ges_Canvas.Transform.LocalScale.X - 1f) < 1e-3f, host.ges_Canvas.Transform.LocalScale.ToString());

        // Creating another one directly must not replace the static instance, which other code
        // reaches the host popup through.
        var second = (StateGameEventSystem)StateGameEventSystem.Create(PopupID.GameEventSystem, kit.Manager.Transform);
        Assert.Same(host, StateGameEventSystem.instance);
        Assert.NotSame(host, second);

        kit.Event.HideAllPopups();
        kit.Game.Step(3);
        Assert.NotEqual(PopupID.GameEventSystem, PopupManager.Existing!.CurrentFrontPopupId);
    }
}
