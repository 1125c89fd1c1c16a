/*
 * Checks how the pass picks, keeps and validates its configs. Most tests build a
 * MissionPassEventConfigList from hand-made or fetched configs, store a user progress where
 * needed, call UpdateCurrentEvent and read EventToJoin. The list and the progress meet only
 * through the pass's store, so progress and cache have to be saved before the code that reads them
 * runs. The last tests cover the form of a definition, the failure of a checkpoint to read, and
 * the JSON text of a progress.
 */
using Gulpville.Config;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.Data;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassConfigTests
{
    static readonly DateTime Noon = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    // At noon on 2024-01-03: "season" is in its season, "pause" in its pause, "later" not started yet.
    static MissionPassEventConfig Cached(string key, string calendar, string definition, bool enable = true)
    {
        // Worked from noon on January 3: 14 days from January 1 with no delay is still running; 1
        // day from January 1 followed by a delay of 30 is over and waiting; any other word falls
        // to the 2025 start.
        var c = ConfigJson.Map<MissionPassEventConfig>(calendar switch
        {
            "season" => """{"startDate": "2024-01-01", "loop": {"type": "day", "value": 14, "delay": 0}}""",
            "pause" => """{"startDate": "2024-01-01", "loop": {"type": "day", "value": 1, "delay": 30}}""",
            _ => """{"startDate": "2025-01-01", "loop": {"type": "day", "value": 14, "delay": 0}}""",
        })!;
        c.enable = enable;
        c.remoteConfigKey = key;
        c.levelRequired = 1;
        c.configData = definition;
        return c;
    }

    /// <summary>
    /// The two definitions differ only in their mission, which is enough for a progress's rawData
    /// to match one config's configData and not the other's.
    /// </summary>
    static readonly string DefA = Season(DefinitionOf(["L,1"]));
    static readonly string DefB = Season(DefinitionOf(["L,2"]));

    /// <summary>
    /// Read together, the rows give the order: the config whose key the progress carries, then one
    /// whose definition equals its rawData, and only with no progress stored the priority. There
    /// the later entry wins, and a config in season beats a later one in its pause.
    /// </summary>
    public static TheoryData<string, string, string> Choices => new()
    {
        // cached configs (key:calendar[:disabled]), stored progress (rawData of A or B or none, eventKey, season), chosen key
        { "a:season b:season", "", "b" },
        { "a:season b:pause", "", "a" },
        { "a:pause b:pause", "", "b" },
        { "a:later", "", "" },
        { "a:season b:season", "A gone 7", "a" },  // its definition, another season: that config, nothing restores
        { "a:season b:season", "A b 7", "b" },     // the config carrying the progress's key wins
        { "a:season b:season:off", "X b 1", "" },  // its key names a disabled config and its text matches none
        { "a:season", "X gone 1", "" },            // no other config is chosen while that progress is stored
        { "a:season", "A a 1", "a" },              // its own config and season
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_choice_joins_the_config_of_the_stored_progress_or_the_highest_priority_one(string cached, string progress, string chosen)
    {
        using var g = Start(Values(), Noon);
        var data = g.Pass.MissionPassConfigData!;
        var list = new MissionPassEventConfigList(data.MissionPassName, null);
        foreach (var entry in cached.Split(' '))
        {
            // A third part of any text disables the config: "b:season:off" splits into three, so
            // enable is false, while "a:season" gives two and stays enabled.
            var parts = entry.Split(':');
            list.missionPassEventConfigs.Add(Cached(parts[0], parts[1], parts[0] == "a" ? DefA : DefB, enable: parts.Length < 3));
        }
        if (progress.Length > 0)
        {
            var p = progress.Split(' ');
            // "X" becomes "{}", which equals neither definition, so such a progress can be matched
            // by its key alone.
            var stored = new MissionPassUserProgress(p[0] switch { "A" => DefA, "B" => DefB, _ => "{}" }, 15)
            {
                eventKey = p[1],
                currentSeason = int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture),
                playerPrefsKey = data.PlayerPrefsKeyUserProgress,
            };
            // Saved under the key that data names, since UpdateCurrentEvent is handed only data
            // and has to find the progress in the store.
            stored.SaveData();
        }
        list.UpdateCurrentEvent(data);
        Assert.Equal(chosen, list.EventToJoin);
        // When no config is chosen GetEventConfig may return null, which is compared as the empty
        // key.
        Assert.Equal(chosen, list.GetEventConfig()?.remoteConfigKey ?? "");
    }

    [Fact]
    public void A_config_in_its_pause_with_its_own_progress_stored_can_be_replaced()
    {
        using var g = Start(Values(), Noon);
        var data = g.Pass.MissionPassConfigData!;
        var list = new MissionPassEventConfigList(data.MissionPassName, null);
        list.missionPassEventConfigs.Add(Cached("a", "pause", DefA));
        new MissionPassUserProgress(DefA, 15) { eventKey = "a", playerPrefsKey = data.PlayerPrefsKeyUserProgress }.SaveData();
        // Asked before UpdateCurrentEvent, while the progress is stored but the list has not yet
        // made its choice.
        Assert.True(list.AbleToUpdateConfig(data));
        list.UpdateCurrentEvent(data);
        Assert.Equal("a", list.EventToJoin); // restored by its key
    }

    [Fact]
    public void Progress_of_the_old_form_is_deleted_before_the_choice()
    {
        using var g = Start(Values(), Noon);
        var data = g.Pass.MissionPassConfigData!;
        var store = GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS);
        // Written as raw text because MissionPassUserProgress would save the present form.
        store.SetString(data.PlayerPrefsKeyUserProgress, """{"condition_to_unlock": 3}""");
        var list = new MissionPassEventConfigList(data.MissionPassName, null);
        list.missionPassEventConfigs.Add(Cached("a", "season", DefA));
        list.UpdateCurrentEvent(data);
        Assert.Equal("a", list.EventToJoin);
        // The key must be gone from the store, not merely passed over in the choice.
        Assert.False(store.HasKey(data.PlayerPrefsKeyUserProgress));
    }

    [Fact]
    public void Fetched_configs_replace_cached_ones_of_their_key_and_new_ones_join_with_the_highest_priority()
    {
        // "bad" differs from a usable config by its required level of 0 and is missing from the
        // expected lists below, so it is dropped on the way in.
        using var g = Start(Values(("k1", Season(DefinitionOf(["L,5"]))), ("bad", Season(DefinitionOf(["L,5"]), levelRequired: 0)), ("k3", DefB)), Noon);
        var data = g.Pass.MissionPassConfigData!;
        var cache = new MissionPassEventConfigList(data.MissionPassName, null);
        // k1 is cached twice on purpose: both entries must take the fetched definition and keep
        // their places, "old" stays though nothing fetched carries its key, and k3 is added at the
        // end.
        cache.missionPassEventConfigs.AddRange([Cached("k1", "season", DefA), Cached("old", "season", DefA), Cached("k1", "pause", DefA)]);
        // Saved before the next list is built, as its constructor is what reads the cache.
        cache.SaveData();

        var fetched = GameEventExtensions.FetchEvents<MissionPassEventConfig>(null, "missionpass");
        var list = new MissionPassEventConfigList(data.MissionPassName, fetched);
        Assert.Equal(["k1", "old", "k1", "k3"], list.missionPassEventConfigs.Select(c => c.remoteConfigKey));
        Assert.All(list.missionPassEventConfigs.Where(c => c.remoteConfigKey == "k1"), c => Assert.Contains("L,5", c.configData));

        // Kept in the pass's store: a list built with nothing fetched reads the same entries back.
        var again = new MissionPassEventConfigList(data.MissionPassName, null);
        // The test never saves the merged list itself, so building it must already have written
        // the entries.
        Assert.Equal(["k1", "old", "k1", "k3"], again.missionPassEventConfigs.Select(c => c.remoteConfigKey));
        again.UpdateCurrentEvent(data);
        Assert.Equal("k3", again.EventToJoin);
    }

    /// <summary>
    /// The rows set these limits: "L" takes exactly two fields and may be 0, "C" needs a third, and
    /// other letters fail. Missions may not be empty. A reward side may be left out, but if present
    /// it must be a non-empty array. An amount of 0 fails, 100000 passes and 2147483647 does not. A
    /// checkpoints entry of another kind is tolerated beside a good one, and broken JSON gives
    /// false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,0"], "vip": ["Coin,5"]}}]}""", true)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,2"], "vip": "Coin,5"}}]}""", false)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["C,3,Gem1"], "free": ["Coin,5", "Growth,1"]}}, {"other": 1}]}""", true)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,2,x"]}}]}""", false)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["C,3"]}}]}""", false)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["X,3"]}}]}""", false)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": []}}]}""", false)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,1"], "free": []}}]}""", false)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,1"], "free": ["Coin,100000"]}}]}""", true)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,1"], "free": ["Coin,2147483647"]}}]}""", false)] // more than a grant pays
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,1"], "vip": ["Coin,99999999999999999999"]}}]}""", false)]
    [InlineData("""{"checkpoints": [{"checkpoint": {"missions": ["L,1"], "free": ["Coin,0"]}}]}""", false)]
    [InlineData("""{"checkpoints": []}""", false)]
    [InlineData("""{"checkpoints": [""", false)]
    [InlineData("", false)]
    public void A_definition_is_checked_for_its_form(string definition, bool valid)
    {
        using var g = Start(Values(), Noon); // the facade reads both reward sides
        Assert.Equal(valid, MissionPassConfig.VerifyConfig(definition));
    }

    [Fact]
    public void A_checkpoint_that_fails_to_read_leaves_the_pass_uninitialised()
    {
        using var g = Start(Values(), Noon);
        // "C,3" lacks its third field, as in the rejected row above. The constructor does not
        // throw: it logs the error, and callers must look at IsInitialized, because GetCheckPoints
        // returns null.
        var manager = new MissionPassCheckPointManager(ConfigJson.Parse("""{"checkpoints": [{"checkpoint": {"missions": ["C,3"]}}]}"""), null);
        Assert.False(manager.IsInitialized);
        Assert.Null(manager.GetCheckPoints());
        Assert.Contains(g.Errors, e => e.Contains("Missions initialized fail"));
    }

    [Fact]
    public void A_progress_written_twice_through_its_kept_buffer_reads_as_the_serialiser_writes_it()
    {
        // System.Text.Json skips public fields by default, so the reference text needs
        // IncludeFields to hold them.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        // Each copy is 17 characters, 5100 in all, and mixes quotes, a backslash, angle brackets,
        // an ampersand and non-ASCII letters, which the default encoder escapes. ToJson must match
        // both the escaping and the length.
        var p = new MissionPassUserProgress(string.Concat(Enumerable.Repeat("{\"名前\": \"<a&b>\\n\"}", 300)), 15) { eventKey = "long" };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(p, options), p.ToJson());
        // Shorter the second time: nothing of the first is left at the end.
        p.rawData = "{}";
        p.eventKey = "short";
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(p, options), p.ToJson());
    }
}
