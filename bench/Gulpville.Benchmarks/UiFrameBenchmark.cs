using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Benchmarks;

/// <summary>
/// The UI's share of a frame on a busy screen: a shop-like canvas of 40 rows (panel, icon, button, filled bar) in a
/// scroll list, laid out, raycast under a held pointer and collected for drawing, as the headless host runs it.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    HeadlessHost _host = null!;
    readonly List<UIDrawItem> _items = new();
    UISystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-bench-ui");
        _host = new HeadlessHost(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--size", "1080x1920"]));
        var root = RectTransform.Create("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var view = RectTransform.Create("View", root.Transform);
        view.Stretch();
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < 40; i++)
        {
            var row = RectTransform.Create($"Row {i}", content.Transform);
            row.AddComponent<LayoutElement>().PreferredHeight = 160;
            row.AddComponent<RoundedPanel>().ShadowColor = new Color(0, 0, 0, 0.2f);
            var icon = RectTransform.Create("Icon", row.Transform);
            icon.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(120, 120));
            icon.AddComponent<Image>();
            var buy = RectTransform.Create("Buy", row.Transform);
            buy.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(220, 100));
            buy.AddComponent<RoundedPanel>();
            buy.AddComponent<Button>();
            var bar = RectTransform.Create("Bar", row.Transform);
            bar.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 30));
            var fill = bar.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = i / 40f;
        }
        _host.Input.SetPointer(new Vector2(540, 900), true);
        _host.Step(2);
        _ui = UISystem.Current!;
    }

    /// <summary>One whole headless frame: pointer routing, layout, widget updates.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>What the UI pass gathers each frame before drawing, meshes included.</summary>
    [Benchmark]
    public int CollectForDrawing()
    {
        int n = 0;
        foreach (var c in _ui.SortedCanvases)
        {
            _ui.CollectDrawItems(c, _items);
            foreach (var item in _items) n += item.Graphic.GetMesh().VertexCount;
        }
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
