/*
 * Finds the scenes by reflection over the game's assembly, sorts them and deals them by index to
 * the Group properties, which feed the theories of the nested classes. Each theory row ends in
 * OpensCleanly, which plays the scene in a child process with a data folder of its own. The
 * verdict comes from outside that process: its exit code first, then the error lines in the log it
 * left in that folder.
 */
using System.Diagnostics;
using Gulpville.Engine;

namespace Gulpville.Tests;

/// <summary>
/// Every scene a player or developer can open with --scene starts headless, runs a few frames and logs no error, one
/// row per scene, so a failing scene is named. Where a virtual screen can be started (xvfb-run on the path) each also
/// opens in the window, whose drawing code a headless run never reaches. The scenes are dealt over four classes,
/// which run side by side.
/// </summary>
public static class SceneSmokeTests
{
    /// <summary>
    /// Must match the number of Group properties and classes below: at 5, the scenes at indexes 4,
    /// 9 and so on would be in no group and go untested.
    /// </summary>
    const int Groups = 4;
    static readonly string s_dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");

    /// <summary>
    /// The first match in PATH order, or null, in which case the windowed runs are skipped without
    /// a failure.
    /// </summary>
    static readonly string? s_virtualScreen = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>
    /// The ordinal sort keeps the deal the same whatever order reflection or the machine's culture
    /// would give.
    /// </summary>
    static readonly string[] s_scenes = GameSceneAttribute.Find(typeof(Program).Assembly).Select(s => s.Attr.Name)
        .Where(n => n != "game").Order(StringComparer.Ordinal).ToArray();

    static TheoryData<string> Group(int group)
    {
        var rows = new TheoryData<string>();
        // With ten scenes, group 1 takes indexes 1, 5 and 9, and group 3 takes 3 and 7.
        for (int i = group; i < s_scenes.Length; i += Groups) rows.Add(s_scenes[i]);
        return rows;
    }

    public static TheoryData<string> Group0 => Group(0);
    public static TheoryData<string> Group1 => Group(1);
    public static TheoryData<string> Group2 => Group(2);
    public static TheoryData<string> Group3 => Group(3);

    [LongRunning]
    public class First
    {
        /// <summary>
        /// With at least as many scenes as groups, no group is empty.
        /// </summary>
        [Fact]
        public void The_game_has_scenes_to_open() => Assert.True(s_scenes.Length >= Groups);

        [Theory, MemberData(nameof(Group0), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    [LongRunning]
    public class Second
    {
        [Theory, MemberData(nameof(Group1), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    [LongRunning]
    public class Third
    {
        [Theory, MemberData(nameof(Group2), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    [LongRunning]
    public class Fourth
    {
        [Theory, MemberData(nameof(Group3), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    static void OpensCleanly(string scene)
    {
        OpensCleanly(scene, window: false);
        if (s_virtualScreen is not null) OpensCleanly(scene, window: true);
    }

    static void OpensCleanly(string scene, bool window)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo(window ? s_virtualScreen! : "dotnet");
            var args = new List<string>();
            // The -a lets xvfb-run pick a free display number, since the classes run at once.
            if (window) args.AddRange(["-a", "-s", "-screen 0 1280x1280x24", "dotnet"]);
            args.Add(s_dll);
            args.AddRange(window ? ["--size", "540x1080"] : ["--headless"]);
            args.AddRange(["--frames", "90", "--scene", scene, "--data-dir", dir]);
            foreach (var a in args) psi.ArgumentList.Add(a);
            // Only after the arguments are built, as the suffix is for messages and must not reach
            // --scene.
            if (window) scene += " (window)";
            var (exit, _, stderr) = TestProcess.Run(psi, TimeSpan.FromSeconds(180), scene);
            Assert.True(exit == 0, $"{scene}: exit {exit}: {stderr.Trim()}");
            var log = Path.Combine(dir, "logs", "game.log");
            var errors = File.Exists(log) ? File.ReadAllLines(log).Where(l => l.Contains(" E ", StringComparison.Ordinal)).Take(3).ToList() : [];
            Assert.True(errors.Count == 0, $"{scene}:\n" + string.Join("\n", errors));
        }
        finally
        {
            // Also covers a folder the game never made: DirectoryNotFoundException is an
            // IOException.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
