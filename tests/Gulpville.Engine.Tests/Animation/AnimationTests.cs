/*
 * Drives animators, skeletons and canvas particles through a TestGame that is stepped by hand, and
 * checks what they have done to objects, cues and meshes. A step is one frame of Frame seconds, so
 * the expected values follow from counting frames, and each check depends on the steps taken
 * before it. The first two tests share the controller from PopController, and CueReceiver records
 * the cues that clips call on their object.
 */
using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so whole frames add up to cue times such as 0.25
    /// and 0.5 without rounding error.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>
    /// Clips reach these methods by the names given in their events, so renaming one breaks the cue
    /// without a compile error. ShowValueFinal is private and must still be found; Say receives the
    /// event's string.
    /// </summary>
    sealed class CueReceiver : Component
    {
        public readonly List<string> Calls = new();
        void ShowValueFinal() => Calls.Add("final");
        public void Say(string word) => Calls.Add(word);
    }

    /// <summary>
    /// Builds a looping idle that holds the scale at 1, and a pop that in half a second doubles the
    /// scale and fades in the child named Icon. Next brings pop back to idle when it ends.
    /// </summary>
    static AnimatorController PopController(List<string> log)
    {
        var idle = new AnimationClip("idle") { Loop = true };
        idle.SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Constant(0, 1, 1));
        var pop = new AnimationClip("pop");
        pop.SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 0.5f, 2));
        pop.SetCurve("Icon", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 0.5f, 1));
        pop.AddEvent(0.25f, "Say", "half");
        pop.AddEvent(0.5f, "ShowValueFinal");
        pop.AddEvent(0.5f, _ => log.Add("delegate"));
        var c = AnimatorController.FromClips(idle, pop);
        c.Find("pop")!.Next = "idle";
        c.AddTransition("", "pop", "Pop");
        return c;
    }

    [Fact]
    public void A_trigger_plays_a_clip_that_drives_properties_calls_cues_and_returns_to_idle()
    {
        using var game = new TestGame(frameDelta: Frame);
        var log = new List<string>();
        var go = new GameObject("tag");
        var icon = RectTransform.Create("Icon", go.Transform).AddComponent<Image>();
        var receiver = go.AddComponent<CueReceiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = PopController(log);
        game.Step();
        Assert.Equal("idle", animator.CurrentStateName);

        animator.SetTrigger("Pop");
        game.Step(2); // the trigger is taken and the clip plays in the same frame: 0.25 s
        Assert.Equal("pop", animator.CurrentStateName);
        // Two frames are 0.25 s, half of pop, so the scale is halfway from 1 to 2, and the cue set
        // at exactly that time has fired once.
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 3);
        Assert.Equal(["half"], receiver.Calls);

        // Three more frames reach 0.625 s, past pop's end at 0.5 s. The cues placed right at the
        // end must still fire before idle takes over. Idle has no curve for the icon, so its alpha
        // stays at 1, while the scale is driven back to 1.
        game.Step(3);
        Assert.Equal(["half", "final"], receiver.Calls);
        Assert.Equal(["delegate"], log);
        Assert.Equal(1f, icon.Color.A, 3);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Play_by_name_speed_time_scale_and_missing_states()
    {
        using var game = new TestGame(frameDelta: Frame);
        var go = new GameObject("x");
        var animator = go.AddComponent<Animator>();
        animator.Controller = PopController(new List<string>());
        animator.Play("pop", 0.5f);
        animator.Speed = 0.5f;
        // Play started halfway. Two frames at half speed add 0.125 s, a quarter of the 0.5 s clip,
        // which gives 0.5 + 0.25 = 0.75.
        game.Step(2);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 3);

        Time.TimeScale = 0;
        game.Step(4);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        // Unscaled time ignores the zero time scale, so two frames add the last quarter and pop
        // gives way to idle.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        game.Step(2);
        Assert.Equal("idle", animator.CurrentStateName);

        // An unknown state is logged and leaves the current one playing.
        animator.Play("nope");
        Assert.Contains(game.LogLines, l => l.Text.Contains("no state 'nope'"));
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void Clips_and_controllers_read_from_content_files()
    {
        using var game = new TestGame(frameDelta: Frame);
        Directory.CreateDirectory(Path.Combine(game.ContentDir, "Animations"));
        File.WriteAllText(Path.Combine(game.ContentDir, "Animations", "bob.json"),
            """{"loop": true, "curves": [{"path": "", "property": "PositionY", "keys": [[0, 0], [0.5, 10], [1, 0]]}, {"path": "", "property": "Wobble", "keys": [[0, 0]]}], "events": [{"time": 0.5, "function": "Say", "string": "top"}]}""");
        File.WriteAllText(Path.Combine(game.ContentDir, "Animations", "badge.json"),
            """{"default": "bob", "states": [{"name": "bob", "clip": "Animations/bob"}]}""");
        File.WriteAllText(Path.Combine(game.ContentDir, "Animations", "broken.json"), "{ nope");

        var go = new GameObject("badge");
        var receiver = go.AddComponent<CueReceiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorController.Load("Animations/badge");
        // The unknown property costs only its own curve: it is reported, and the clip's PositionY
        // curve and event still work below.
        Assert.Contains(game.Errors, e => e.Contains("unknown property 'Wobble'"));
        game.Step(4);
        // Four frames are 0.5 s, where the curve has its top key of 10.
        Assert.Equal(10f, go.Transform.LocalPosition.Y, 3);
        // Twelve frames in all make 1.5 s, so the one-second loop has passed its cue at 0.5 s and
        // again at 1.5 s.
        game.Step(8);
        Assert.Equal(["top", "top"], receiver.Calls); // once per loop

        // A file that can't be parsed and one that doesn't exist both give null instead of an
        // exception.
        Assert.Null(AnimationClip.Load("Animations/broken"));
        Assert.Null(AnimationClip.Load("Animations/missing"));
    }

    [Fact]
    public void A_skeleton_plays_tracks_with_time_scale_completion_and_queues()
    {
        using var game = new TestGame(frameDelta: Frame);
        var skeleton = RectTransform.Create("mascot").AddComponent<SkeletonGraphic>();
        // The animation values are lengths in seconds: eight frames make one second, which
        // completes the 0.5 s idle twice.
        skeleton.SkeletonData = new SkeletonData { Animations = { ["idle"] = 0.5f, ["start"] = 0.25f }, Skins = { "body red" } };
        int loops = 0, ends = 0;
        var idle = skeleton.AnimationState.SetAnimation(0, "idle", true)!;
        idle.Complete += _ => loops++;
        idle.End += _ => ends++;
        game.Step(8);
        Assert.Equal(2, loops);

        skeleton.TimeScale = 0; // held still
        game.Step(4);
        Assert.Equal(2, loops);
        skeleton.TimeScale = 1;

        string? completed = null;
        var start = skeleton.AnimationState.SetAnimation(0, "start", false)!;
        start.Complete += e => completed = e.AnimationName;
        skeleton.AnimationState.AddAnimation(0, "idle", true, 0f);
        // Setting another animation on the track ends idle at once. Its two completed loops had
        // not raised End.
        Assert.Equal(1, ends);
        // Two frames are exactly the 0.25 s of start, so it completes and the queued idle is
        // current by the end of the same step.
        game.Step(2);
        Assert.Equal("start", completed);
        Assert.Equal("idle", skeleton.AnimationName);

        Assert.True(skeleton.SetSkin("body red"));
        Assert.False(skeleton.SetSkin("body green"));
        Assert.Null(skeleton.AnimationState.SetAnimation(0, "fly", true));
        // One error for the unknown skin and one for the unknown animation.
        Assert.Equal(2, game.Errors.Count());
        Assert.True(skeleton.GetMesh().VertexCount > 0);
    }

    [Fact]
    public void UI_particles_draw_their_systems_on_the_canvas_and_not_in_the_scene()
    {
        using var game = new TestGame(frameDelta: Frame);
        var go = RectTransform.Create("burst").GameObject;
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.PlayOnAwake = false;
        ps.StartLifetime = 0.5f;
        var ui = go.AddComponent<UIParticle>();
        game.Step();
        Assert.True(ps.DrawnByCanvas);
        ps.Emit(5);
        game.Step();
        // Nothing plays by itself here, so the mesh holds just the five emitted particles, each a
        // quad of four vertices.
        Assert.Equal(5 * 4, ui.GetMesh().VertexCount);
        // Five more frames are 0.625 s, longer than the particles' 0.5 s lifetime, so the mesh
        // must be empty again.
        game.Step(5);
        Assert.False(ui.IsAlive);
        Assert.Equal(0, ui.GetMesh().VertexCount);
    }
}
