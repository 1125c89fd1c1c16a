using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.Tests.Home.HomeTests;

namespace Gulpville.Tests.Home;

/// <summary>
/// Every side button of home on at once, past every level gate: on a phone, a small phone, a square and a landscape
/// window none of the shown buttons covers another or the "Gulpville" title's word, and each stays inside the window.
/// </summary>
public class HomeSideColumnsTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 1080)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void No_two_shown_home_buttons_cover_each_other(int width, int height)
    {
        using var h = new HomeFixture(120, putAwayNews: true, width, height);
        var home = h.Home;
        var columns = home.GetComponent<HomeSideColumns>()!;
        Assert.NotNull(columns);
        // Every feature's button shows: its slot and the button the feature hangs in it.
        var slots = columns.Slots;
        foreach (var slot in slots) ShowAll(slot);
        h.Game.Step(3);

        var shown = new List<(string Name, Rect At)>();
        foreach (var slot in slots)
            if (columns.Shows(slot)) shown.Add((slot.GameObject.Name, HomeSideColumns.Covered(slot)));
        Assert.True(shown.Count >= 13, $"{width}x{height}: only {shown.Count} side buttons show: " + string.Join(", ", shown.Select(s => s.Name)));
        var faults = new List<string>();
        const float slack = 0.5f;
        // The title's word, not its wide line: as wide as the word is drawn, about the line's middle.
        var title = columns.Title!;
        var line = title.RectTransform.WorldRect;
        float half = title.PreferredWidth * line.Width / title.RectTransform.Rect.Width / 2;
        var word = Rect.MinMax(line.Center.X - half, line.YMin, line.Center.X + half, line.YMax);
        foreach (var (name, at) in shown)
            if (at.XMin < word.XMax - slack && word.XMin < at.XMax - slack && at.YMin < word.YMax - slack && word.YMin < at.YMax - slack)
                faults.Add($"{name} at {Describe(at)} covers the title at {Describe(word)}");
        for (int i = 0; i < shown.Count; i++)
        {
            var a = shown[i].At;
            if (a.XMin < -slack || a.XMax > width + slack || a.YMin < -slack || a.YMax > height + slack)
                faults.Add($"{shown[i].Name} at {Describe(a)} leaves the window");
            for (int j = i + 1; j < shown.Count; j++)
            {
                var b = shown[j].At;
                if (a.XMin < b.XMax - slack && b.XMin < a.XMax - slack && a.YMin < b.YMax - slack && b.YMin < a.YMax - slack)
                    faults.Add($"{shown[i].Name} at {Describe(a)} covers {shown[j].Name} at {Describe(b)}");
            }
        }
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));

        // The columns are laid out every frame: that makes no garbage.
        // Past the runtime's call counting first: the call that makes a method hot queues its recompilation on
        // the calling thread, which is the runtime's allocation, not the layout's.
        for (int i = 0; i < 100; i++) columns.Relayout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) columns.Relayout();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // One hiding moves the ones under it up into its spot: the column keeps no hole.
        var first = slots.First(s => columns.Shows(s) && s.AnchorMin.X == 0);
        var next = slots.SkipWhile(s => s != first).Skip(1).First(s => s.AnchorMin.X == 0 && columns.Shows(s));
        float topOfFirst = first.WorldRect.YMax;
        first.GameObject.SetActive(false);
        h.Game.Step(2);
        Assert.Equal(topOfFirst, next.WorldRect.YMax, 1);
    }

    static void ShowAll(RectTransform slot)
    {
        // A holder that a feature fills shows one button in it (an offer shows one of its looks).
        slot.GameObject.SetActive(true);
        var t = slot.Transform;
        if (t.ChildCount > 0 && !HomeSideColumns.AnyChildShown(slot)) t.GetChild(0).GameObject.SetActive(true);
    }

    static string Describe(Rect r) => $"x {r.XMin:0}..{r.XMax:0}, y {r.YMin:0}..{r.YMax:0}";
}
