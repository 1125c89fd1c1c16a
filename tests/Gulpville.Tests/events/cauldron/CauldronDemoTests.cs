using System.Diagnostics;
using Gulpville.Events.Cauldron;

namespace Gulpville.Tests.Events.Cauldron;

/// <summary>
/// Every goal of the cauldron demo is reached: the demo's finger plays the popup up to it in a headless game, which
/// logs the goal's moment and ends soon after. A goal that never comes would leave the screenshot of the wrong state.
/// </summary>
[LongRunning]
public class CauldronDemoTests
{
    static readonly string s_dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");

    public static TheoryData<string> Goals => new(MagicCauldronDemoDriver.Goals);

    [Theory, MemberData(nameof(Goals))]
    public async Task The_demo_reaches_its_goal(string goal)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "cauldron-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { s_dll, "--headless", "--scene", "cauldron-demo", "--level", goal, "--frames", "8000", "--data-dir", dir })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(180));
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail(goal + ": did not end");
            }
            string output = await stdout, errors = await stderr;
            Assert.True(p.ExitCode == 0, goal + ": exit " + p.ExitCode + ": " + errors.Trim());
            var log = Path.Combine(dir, "logs", "game.log");
            var moments = (File.Exists(log) ? File.ReadAllLines(log) : output.Split('\n'))
                .Where(l => l.Contains("[MagicCauldronDemo] ", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
            Assert.True(moments.Any(l => l.EndsWith("[MagicCauldronDemo] " + goal, StringComparison.Ordinal)),
                goal + " never came; the last moments: " + string.Join(" | ", moments.TakeLast(3)));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
