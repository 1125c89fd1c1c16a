/*
 * Builds a headless screen with one InfiniteScrollRect of 3000 rows, warms it up, then measures
 * four loads in turn: an idle frame, content moved without a call to UpdateBinders, rebinding
 * without a frame, and full scrolling. The step closure in Run holds the scroll position and
 * counts changes of the bound range; the warm-up and the last measurement share it, so scrolling
 * resumes where the warm-up stopped. Row puts a TextRowItem on both templates, and the list hands
 * that component its data through IInfiniteScrollItem.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.Benchmarks;

/// <summary>
/// The social recycling list scrolled back and forth over 3000 rows of two kinds, one step a frame: the frame time,
/// the bytes each frame allocates, how many row views exist (what the viewport shows plus the one entering) and how
/// many bindings each change of the visible range cost. Headless. <c>dotnet Gulpville.Benchmarks.dll social-list [frames]</c>.
/// </summary>
public static class SocialListBenchmark
{
    /// <summary>
    /// A missing or unreadable first argument gives 1200 frames; the three side measurements in the
    /// other Run then get 1200 / 4 = 300 each.
    /// </summary>
    public static int Run(string[] args) => Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200);

    public static int Run(int frames)
    {
        using var host = BenchHost.Headless();
        var runtime = host.Runtime;
        runtime.ScreenWidth = 1080;
        runtime.ScreenHeight = 1920;
        var canvas = UiBuild.ScreenCanvas("Bench List", 0);
        var view = UiBuild.Node("List", canvas.Transform, 140, 200, 800, 1400);
        var list = view.AddComponent<InfiniteScrollRect>();
        list.Viewport = view;
        list.Horizontal = false;
        list.Content = RectTransform.Create("Content", view.Transform);
        var holder = RectTransform.Create("Templates");
        holder.GameObject.SetActive(false);
        // The position in this array is the row's kind: 0 is the 100-unit player row, 1 the
        // 180-unit team row. AddItemData and Count use the same numbers, so the order must not
        // change alone.
        list.Init([Row(holder, "Player", 100), Row(holder, "Team", 180)]);
        host.Step();
        // The strings are made before anything is measured, so binding a row hands over an
        // existing string and adds no garbage of its own.
        var texts = new string[3000];
        for (int i = 0; i < texts.Length; i++) texts[i] = "Row " + i;
        // Indexes 4, 13, 22 and so on become team rows, 333 of the 3000, so both kinds turn up
        // throughout the scroll.
        for (int i = 0; i < texts.Length; i++) list.AddItemData(texts[i], i % 9 == 4 ? 1 : 0);

        float end = list.ContentHeight - 1400, y = 0, speed = 97;
        int rangeChanges = 0;
        var last = list.BoundRange;
        Action step = () =>
        {
            y += speed;
            // Passing either end clamps the position to it and reverses the direction, so the next
            // step moves back inside.
            if (y > end || y < 0) { speed = -speed; y = Math.Clamp(y, 0, end); }
            list.Content!.AnchoredPosition = new Vector2(0, y);
            list.UpdateBinders();
            if (list.BoundRange != last) { rangeChanges++; last = list.BoundRange; }
            host.Step();
        };
        for (int i = 0; i < 200; i++) step(); // every kind's views made and every text laid out once
        int bindsBefore = 0;
        foreach (var v in list.Pool) bindsBefore += v.BindCount;
        int changesBefore = rangeChanges;
        Console.WriteLine($"Social list of {texts.Length} rows of two kinds, scrolled {Math.Abs(speed)} units a frame, headless: {frames} frames");
        MetaScreensBenchmark.Measure(() => host.Step(), "at rest (the frame's own cost)", frames / 4);
        float probe = y;
        // The probe cycles through 0 to 51, one unit a frame, and leaves y alone.
        MetaScreensBenchmark.Measure(() => { probe = probe > 50 ? 0 : probe + 1; list.Content!.AnchoredPosition = new Vector2(0, probe); host.Step(); }, "content moved, no rebinding", frames / 4);
        MetaScreensBenchmark.Measure(() => { list.ResetTopBotIndex(); list.UpdateBinders(); }, "rebinding only (no frame)", frames / 4);
        MetaScreensBenchmark.Measure(step, "scrolling back and forth", frames);
        int binds = 0;
        foreach (var v in list.Pool) binds += v.BindCount;
        int changes = rangeChanges - changesBefore;
        Console.WriteLine($"  row views: {list.Pool.Count} ({Count(list, 0)} player, {Count(list, 1)} team) for a viewport of 1400; " +
                          $"{binds - bindsBefore} bindings over {changes} range changes ({(changes > 0 ? (binds - bindsBefore) / (double)changes : 0):F1} each)");
        return 0;
    }

    static int Count(InfiniteScrollRect list, int kind)
    {
        int n = 0;
        foreach (var v in list.Pool) if (v.itemID == kind) n++;
        return n;
    }

    static GameObject Row(RectTransform holder, string name, float height)
    {
        var rt = RectTransform.Create(name, holder.Transform);
        rt.SizeDelta = new Vector2(760, height);
        var text = RectTransform.Create("Text", rt.Transform);
        text.Stretch();
        var row = rt.AddComponent<TextRowItem>();
        row.text = text.AddComponent<UIText>();
        row.text.FontSize = 40;
        return rt.GameObject;
    }
}

/// <summary>The benchmark's row: one text showing its data, as a plain list row does.</summary>
public sealed class TextRowItem : Component, IInfiniteScrollItem
{
    public UIText? text;

    public void Hide() { }

    public void UpdateItemData(object? data)
    {
        // A string is taken as it is; other data goes through ToString, and null shows as empty
        // text.
        if (text is not null) text.Text = data as string ?? data?.ToString() ?? "";
    }
}
