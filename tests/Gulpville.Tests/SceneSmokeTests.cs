using System.Diagnostics;
using Gulpville.Engine;

namespace Gulpville.Tests;

/// <summary>Every scene a player or developer can open with --scene starts headless, runs a few frames and logs no error.</summary>
public class SceneSmokeTests
{
    static readonly string s_dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");

    // Errors a gallery shows on purpose (it demonstrates the fall-back they lead to).
    static readonly Dictionary<string, string[]> s_intended = new()
    {
        ["toolbox-gallery"] = ["No enum Key in dataDict"],
    };

    [Fact]
    public void Every_scene_opens_headless_and_logs_no_error()
    {
        var scenes = GameSceneAttribute.Find(typeof(Program).Assembly).Select(s => s.Attr.Name).Where(n => n != "game").ToList();
        Assert.NotEmpty(scenes);
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(scenes, new ParallelOptions { MaxDegreeOfParallelism = 4 }, scene =>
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
                    problems.Add($"{scene}: did not end");
                    return;
                }
                p.WaitForExit();
                if (p.ExitCode != 0) problems.Add($"{scene}: exit {p.ExitCode}: {stderr.Result.Trim()}");
                var log = Path.Combine(dir, "logs", "game.log");
                var intended = s_intended.GetValueOrDefault(scene, []);
                var errors = File.Exists(log)
                    ? File.ReadAllLines(log).Where(l => l.Contains(" E ", StringComparison.Ordinal) && !intended.Any(i => l.Contains(i, StringComparison.Ordinal)))
                    : [];
                foreach (var e in errors.Take(3)) problems.Add($"{scene}: {e}");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems.OrderBy(x => x, StringComparer.Ordinal)));
    }
}
