using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

/// <summary>A screen at rest keeps its placed corners; anything that moved, grew or was written over is placed again.</summary>
public class PlacedSectionsTests
{
    static SectionKey Key(Graphic g, Color? tint = null, float x = 0) =>
        new(g, g.GetMesh(), 0, Matrix4x4.CreateTranslation(x, 0, 0), tint ?? Color.White, Vector2.Zero, Vector2.One, 1920);

    /// <summary>One frame as the pass gathers it: each section kept when it may be, else written; answers which were not written.</summary>
    static bool[] Frame(PlacedSections placed, params (SectionKey Key, int Count, bool Shows)[] sections)
    {
        placed.BeginFrame();
        var kept = new bool[sections.Length];
        int at = 0;
        for (int i = 0; i < sections.Length; i++)
        {
            var (key, count, shows) = sections[i];
            // Kept: standing where it stood, or still off the screen; else its corners are written.
            kept[i] = placed.TryKeep(key, at, out var p) && (p.Count > 0 || !shows);
            if (!kept[i]) placed.Wrote(at, at + count);
            int placedCount = shows ? count : 0;
            placed.Add(key, at, placedCount, new Rect(0, 0, 10, 10));
            at += placedCount;
        }
        return kept;
    }

    [Fact]
    public void Sections_are_kept_only_where_their_corners_still_stand()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var a = UiTestKit.Panel(root.Transform, "A");
        var b = UiTestKit.Panel(root.Transform, "B");
        var c = UiTestKit.Panel(root.Transform, "C");
        var placed = new PlacedSections();

        Assert.Equal([false, false, false], Frame(placed, (Key(a), 6, true), (Key(b), 6, true), (Key(c), 6, true)));
        Assert.Equal([true, true, true], Frame(placed, (Key(a), 6, true), (Key(b), 6, true), (Key(c), 6, true)));
        Assert.Equal(int.MaxValue, placed.WrittenStart); // at rest nothing is sent

        // B tinted: only B is written; C still stands where it stood.
        Assert.Equal([true, false, true], Frame(placed, (Key(a), 6, true), (Key(b, Color.Black), 6, true), (Key(c), 6, true)));
        Assert.Equal((6, 12), (placed.WrittenStart, placed.WrittenEnd));

        // A moved and dropped off the screen: its corners were written over B's, so B is placed again; C moved up.
        Assert.Equal([false, false, false], Frame(placed, (Key(a, x: -5000), 6, false), (Key(b, Color.Black), 6, true), (Key(c), 6, true)));
        // Off the screen and standing still, A writes nothing: B and C keep their new places.
        Assert.Equal([true, true, true], Frame(placed, (Key(a, x: -5000), 6, false), (Key(b, Color.Black), 6, true), (Key(c), 6, true)));
        Assert.Equal(int.MaxValue, placed.WrittenStart);
        // Moving on off the screen, A is written and dropped where B stands: B is placed again, C is not reached.
        Assert.Equal([false, false, true], Frame(placed, (Key(a, x: -6000), 6, false), (Key(b, Color.Black), 6, true), (Key(c), 6, true)));

        // A rebuilt mesh (a new sprite, a new text) is a new key, though nothing else changed.
        var before = Key(c);
        c.SetVerticesDirty();
        Assert.False(before.Equals(Key(c)));
        Assert.True(Key(c).Equals(Key(c)));

        // A new graphic gathered first shifts the order: nothing is taken for another's corners.
        var d = UiTestKit.Panel(root.Transform, "D");
        Assert.Equal([false, false, false, false],
            Frame(placed, (Key(d), 6, true), (Key(a, x: -5000), 6, false), (Key(b, Color.Black), 6, true), (Key(c), 6, true)));
        placed.Forget();
        Assert.Equal([false, false, false, false],
            Frame(placed, (Key(d), 6, true), (Key(a, x: -5000), 6, false), (Key(b, Color.Black), 6, true), (Key(c), 6, true)));
    }
}
