/*
 * Runs the dump command on a headless game and checks the JSON it prints. The value file is
 * written before remote configuration starts, so that the fetch can find it. The test does no
 * stepping of its own, yet expects a completed fetch in the output.
 */
using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Tests.Config;

public class DumpConfigCommandTests
{
    [Fact]
    public void The_dump_steps_the_start_until_configuration_settles_and_prints_every_section()
    {
        using var game = GameTest.New();
        File.WriteAllText(Path.Combine(game.DataDir, "values.json"), """{"BoosterPrice":{"Lightning":1,"ExtraTime":2,"Freeze":3,"Growth":4,"Magnet":5,"Compass":6}}""");
        var options = LaunchOptions.Parse(["--dump-config", "--remote-config", Path.Combine(game.DataDir, "values.json")]);
        RemoteConfigRun.Start(game.Runtime, options);

        var (code, output) = GameTest.RunCommand(game.Runtime, options);

        Assert.Equal(0, code);
        var dump = JsonNode.Parse(output)!;
        Assert.Equal("Success", (string?)dump["fetch"]!["lastFetchStatus"]);
        Assert.True((bool)dump["fetch"]!["isFetchCostCenterComplete"]!);
        Assert.Equal(6, (int)dump["boosterPrices"]!["Compass"]!);
        // The value file holds only booster prices, so this 900 is a built-in value: the dump
        // prints sections nobody sent as well.
        Assert.Equal(900, (int)dump["continue"]!["TimeUp"]!["Values"]![0]!["CoinContinue"]!["CoinCost"]!);
        foreach (var section in new[] { "values", "bonusLevel", "levelVariant", "levelGates", "interstitial", "starterPack", "chestUnlock", "honeyJar", "piggyBank", "adValueEvents", "localNotifications" })
            Assert.NotNull(dump[section]);
    }
}
