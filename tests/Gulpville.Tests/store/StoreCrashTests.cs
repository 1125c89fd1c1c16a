using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Gulpville.Tests.Store;

public class StoreCrashTests
{
    // Killed at any moment of a purchase loop, the next start grants what the store was paid and had not granted:
    // the coins are always the start's plus one pack for each payment the store took, never one more or less.
    [Fact]
    public void Killing_the_game_mid_purchase_grants_every_payment_exactly_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "store-soak-" + Guid.NewGuid().ToString("N"));
        long lastPaid = 0;
        KillDuringWrites.Run(["store", "soak", "--test-store", "success"], dir, rounds: 4, seed: 5, round =>
        {
            var answer = Store(dir);
            long paid = (long)answer["paid"]!, coins = (long)answer["coins"]!;
            Assert.Equal((long)answer["soakBase"]! + (long)answer["soakPack"]! * paid, coins);
            Assert.Equal(0L, (long)answer["unfinished"]!);
            Assert.True(paid >= lastPaid, $"round {round}: the store's count went back");
            lastPaid = paid;
        });
        Assert.True(lastPaid > 0, "no purchase was made");
        Directory.Delete(dir, recursive: true);
    }

    static JsonNode Store(string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gulpville.dll"), "store", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the store command did not end in time");
        Assert.Equal(0, p.ExitCode);
        return JsonNode.Parse(output.TrimEnd().Split('\n')[^1])!;
    }
}
