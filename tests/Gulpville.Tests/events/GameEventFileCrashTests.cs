/*
 * Runs the events soak command through KillDuringWrites for ten rounds and checks after each that
 * soak.json still parses as one complete write. The keys twice and pad both derive from n, so a
 * mixture of two writes would fail the comparison.
 */
using System.Text.Json.Nodes;

namespace Gulpville.Tests.Events;

public class GameEventFileCrashTests
{
    [Fact]
    public void Killing_the_game_mid_write_leaves_the_previous_event_file_readable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "event-soak-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "GameEventSystem", "soak.json");
        long lastSeen = 0;
        KillDuringWrites.Run(["events", "soak"], dir, rounds: 10, seed: 11, round =>
        {
            // Whatever moment the kill hit, the file holds one whole write: its keys agree with each other.
            var store = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            long n = (long)store["n"]!;
            Assert.True(n > 0, $"round {round}: nothing survived");
            Assert.Equal(n * 2, (long)store["twice"]!);
            Assert.Equal(new string('x', 4000) + n, (string)store["pad"]!);
            // Equality is allowed: a round may be killed before it lands a newer write.
            Assert.True(n >= lastSeen, $"round {round}: went back from {lastSeen} to {n}");
            lastSeen = n;
        });
        Directory.Delete(dir, recursive: true);
    }
}
