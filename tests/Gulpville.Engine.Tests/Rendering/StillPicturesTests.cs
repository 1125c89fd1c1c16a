using System.Numerics;
using Gulpville.Engine.UI;
using Use = Gulpville.Engine.UI.StillPictures.Use;

namespace Gulpville.Engine.Tests;

/// <summary>
/// A still part's picture is shown only while everything under it stands as it stood; any change draws it straight
/// until it has stood again, and then its picture is drawn anew before it is shown.
/// </summary>
public class StillPicturesTests
{
    int _frame;

    /// <summary>One frame as the pass gathers a still part of two sections; answers how the part is drawn (a fresh picture counts as made).</summary>
    Use Frame(StillPictures stills, StillPicture picture, StillMark[] marks, bool standing = true, int width = 540, int height = 1080,
        bool cut = false, int firstSection = 0, (int Count, bool Stands, long Mark) beneath = default, bool underlays = true)
    {
        stills.BeginFrame(_frame++, width, height, underlays);
        stills.Enter(picture, firstRun: 3, firstSection);
        foreach (var mark in marks) stills.Section(mark, standing);
        if (cut) stills.Cut();
        stills.Leave(endRun: 3 + marks.Length, beneath.Count, beneath.Count == 0 || beneath.Stands, beneath.Mark);
        var range = Assert.Single(stills.Ranges);
        if (range.Use == Use.Render) stills.Rendered(range.Entry);
        return range.Use;
    }

    static (StillPicture Picture, StillMark[] Marks, UIMaterial Material, Texture2D Texture) Scene(TestGame game)
    {
        var (_, root) = UiTestKit.Canvas(game);
        var picture = root.AddComponent<StillPicture>();
        var material = new UIMaterial("title");
        var texture = Texture2D.FromPixels("atlas", 1, 1, [255, 255, 255, 255]);
        return (picture, [new StillMark(null, null, null), new StillMark(texture, material, new Rect(0, 0, 100, 100))], material, texture);
    }

    [Fact]
    public void A_part_that_stands_is_drawn_into_its_picture_once_then_shown()
    {
        using var game = new TestGame();
        var (picture, marks, _, _) = Scene(game);
        var stills = new StillPictures();
        // New, then standing one frame: straight; standing two: its picture is made; then shown, frame after frame.
        Assert.Equal([Use.Draw, Use.Draw, Use.Render, Use.Show, Use.Show],
            Enumerable.Range(0, 5).Select(i => Frame(stills, picture, marks, standing: i > 0)).ToArray());
    }

    public static TheoryData<string> Changes => new() { "moved", "material", "texture", "clip", "one gone", "shifted", "resized", "forgotten" };

    [Theory, MemberData(nameof(Changes))]
    public void Any_change_draws_it_straight_until_it_stands_again_and_its_picture_is_made_anew(string change)
    {
        using var game = new TestGame();
        var (picture, marks, material, texture) = Scene(game);
        var stills = new StillPictures();
        for (int i = 0; i < 4; i++) Frame(stills, picture, marks);
        Assert.Equal(Use.Show, Frame(stills, picture, marks));

        var now = marks;
        int width = 540, first = 0;
        bool standing = true;
        switch (change)
        {
            case "moved": standing = false; break; // a corner placed again: a slide, a pulse, a new word
            case "material": material.SetFloat("outline", 0.2f); now = [marks[0], new StillMark(texture, material, new Rect(0, 0, 100, 100))]; break;
            case "texture": texture.SetPixels(1, 1, [0, 0, 0, 255]); now = [marks[0], new StillMark(texture, material, new Rect(0, 0, 100, 100))]; break;
            case "clip": now = [marks[0], new StillMark(texture, material, new Rect(0, 0, 50, 100))]; break;
            case "one gone": now = [marks[0]]; break;
            case "shifted": first = 1; break;
            case "resized": width = 900; break;
            case "forgotten": stills.Forget(); break;
        }
        var uses = new List<Use> { Frame(stills, picture, now, standing, width, firstSection: first) };
        for (int i = 0; i < 3; i++) uses.Add(Frame(stills, picture, now, true, width, firstSection: first));
        // The changed frame itself (a resize keeps its marks but needs a picture of the new size, made at once).
        var expected = change == "resized" ? new[] { Use.Render, Use.Show, Use.Show, Use.Show } : [Use.Draw, Use.Draw, Use.Render, Use.Show];
        Assert.Equal(expected, uses);
    }

    public static TheoryData<string> BeneathChanges => new() { "redrawn", "one more", "drawn otherwise" };

    [Theory, MemberData(nameof(BeneathChanges))]
    public void A_part_over_the_UI_holds_what_lies_beneath_and_is_drawn_straight_while_that_changes(string change)
    {
        using var game = new TestGame();
        var (picture, marks, _, _) = Scene(game);
        var stills = new StillPictures();
        var under = (Count: 2, Stands: true, Mark: 41L);
        for (int i = 0; i < 4; i++) Frame(stills, picture, marks, beneath: under);
        Assert.Equal(Use.Show, Frame(stills, picture, marks, beneath: under));
        Assert.True(Assert.Single(stills.Ranges).Entry.Underlay);

        var now = change switch
        {
            "redrawn" => under with { Stands = false }, // a panel beneath placed again: a tint, a slide, a pulse
            "one more" => under with { Count = 3 },
            _ => under with { Mark = 42 }, // a texture or material beneath changed
        };
        var uses = new List<Use> { Frame(stills, picture, marks, beneath: now) };
        now.Stands = true;
        for (int i = 0; i < 3; i++) uses.Add(Frame(stills, picture, marks, beneath: now));
        Assert.Equal([Use.Draw, Use.Draw, Use.Render, Use.Show], uses);
    }

    [Theory]
    [InlineData(0, true, false)] // the UI's lowest part: laid over what is drawn, the world beneath shows through
    [InlineData(3, true, true)]
    [InlineData(3, false, false)] // a multisampled window's pixels are not copied
    public void Only_a_part_over_the_UI_in_a_plain_window_holds_what_lies_beneath(int beneath, bool underlays, bool underlay)
    {
        using var game = new TestGame();
        var (picture, marks, _, _) = Scene(game);
        var stills = new StillPictures();
        for (int i = 0; i < 3; i++) Frame(stills, picture, marks, beneath: (beneath, true, 7), underlays: underlays);
        Assert.Equal(underlay, Assert.Single(stills.Ranges).Entry.Underlay);
    }

    [Fact]
    public void A_part_cut_by_a_hole_or_gathered_twice_in_a_frame_is_never_kept_and_one_without_runs_is_not_listed()
    {
        using var game = new TestGame();
        var (picture, marks, _, _) = Scene(game);
        var stills = new StillPictures();
        Assert.All(Enumerable.Range(0, 5).Select(_ => Frame(stills, picture, marks, cut: true)), u => Assert.Equal(Use.Draw, u));

        var split = new StillPictures();
        for (int f = 0; f < 5; f++)
        {
            split.BeginFrame(_frame++, 540, 1080);
            for (int half = 0; half < 2; half++)
            {
                split.Enter(picture, 3 * half, half);
                split.Section(marks[half], true);
                split.Leave(3 * half + 1);
            }
        }
        Assert.All(split.Ranges, r => Assert.Equal(Use.Draw, r.Use));

        var empty = new StillPictures();
        empty.BeginFrame(_frame++, 540, 1080);
        empty.Enter(picture, 5, 0);
        empty.Leave(5);
        Assert.Empty(empty.Ranges);
    }

    [Fact]
    public void A_part_destroyed_or_long_unseen_lets_its_picture_go()
    {
        using var game = new TestGame();
        var (picture, marks, _, _) = Scene(game);
        var (_, other) = UiTestKit.Canvas(game, "Other");
        var gone = other.AddComponent<StillPicture>();
        var stills = new StillPictures();
        stills.BeginFrame(_frame++, 540, 1080);
        foreach (var p in new[] { picture, gone })
        {
            stills.Enter(p, 0, 0);
            stills.Section(marks[0], true);
            stills.Leave(1);
        }
        EngineObject.Destroy(gone.GameObject);
        game.Step();
        var released = new List<StillPictures.Entry>();
        stills.Evict(300, released.Add);
        Assert.Single(released);
        Assert.Equal(1, stills.Count);
        _frame += 301;
        stills.BeginFrame(_frame, 540, 1080);
        stills.Evict(300, released.Add);
        Assert.Equal(0, stills.Count);
        // Back after it was let go (home after a stay on another tab): a memory let go of serves it, afresh and
        // without a byte made, so its first frame is drawn straight.
        stills.BeginFrame(++_frame, 540, 1080);
        long before = GC.GetAllocatedBytesForCurrentThread();
        stills.Enter(picture, 0, 0);
        stills.Section(marks[0], true);
        stills.Leave(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Use.Draw, Assert.Single(stills.Ranges).Use);
    }

    [Fact]
    public void Everything_under_a_still_part_is_gathered_as_its_own_and_nothing_beside_it()
    {
        using var game = new TestGame();
        var (canvas, root) = UiTestKit.Canvas(game);
        var scenery = RectTransform.Create("Scenery", root.Transform);
        scenery.Stretch();
        var still = scenery.AddComponent<StillPicture>();
        UiTestKit.Panel(scenery.Transform, "Sky");
        var hill = UiTestKit.Panel(scenery.Transform, "Hill", new Vector2(200, 200));
        UiTestKit.Panel(hill.Transform, "Tree", new Vector2(10, 10), new Vector2(20, 20));
        UiTestKit.Panel(root.Transform, "Play Button", new Vector2(500, 1500));
        game.Step();
        var items = new List<UIDrawItem>();
        UISystem.Current!.CollectDrawItems(canvas, items);
        Assert.Equal(["Sky:Scenery", "Hill:Scenery", "Tree:Scenery", "Play Button:"],
            items.Select(i => $"{i.Graphic.GameObject.Name}:{i.Still?.GameObject.Name}"));
        still.Enabled = false;
        UISystem.Current.CollectDrawItems(canvas, items);
        Assert.All(items, i => Assert.Null(i.Still));
    }
}
