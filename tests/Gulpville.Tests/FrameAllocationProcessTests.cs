using System.Diagnostics;

namespace Gulpville.Tests;

/// <summary>
/// No frame allocates, on any thread: steady play and each meta screen at rest, each run
/// by the benchmarks' own road in a game process of its own (the test host's parallel games would be counted with it
/// otherwise), where a frame's bytes are the whole process's. The run exits 2 when a frame allocated and names what did.
/// The runtime's background recompiler is off in those processes (<c>DOTNET_TieredCompilation=0</c>): it compiles a
/// method again while the game plays and makes the runtime's own type objects and boxes on its thread, in no frame of
/// the game's making; with it off every method is compiled once, on the thread that first calls it, and that is counted.
/// </summary>
public static class FrameAllocationProcessTests
{
    static readonly string s_bench = BenchmarksDll();

    // The benchmarks are built beside the tests (the project refers to them for the build order only), in the same
    // configuration: bench/Gulpville.Benchmarks/bin/CONFIG/TFM beside tests/Gulpville.Tests/bin/CONFIG/TFM.
    internal static string BenchmarksDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = output.Name, configuration = output.Parent!.Name;
        var root = output;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Gulpville.slnx"))) root = root.Parent;
        return root is null ? "" : Path.Combine(root.FullName, "bench", "Gulpville.Benchmarks", "bin", configuration, tfm, "Gulpville.Benchmarks.dll");
    }

    internal static void RunsWithoutGarbage(params string[] args)
    {
        Assert.True(File.Exists(s_bench), $"the benchmarks are not built at {s_bench}");
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = Path.GetDirectoryName(s_bench)! };
        psi.Environment["DOTNET_TieredCompilation"] = "0";
        psi.ArgumentList.Add(s_bench);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var (exit, stdout, stderr) = TestProcess.Run(psi, TimeSpan.FromMinutes(5), string.Join(' ', args));
        Assert.True(exit == 0, $"{string.Join(' ', args)}: exit {exit}\n{stderr.Trim()}\n{stdout}");
    }

    [LongRunning]
    public class SteadyPlay
    {
        // A thousand frames: the bot swallows its first weekly object some 350 frames in, a level ends and the next
        // is played, where 300 frames met neither.
        [Fact]
        public void A_frame_of_steady_play_allocates_nothing_on_any_thread() => RunsWithoutGarbage("steady", "1000");
    }

    [LongRunning]
    public class MetaScreens
    {
        [Fact]
        public void A_meta_screen_at_rest_allocates_nothing_on_any_thread() => RunsWithoutGarbage("meta", "60");
    }

    [LongRunning]
    public class ScreenOpenings
    {
        // Headless, each frame also builds the meshes the window would draw, so a screen's first frame pays for its
        // pictures and texts as on screen; the tabs, their views built ahead, slide in within 64 KB, and so open the
        // popups home built ahead while it stood idle, the mission pass among them.
        [Fact]
        public void A_tab_or_popup_built_ahead_opens_within_64_KB() =>
            RunsWithoutGarbage("meta", "60", "--meshes", "--openings",
                "shop tab,home tab,PreBooster,Lives,Settings,ChestDetails,PiggyBank,Shop,BuyBooster,Starter,WelcomeBackGift,MissionPass");
    }
}
