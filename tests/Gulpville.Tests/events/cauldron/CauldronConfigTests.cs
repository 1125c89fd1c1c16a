/*
 * Checks a cauldron season's remote config from its JSON to the rewards and pictures a stage
 * shows. Most tests take the good config from CauldronGame.Config, change one thing in its JSON
 * tree and read it through Parse. From there the config goes to ValidityMessage, to the choice
 * among several configs, or into the built-in asset that hands out stage rewards. The last tests
 * cover chest and stage pictures and the countdown text.
 */
using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Events.Cauldron;

namespace Gulpville.Tests.Events.Cauldron;

/// <summary>A season config's validity, the choice among several, and how a stage's rewards are built.</summary>
public class CauldronConfigTests
{
    /// <summary>
    /// Passed as Known.Contains wherever a config needs to ask whether a reward name exists.
    /// </summary>
    static readonly HashSet<string> Known = ["Coin", "Magnet", "Growth"];

    /// <summary>
    /// The tree is turned into text and mapped by ConfigJson, so the tests cover the mapping too.
    /// The key is set afterwards on the mapped object.
    /// </summary>
    static MagicCauldronRemoteConfig Parse(JsonObject json, string key = "k")
    {
        var config = ConfigJson.Map<MagicCauldronRemoteConfig>(json.ToJsonString())!;
        config.Key = key;
        return config;
    }

    /// <summary>
    /// A null message means the config is valid. Messages count stages from 1, so a bad name in
    /// stages[3] is reported at order 4.
    /// </summary>
    public static TheoryData<string, string?> Broken => new()
    {
        { "valid", null },
        { "14 stages", "Magic Cauldron, Number of stages count not Match, Plz check" },
        { "16 stages", "Magic Cauldron, Number of stages count not Match, Plz check" },
        { "2 types", "Magic Cauldron, totalType is out of Range, Plz check" },
        { "8 types", "Magic Cauldron, totalType is out of Range, Plz check" },
        { "unknown stage reward", "Magic Cauldron, reward Gem at order 4 is not a Valid name, Plz check" },
        { "unknown grand reward", "Magic Cauldron, reward Star at order GrandReward is not a Valid name, Plz check" },
        { "unknown replacement", "Magic Cauldron, reward Ruby at replace reward collectobject is not a Valid name, Plz check" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_rule_names_what_it_found(string change, string? message)
    {
        var json = CauldronGame.Config();
        var stages = (JsonArray)json["stages"]!;
        switch (change)
        {
            case "14 stages": stages.RemoveAt(14); break;
            // A JsonNode can have only one parent, so adding stages[0] itself a second time would
            // throw.
            case "16 stages": stages.Add(stages[0]!.DeepClone()); break;
            case "2 types": stages[3]!["totalType"] = 2; break;
            case "8 types": stages[3]!["totalType"] = 8; break;
            case "unknown stage reward": stages[3]!["rewardList"]![0]!["name"] = "Gem"; break;
            case "unknown grand reward": json["bigReward"]![0]!["name"] = "Star"; break;
            case "unknown replacement":
                json["listReplaceReward"] = JsonNode.Parse("""[{"replaceReward":"w","eventType":"collectobject","ListReward":[{"name":"Ruby","amount":1}]}]""");
                break;
        }
        Assert.Equal(message, Parse(json).ValidityMessage(Known.Contains));
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_a_missing_list_counts_as_empty()
    {
        // The explicit null for stages reads as an empty list, so the check reports a wrong stage
        // count instead of failing on null.
        var config = ConfigJson.Map<MagicCauldronRemoteConfig>("""{"enable": true, "stages": null}""")!;
        Assert.True(config.adEnable);
        Assert.Equal(0, config.levelRequired);
        Assert.Empty(config.Stages);
        Assert.Empty(config.BigReward);
        Assert.Equal("Magic Cauldron, Number of stages count not Match, Plz check", config.ValidityMessage(Known.Contains));
    }

    [Theory]
    [InlineData(new[] { true, true }, new[] { true, true }, "b")] // both valid and in season: the later one runs
    [InlineData(new[] { true, true }, new[] { true, false }, "a")] // the later one is broken
    [InlineData(new[] { false, true }, new[] { true, true }, "b")]
    [InlineData(new[] { true, false }, new[] { true, true }, "a")] // the later one is out of season
    [InlineData(new[] { false, false }, new[] { true, true }, null)]
    [InlineData(new[] { true }, new[] { false }, null)] // the only one in season is broken
    public void The_choice_walks_from_the_last_config_to_the_first(bool[] inSeason, bool[] valid, string? chosen)
    {
        var configs = new List<MagicCauldronRemoteConfig>();
        for (int i = 0; i < inSeason.Length; i++)
        {
            var json = CauldronGame.Config();
            // A start in 2027 lies after the time the choice is given, so this config is not yet
            // in season.
            if (!inSeason[i]) json["startDate"] = "2027-01-01";
            // One stage fewer breaks the stage count rule and leaves the dates alone.
            if (!valid[i]) ((JsonArray)json["stages"]!).RemoveAt(0);
            configs.Add(Parse(json, ((char)('a' + i)).ToString()));
        }
        Assert.Equal(chosen, GEButtonMagicCauldron.Choose(configs, () => CauldronGame.Noon, Known.Contains)?.Key);
    }

    [Fact]
    public void A_stages_tag_takes_the_last_present_replacement_and_an_absent_events_replacement_never_applies()
    {
        var json = CauldronGame.Config();
        json["stages"]![2]!["replaceReward"] = "event";
        json["stages"]![4]!["replaceReward"] = "gone";
        json["listReplaceReward"] = JsonNode.Parse("""
            [{"replaceReward":"event","eventType":"collectobject","ListReward":[{"name":"Magnet","amount":1}]},
             {"replaceReward":"event","eventType":"collectobject","ListReward":[{"name":"Growth","amount":2}]},
             {"replaceReward":"gone","eventType":"spacemission","ListReward":[{"name":"Magnet","amount":9}]}]
            """);
        var asset = SOMagicCauldronConfig.BuiltIn();
        asset.SetRemoteConfig(Parse(json));
        // The present events are given after the config is set and before rewards are read, as
        // they decide which replacements may apply.
        asset.CheckAvailableReplaceReward(["collectobject", "magiccauldron"]);
        // Two entries match the tag "event", and the later one, Growth 2, wins. The tag "gone"
        // needs "spacemission", which is not among the present events, so stage index 4 keeps its
        // own 50 coins. Stage index 0 was given no tag.
        Assert.Equal(("Growth", 2), One(asset.GetRewardData(2)));
        Assert.Equal(("Coin", 50), One(asset.GetRewardData(4)));
        Assert.Equal(("Coin", 10), One(asset.GetRewardData(0)));
        Assert.Equal(("Coin", 500), One(asset.GetBigReward()));

        static (string, int) One(List<GameEvents.RewardData> list) => (Assert.Single(list).RewardName, list[0].Quantity);
    }

    /// <summary>
    /// From 2 to 7 rewards, the rows' picture number is the count minus 2. One reward uses picture
    /// 6, and so does a count of 8.
    /// </summary>
    [Theory]
    [InlineData(1, "mc_chest_6")]
    [InlineData(2, "mc_chest_0")]
    [InlineData(7, "mc_chest_5")]
    [InlineData(8, "mc_chest_6")]
    public void Chest_pictures_by_reward_count(int count, string sprite) => Assert.Equal(sprite, SOMagicCauldronConfig.BuiltIn().GetChestByRewardNumber(count));

    [Fact]
    public void Stage_pictures_beyond_the_list_are_the_last_stages()
    {
        var asset = SOMagicCauldronConfig.BuiltIn();
        // The fifteen stages have indexes 0 to 14, so 14 is the last with its own picture.
        Assert.Equal(asset.GetSprite_Hammer(14), asset.GetSprite_Hammer(20));
        Assert.Equal(asset.GetSprite_Table(14), asset.GetSprite_Table(15));
    }

    /// <summary>
    /// 90061 is one day, one hour, one minute and one second, and only the two largest parts are
    /// shown. With days, a zero hour gives way to the minutes (86460 gives "1d 1m"). Below a day,
    /// zeros stay, as in "1h 0m" and "0m 59s". An exact day in the short form keeps its trailing
    /// space.
    /// </summary>
    [Theory]
    [InlineData(90061, false, "1d 1h")]
    [InlineData(86460, false, "1d 1m")]
    [InlineData(86400, true, "1d ")]
    [InlineData(3600, false, "1h 0m")]
    [InlineData(3599, true, "59m 59s")]
    [InlineData(59, false, "0m 59s")]
    public void Countdown_texts(long seconds, bool useShort, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, TimerConverter.ConvertTimer(seconds, useShort));
    }
}
