using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Gulpville.Tests.Events;

public class GameEventFileCrashTests
{
    [Fact]
    public void Killing_the_game_mid_write_leaves_the_previous_event_file_readable()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "event-soak-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "GameEventSystem", "soak.json");
        var rng = new Random(11);
        long lastSeen = 0;
        for (int round = 0; round < 10; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "events", "soak", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            Assert.Equal("soaking", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 120));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            // Whatever moment the kill hit, the file holds one whole write: its keys agree with each other.
            var store = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            long n = (long)store["n"]!;
            Assert.True(n > 0, $"round {round}: nothing survived");
            Assert.Equal(n * 2, (long)store["twice"]!);
            Assert.Equal(new string('x', 4000) + n, (string)store["pad"]!);
            Assert.True(n >= lastSeen, $"round {round}: went back from {lastSeen} to {n}");
            lastSeen = n;
        }
        Directory.Delete(dir, recursive: true);
    }
}
