/*
 * Covers the extension methods used across the UI and game code: slides, scale and fade
 * animations, stored coroutines, the level chest bar, and small list, string and piece helpers.
 * The animation tests set the time scale to zero or interrupt a running animation, then step the
 * host in seconds and compare anchors, scale or colour with the expected end state. The remaining
 * tests call a helper directly and check its result, including empty, null and non-fitting input.
 */
using System.Collections;
using System.Numerics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.Tests.Ui.ToolboxTestKit;

namespace Gulpville.Tests.Ui;

public class ExtensionMethodsTests
{
    /// <summary>
    /// Anchors are fractions of the parent, so moving both by 1 shifts the element by one whole
    /// parent size.
    /// </summary>
    static readonly Vector2 Min = new(0.1f, 0.2f), Max = new(0.6f, 0.5f);

    /// <summary>
    /// Used where an animation has computed the value and float rounding may creep in; values
    /// assigned directly are compared exactly.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Left, for example, starts with the minimum anchor at (0.1 - 1, 0.2) = (-0.9, 0.2) and the
    /// maximum at (-0.4, 0.5).
    /// </summary>
    [Theory]
    [InlineData(eDirection.Left, -1f, 0f)]
    [InlineData(eDirection.Right, 1f, 0f)]
    [InlineData(eDirection.Top, 0f, 1f)]
    [InlineData(eDirection.Bottom, 0f, -1f)]
    public void A_slide_starts_one_parent_size_off_its_side_and_ends_in_place_even_while_paused(eDirection side, float dx, float dy)
    {
        using var game = GameTest.New();
        var rect = Box(Canvas(game).Transform, "Bar", new Vector2(100, 100));
        // Starts inactive because Show has to activate the object itself, and has to place it off
        // its side in the same call, before a frame is stepped.
        rect.GameObject.SetActive(false);
        int done = 0;
        rect.Show(side, Min, Max, callback: () => done++);
        Assert.True(rect.GameObject.ActiveSelf);
        Assert.Equal(Min + new Vector2(dx, dy), rect.AnchorMin);
        Assert.Equal(Max + new Vector2(dx, dy), rect.AnchorMax);
        // With the time scale at zero the slide can finish only if it runs on unscaled time.
        Time.TimeScale = 0f;
        game.Host.StepSeconds(0.5f);
        Near(Min, rect.AnchorMin);
        Near(Max, rect.AnchorMax);
        Assert.Equal(1, done);

        rect.Hide(side, Min, Max);
        game.Host.StepSeconds(0.5f);
        Near(Min + new Vector2(dx, dy), rect.AnchorMin);
        // A slide out leaves the object active, unlike the scale and fade hides tested further
        // down.
        Assert.True(rect.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hide_during_a_show_stops_it_without_its_callback_and_starts_from_the_given_place()
    {
        using var game = GameTest.New();
        var rect = Box(Canvas(game).Transform, "Bar", new Vector2(100, 100));
        bool shown = false, hidden = false;
        rect.Show(eDirection.Left, Min, Max, callback: () => shown = true);
        game.Host.StepSeconds(0.1f);
        rect.Hide(eDirection.Top, Min, Max, callback: () => hidden = true);
        // The hide does not carry on from the half-shown position: the element jumps to its place
        // first and slides out from there.
        Assert.Equal(Min, rect.AnchorMin);
        game.Host.StepSeconds(0.5f);
        Assert.False(shown);
        Assert.True(hidden);
        Near(Max + new Vector2(0, 1), rect.AnchorMax);

        // The last argument is the distance in parent sizes, applied at once: 0.2 - 0.5 = -0.3 for
        // the minimum anchor's y.
        rect.HideNoAnim(eDirection.Bottom, Min, Max, 0.5f);
        Assert.Equal(Min - new Vector2(0, 0.5f), rect.AnchorMin);
    }

    [Fact]
    public void Scale_and_fade_run_while_paused_and_hiding_deactivates()
    {
        using var game = GameTest.New();
        var canvas = Canvas(game);
        var rect = Box(canvas.Transform, "Badge", new Vector2(100, 100));
        var image = rect.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Time.TimeScale = 0f;
        rect.HideByScale();
        game.Host.StepSeconds(0.3f);
        Assert.False(rect.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
        // The hide above left the object inactive at scale zero, so the show starts from that
        // state and must return to full scale with time still stopped.
        rect.ShowByScale();
        game.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);

        image.HideByFade();
        game.Host.StepSeconds(0.5f);
        Assert.False(rect.GameObject.ActiveSelf);
        image.ShowByFade();
        game.Host.StepSeconds(0.5f);
        // The fade must bring back the alpha the image had before hiding, with red, green and blue
        // untouched.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), image.Color);
        // Only red, green and blue are taken from the argument: its alpha of 0.1 is ignored and
        // the image keeps its own 1.
        image.SetColorWithOutAlpha(new Color(1, 1, 1, 0.1f));
        Assert.Equal(new Color(1, 1, 1, 1), image.Color);
    }

    sealed class Owner : Component { }

    /// <summary>
    /// Never ends and logs its own counter on each resume, so a restart shows up as a repeated 0
    /// and a pause as a list that stops growing.
    /// </summary>
    static IEnumerator Count(List<int> ticks)
    {
        for (int i = 0; ; i++)
        {
            ticks.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Stored_routines_stop_pause_and_carry_on()
    {
        using var game = GameTest.New();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        IEnumerator? routine = null;
        // With no routine stored, both calls report false and do not throw.
        Assert.False(owner.SafeStopCoroutine(ref routine));
        Assert.False(owner.SafeStartCoroutine(ref routine));
        var ticks = new List<int>();
        routine = Count(ticks);
        Assert.True(owner.SafeStartCoroutine(ref routine));
        game.Step(3);
        Assert.True(owner.SafePauseCoroutine(ref routine));
        int paused = ticks.Count;
        game.Step(3);
        Assert.Equal(paused, ticks.Count);
        // Starting after a pause uses the same stored enumerator, so it carries on where it
        // stopped; the unbroken run 0, 1, 2 and so on checked below proves it.
        Assert.True(owner.SafeStartCoroutine(ref routine));
        game.Step(2);
        Assert.Equal(Enumerable.Range(0, ticks.Count), ticks);
        Assert.True(owner.SafeStopCoroutine(ref routine));
        // Stopping also clears the caller's reference, which is why a second stop returns false.
        Assert.Null(routine);
        Assert.False(owner.SafeStopCoroutine(ref routine));
    }

    [Fact]
    public void The_level_chest_bar_runs_from_0_09_at_the_last_chest_to_0_91_one_requirement_later()
    {
        using var game = GameTest.New();
        GameData.SetLastUnlockLevelChest(20);
        // Read from the config so the test follows a change to the requirement without being
        // edited.
        int requirement = ChestUnlockConfig.GetLevelChestRequirement(20);
        Assert.Equal(0.09f, ExtensionMethods.GetLevelProgressByLvl(20), 5);
        Assert.Equal(0.91f, ExtensionMethods.GetLevelProgressByLvl(20 + requirement), 5);
        // The value is not capped: two requirements past the last chest it goes above 1.
        Assert.True(ExtensionMethods.GetLevelProgressByLvl(20 + 2 * requirement) > 1f);
    }

    [Fact]
    public void Small_helpers_over_their_edges()
    {
        using var game = GameTest.New();
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal([7], one);
        var many = Enumerable.Range(0, 20).ToList();
        many.Shuffle();
        // Sorting before comparing checks that no item is lost or doubled, without demanding any
        // particular order.
        Assert.Equal(Enumerable.Range(0, 20), many.Order());

        Assert.Equal(-1, new[] { "a", "b" }.IndexOf("c"));
        Assert.Equal(1, new[] { "a", "b" }.IndexOf("b"));
        Assert.Equal(-1, ((string[]?)null).IndexOf("a"));
        Assert.Equal("12", "Level_x12".GetNameOfLevel());
        Assert.Equal("", "Lvl".GetNameOfLevel());
        Assert.Equal("{a=1,b=2.5}", new Dictionary<string, float> { ["a"] = 1, ["b"] = 2.5f }.ToDebugString());

        // Pieces are six slots in a ring: (3, 4) fills slots 4, 5 and 0, running over the end, and
        // (0, 0) still fills slot 0.
        Assert.Equal([1, 0, 0, 0, 1, 1], ExtensionMethods.V2ToPieceData(3, 4));
        Assert.Equal([1, 0, 0, 0, 0, 0], ExtensionMethods.V2ToPieceData(0, 0));
        int[] piece = [1, 1, 0, 0, 0, 0];
        Assert.True(piece.CanAdd([0, 0, 1, 1, 0, 0]));
        Assert.Equal([1, 1, 1, 1, 0, 0], piece.Add([0, 0, 1, 1, 0, 0]));
        // Both pieces fill slot 1, so they do not fit; Add then gives back the contents of the
        // first piece unchanged.
        Assert.False(piece.CanAdd([0, 1, 1, 0, 0, 0]));
        Assert.Equal(piece, piece.Add([0, 1, 1, 0, 0, 0]));
        // Complete means that no slot is zero; a 2 counts as filled too.
        Assert.True(new[] { 1, 2, 1 }.CheckComplete());
        Assert.False(new[] { 1, 0, 1 }.CheckComplete());

        "invite-code".CopyToClipboard();
        Assert.Equal("invite-code", game.Runtime.ClipboardText);
    }
}
