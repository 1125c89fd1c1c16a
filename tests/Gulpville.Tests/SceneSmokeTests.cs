using System.Diagnostics;
using Gulpville.Engine;

namespace Gulpville.Tests;

/// <summary>
/// Every scene a player or developer can open with --scene starts headless, runs a few frames and logs no error, one
/// row per scene, so a failing scene is named. The scenes are dealt over four classes, which run side by side.
/// </summary>
public static class SceneSmokeTests
{
    const int Groups = 4;
    static readonly string s_dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");

    // Errors a gallery shows on purpose (it demonstrates the fall-back they lead to).
    static readonly Dictionary<string, string[]> s_intended = new()
    {
        ["toolbox-gallery"] = ["No enum Key in dataDict"],
    };

    static readonly string[] s_scenes = GameSceneAttribute.Find(typeof(Program).Assembly).Select(s => s.Attr.Name)
        .Where(n => n != "game").Order(StringComparer.Ordinal).ToArray();

    static TheoryData<string> Group(int group)
    {
        var rows = new TheoryData<string>();
        for (int i = group; i < s_scenes.Length; i += Groups) rows.Add(s_scenes[i]);
        return rows;
    }

    public static TheoryData<string> Group0 => Group(0);
    public static TheoryData<string> Group1 => Group(1);
    public static TheoryData<string> Group2 => Group(2);
    public static TheoryData<string> Group3 => Group(3);

    public class First
    {
        [Fact]
        public void The_game_has_scenes_to_open() => Assert.True(s_scenes.Length >= Groups);

        [Theory, MemberData(nameof(Group0), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    public class Second
    {
        [Theory, MemberData(nameof(Group1), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    public class Third
    {
        [Theory, MemberData(nameof(Group2), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    public class Fourth
    {
        [Theory, MemberData(nameof(Group3), MemberType = typeof(SceneSmokeTests))]
        public void The_scene_opens_headless_and_logs_no_error(string scene) => OpensCleanly(scene);
    }

    static void OpensCleanly(string scene)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { s_dll, "--headless", "--frames", "90", "--scene", scene, "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(180)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"{scene}: did not end");
            }
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, $"{scene}: exit {p.ExitCode}: {stderr.Result.Trim()}");
            var log = Path.Combine(dir, "logs", "game.log");
            var intended = s_intended.GetValueOrDefault(scene, []);
            var errors = File.Exists(log)
                ? File.ReadAllLines(log).Where(l => l.Contains(" E ", StringComparison.Ordinal) && !intended.Any(i => l.Contains(i, StringComparison.Ordinal))).Take(3).ToList()
                : [];
            Assert.True(errors.Count == 0, $"{scene}:\n" + string.Join("\n", errors));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
