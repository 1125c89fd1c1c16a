/*
 * Checks how a ClipPlayer poses a small figure from animation clips as frames go by. Figure builds
 * the object the tests work on: a root with a Heart child, the clips jump and idle, and a skin
 * clip named red. A test makes its game first, so that the objects are created inside it, then
 * starts a clip or skin and reads back the transform, the image or the event names it collected.
 * Frames last 0.1 s, so the expected values follow from the number of steps.
 */
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests.Animation;

public class ClipPlayerTests
{
    const float Frame = 0.1f;

    /// <summary>
    /// Jump raises the root's Y scale from 1 to 2 over one second, so the scale read back is 1 plus
    /// the clip's time: 1.5 means 0.5 s in. Idle holds the scale at 1, which makes the hand-over
    /// visible in the same value.
    /// </summary>
    static (GameObject Root, Image Heart, ClipPlayer Player) Figure()
    {
        var root = new GameObject("avatar");
        var heart = RectTransform.Create("Heart", root.Transform).AddComponent<Image>();
        var jump = new AnimationClip("jump");
        jump.SetCurve("", AnimatedProperty.ScaleY, AnimationCurve.Linear(0, 1, 1, 2));
        jump.AddEvent(0.25f, "lift").AddEvent(0.75f, "land");
        var idle = new AnimationClip("idle") { Length = 0.5f };
        idle.SetCurve("", AnimatedProperty.ScaleY, AnimationCurve.Constant(0, 0.5f, 1));
        var red = new AnimationClip("red");
        red.SetCurve("Heart", AnimatedProperty.ColorG, AnimationCurve.Constant(0, 0, 0));
        red.SetCurve("Heart", AnimatedProperty.Active, AnimationCurve.Constant(0, 0, 0));
        var player = root.AddComponent<ClipPlayer>();
        player.Clips = new ClipSet("avatar").Add(jump).Add(idle).AddSkin("red", red);
        return (root, heart, player);
    }

    [Fact]
    public void A_clip_drives_its_curves_names_its_key_events_in_order_calls_back_at_its_end_and_hands_over_to_the_queue()
    {
        using var game = new TestGame(frameDelta: Frame);
        var (root, _, player) = Figure();
        var seen = new List<string>();
        var jump = player.Play("jump")!;
        jump.KeyEvent = (_, e) => seen.Add(e.FunctionName);
        jump.Completed = e => seen.Add("done " + e.Name);
        player.Queue("idle", loop: true);
        // Jump is given no Length of its own; the 1 s reported matches the last key of its curve.
        Assert.Equal(1f, player.LengthOf("jump"));

        // Five frames reach 0.5 s, past lift at 0.25 s and short of land at 0.75 s. The next five
        // reach the end, where the scale drops from jump's 2 to idle's 1.
        game.Step(5);
        Assert.Equal(1.5f, root.Transform.LocalScale.Y, 3);
        Assert.Equal(["lift"], seen);
        game.Step(5);
        Assert.Equal(["lift", "land", "done jump"], seen);
        Assert.Equal("idle", player.CurrentName);
        Assert.Equal(1f, root.Transform.LocalScale.Y, 3);
        game.Step(10); // the looping idle finishes a play each half second and never hands over
        Assert.Equal("idle", player.CurrentName);
        Assert.Equal(0f, player.LengthOf("missing"));
        Assert.Null(player.Play("missing"));
        Assert.Equal("idle", player.CurrentName);
    }

    /// <summary>
    /// The clip's time here is 1 s less the time elapsed: three frames leave 0.7 s, hence a scale
    /// of 1.7, and ten reach 0. Land at 0.75 s is therefore passed before lift at 0.25 s.
    /// </summary>
    [Fact]
    public void A_reversed_clip_runs_from_its_end_and_meets_its_key_events_backwards()
    {
        using var game = new TestGame(frameDelta: Frame);
        var (root, _, player) = Figure();
        var seen = new List<string>();
        player.KeyEvent += (_, e) => seen.Add(e.FunctionName);
        player.Play("jump", reverse: true);
        game.Step(3);
        Assert.Equal(1.7f, root.Transform.LocalScale.Y, 3);
        game.Step(7);
        Assert.Equal(["land", "lift"], seen);
        // With nothing queued and no loop, the finished play stays on as Current.
        Assert.True(player.Current!.IsComplete);
        Assert.Equal(1f, root.Transform.LocalScale.Y, 3);
    }

    /// <summary>
    /// Two frames give 0.2 s, multiplied by the speed and, in game time, by the time scale too. The
    /// first row reaches 0.4 s and a scale of 1.4; the third 0.2 × 0.5 × 1 = 0.1 s and 1.1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 2f, 1.4f)]   // real time: a frozen game does not stop it, speed doubles it
    [InlineData(false, 0f, 2f, 1f)]    // game time: the frozen game holds it
    [InlineData(false, 0.5f, 1f, 1.1f)]
    public void The_player_runs_on_real_time_unless_told_and_its_speed_multiplies(bool realTime, float timeScale, float speed, float scaleAfter)
    {
        using var game = new TestGame(frameDelta: Frame);
        var (root, _, player) = Figure();
        player.RealTime = realTime;
        player.Speed = speed;
        Time.TimeScale = timeScale;
        player.Play("jump");
        game.Step(2);
        Assert.Equal(scaleAfter, root.Transform.LocalScale.Y, 3);
    }

    /// <summary>
    /// No frame is stepped between SetSkin and the checks, so the pose has to be applied inside the
    /// call itself. A refused name leaves the earlier skin in place.
    /// </summary>
    [Fact]
    public void A_skin_applies_its_pose_at_once_and_an_unknown_one_is_refused()
    {
        using var game = new TestGame(frameDelta: Frame);
        var (_, heart, player) = Figure();
        Assert.True(player.SetSkin("red"));
        Assert.Equal(0f, heart.Color.G, 3);
        Assert.False(heart.GameObject.ActiveSelf);
        Assert.Equal("red", player.Skin);
        Assert.False(player.SetSkin("gold"));
        Assert.Equal("red", player.Skin);
    }

    /// <summary>
    /// Red reaches its target by the name Heart, so the copy's player has to find it under its own
    /// root. The first heart staying active shows that the copy's skin did not reach back into the
    /// template.
    /// </summary>
    [Fact]
    public void A_copy_of_a_playing_template_poses_its_own_parts_and_keeps_the_clip()
    {
        using var game = new TestGame(frameDelta: Frame);
        var (root, heart, player) = Figure();
        player.Play("idle", loop: true);
        game.Step();
        var copy = GameObject.Instantiate(root);
        var copyPlayer = copy.GetComponent<ClipPlayer>()!;
        Assert.Equal("idle", copyPlayer.CurrentName);
        Assert.True(copyPlayer.SetSkin("red"));
        Assert.False(copy.Transform.Find("Heart")!.GameObject.ActiveSelf);
        Assert.True(heart.GameObject.ActiveSelf);
        Assert.Equal("", player.Skin);
    }
}
