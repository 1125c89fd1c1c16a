/*
 * Hands KillDuringWrites a settings-soak run over a fresh temp folder and, in a callback for each
 * of 12 rounds, reopens settings.json to check that it holds one whole save.
 */
using Gulpville.Engine;

namespace Gulpville.Tests;

[LongRunning]
public class SettingsCrashTests
{
    [Fact]
    public void Killing_a_process_mid_save_always_leaves_the_last_or_the_previous_save()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "soak-" + Guid.NewGuid().ToString("N"));
        int lastSeen = 0;
        KillDuringWrites.Run(["settings-soak"], dir, rounds: 12, seed: 7, round =>
        {
            // Whatever moment the kill hit, a restart reads one whole save: its three keys agree.
            var s = new StoredSettings(Path.Combine(dir, "settings.json"));
            int a1 = s.GetInt("soak_a");
            Assert.True(a1 > 0, $"round {round}: nothing survived");
            Assert.Equal(a1 * 2, s.GetInt("soak_c"));
            Assert.Equal(new string('x', 2000) + a1, s.GetString("soak_b"));
            // lastSeen outlives the rounds, so the number may repeat but not fall.
            Assert.True(a1 >= lastSeen, $"round {round}: went back from {lastSeen} to {a1}");
            lastSeen = a1;
        });
        Directory.Delete(dir, recursive: true);
    }
}
