using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Session;

namespace Gulpville.Benchmarks;

/// <summary>
/// Home at rest in a development build, the cheat manager in the game and its panel closed, against the same home
/// without the manager: the bytes each frame allocates and the frame time. The panel's drawing pass is run each frame
/// too (headless it would not be), so what it costs closed is measured. <c>dotnet Gulpville.Benchmarks.dll cheats [frames]</c>.
/// Exits 1 when a frame with the closed panel allocates more than the most a frame of home alone does.
/// </summary>
public static class CheatPanelBenchmark
{
    public static int Run(string[] args) => Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600);

    public static int Run(int frames)
    {
        var without = Measure(frames, withManager: false, "home at rest, no cheat manager");
        var closed = Measure(frames, withManager: true, "home at rest, cheat panel closed");
        if (without < 0 || closed < 0) return 1;
        Console.WriteLine($"  most bytes in one frame: {without} without the manager, {closed} with its panel closed");
        return closed > without ? 1 : 0;
    }

    static long Measure(int frames, bool withManager, string what)
    {
        using var host = BenchHost.Headless();
        var runtime = host.Runtime;
        DeviceInfo.IsDevelopmentBuild = true;
        Boot.Start(runtime, host.Options, openScene: false);
        GameData.ForceUpdateLevel(4);
        runtime.Scenes.LoadScene(LevelSessionScene.Name);
        Action step = () => host.Step();
        if (!MetaScreensBenchmark.StepUntil(step, () => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown }, 3000))
        {
            Console.Error.WriteLine("cheats benchmark: home did not show");
            return -1;
        }
        PopupManager.Existing?.CloseAllPopupsImmediately();
        if (!withManager && GVLCheatManager.instance is { } manager) EngineObject.Destroy(manager.GameObject);
        // Until home has settled: its sounds and remote values load over the first seconds, allocating as they come.
        int quiet = 0;
        for (int i = 0; i < 6000 && quiet < 240; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
        }
        if (withManager && (GVLCheatManager.instance is null || DebugPanel.Of(runtime).IsOpen))
        {
            Console.Error.WriteLine("cheats benchmark: the cheat manager is not there, or its panel is open");
            return -1;
        }
        IRenderPass? pass = null;
        foreach (var p in runtime.Rendering.Ordered) if (p is DebugPanelPass) pass = p;
        var target = new RenderTarget(runtime.ScreenWidth, runtime.ScreenHeight);
        Action frame = pass is null ? step : () => { host.Step(); pass.Render(target); };
        return MetaScreensBenchmark.Measure(frame, what, frames);
    }
}
