using System.Diagnostics;

namespace Gulpville.Tests;

/// <summary>
/// Runs a soak command of the built game round after round (it writes in a loop and says "soaking" first), kills it
/// at a random moment each round, and lets the caller check what a restart would read.
/// </summary>
public static class KillDuringWrites
{
    public static void Run(string[] command, string dataDir, int rounds, int seed, Action<int> afterKill)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");
        var rng = new Random(seed);
        for (int round = 0; round < rounds; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll }.Concat(command).Concat(["--data-dir", dataDir])) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            Assert.Equal("soaking", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 120));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            afterKill(round);
        }
    }
}
