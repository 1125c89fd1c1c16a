/*
 * Checks what the race accepts from its config and how its small text and name helpers answer.
 * Named builds a passing config and lets a test spoil one thing in it. The refusal theory hands
 * the result straight to FetchConfigManager.Refusal, while the scan tests put several configs in
 * the fixture's Configs, which its FetchConfigs delegate reads again on each call, and then run
 * FetchEventConfig or SetUp. The duration and name tests call static helpers and create no
 * fixture.
 */
using Gulpville.Engine;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;
using static Gulpville.Tests.Events.SpaceMission.RaceFixture;

namespace Gulpville.Tests.Events.SpaceMission;

public class RaceConfigTests
{
    /// <summary>
    /// The change runs last, so it can override whatever was built. Both stages are given the same
    /// racers array, so a change meant for one stage must assign a new list instead of writing into
    /// the old one.
    /// </summary>
    static SpaceMissionEventConfig Named(string key, Action<SpaceMissionEventConfig>? change = null)
    {
        var c = RaceConfig(3, [1, 2], Ai(1, 0.5f, 30), Ai(2, 0.5f, 30));
        c.Key = key;
        change?.Invoke(c);
        return c;
    }

    /// <summary>
    /// A null line means the config is accepted. Each case name must equal a switch label in the
    /// test below; "as written" matches none on purpose and leaves the config untouched.
    /// </summary>
    public static TheoryData<string, string?> Refusals => new()
    {
        { "as written", null },
        { "four racers", null },
        { "five racers", "SpaceMissionEventConfig: K has more than 4 AI players in stage, which is not allowed." },
        { "three stages", null },
        { "four stages", "SpaceMissionEventConfig: K has more than 3 stages, which is not allowed." },
        { "a one-step stage", "SpaceMissionEventConfig: K has fewer than 2 steps in stage 1, which is not allowed." },
        { "a round of no time", "SpaceMissionEventConfig: K has AI player 2 with a round of 0 minutes, which is not allowed." },
        { "a negative round", "SpaceMissionEventConfig: K has AI player 2 with a round of -5 minutes, which is not allowed." },
        { "a racer without a profile", "SpaceMissionEventConfig: K names AI player 9 in stage 2, which has no profile." },
        { "no stage", "SpaceMissionEventConfig: K has no stage, which is not allowed." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_scan_refuses_each_fault_with_its_line(string @case, string? line)
    {
        var c = Named("K", c =>
        {
            var stage = c.stageConfig[0];
            switch (@case)
            {
                // The limit counts entries, not distinct profiles: racers 1 and 2 repeated to four
                // pass, and a fifth entry is refused.
                case "four racers": stage.aiPlayerList = [1, 1, 2, 2]; break;
                case "five racers": stage.aiPlayerList = [1, 1, 2, 2, 1]; break;
                // The config starts with two stages, so one copy reaches the limit of 3 and the
                // two copies of the next case exceed it.
                case "three stages": c.stageConfig.Add(stage with { }); break;
                case "four stages": c.stageConfig.AddRange([stage with { }, stage with { }]); break;
                case "a one-step stage": stage.numOfStepToFinish = 1; break;
                // Index 1 holds the profile whose aiNum is 2, which is the number the message
                // names.
                case "a round of no time": c.aiConfig[1].minCompletePerRound = 0; break;
                case "a negative round": c.aiConfig[1].minCompletePerRound = -5; break;
                case "a racer without a profile": c.stageConfig[1].aiPlayerList = [1, 9]; break;
                case "no stage": c.stageConfig.Clear(); break;
            }
        });
        // The limits passed here, 4 racers and 3 stages, are the numbers quoted in the expected
        // lines.
        Assert.Equal(line, FetchConfigManager.Refusal(c, 4, 3));
    }

    [Fact]
    public void The_last_passing_config_wins_and_the_scan_ends_at_the_first_invalid_or_refused_one()
    {
        using var race = new RaceFixture(Named("A"));
        var scan = FetchConfigManager.I;
        var broken = Named("Broken", c => c.startDate = "not a date");
        var tooMany = Named("Many", c => c.stageConfig[0].aiPlayerList = [1, 2, 1, 2, 1]);
        var outOfSeason = Named("Later", c => c.startDate = "2027-01-04");

        // The fixture's clock stands at 2 March 2026, so a start in 2027 is out of season: Later
        // is passed over and B, the last one that passes, is chosen.
        race.Configs = [Named("A"), Named("B"), outOfSeason];
        scan.FetchEventConfig();
        Assert.Equal("B", scan.SpaceMissionEventConfig?.Key);

        // D would win as the last passing config, but the scan stops at Broken and keeps C.
        race.Configs = [Named("C"), broken, Named("D")];
        scan.FetchEventConfig();
        Assert.Equal("C", scan.SpaceMissionEventConfig?.Key);
        Assert.Contains("SpaceMissionEventConfig: Broken is not valid.", race.Game.Errors);

        // Nothing passes: the earlier choice stays.
        race.Configs = [tooMany, Named("E")];
        // Many is refused first, so the scan ends before it reaches E.
        scan.FetchEventConfig();
        Assert.Equal("C", scan.SpaceMissionEventConfig?.Key);
    }

    [Fact]
    public void With_nothing_chosen_the_shipped_default_answers_queries_and_no_button_is_made()
    {
        using var race = new RaceFixture(Named("A"));
        // The fixture's constructor needs a config, so the list is emptied afterwards, before
        // SetUp runs.
        race.Configs = [];
        race.SetUp();
        Assert.Equal("", Prefs.GetString(ConstHandler.FetchedConfig, "missing"));
        Assert.Empty(Manager.HomeButtons);
        Assert.False(Manager.HasSpaceMission);
        // RaceConfig sets levelToShow to 5, so 7 cannot have come from config A.
        Assert.Equal(7, Manager.GetLevelToShowEvent);
        Assert.False(Manager.HasEnableEvent);
    }

    /// <summary>
    /// Minutes are doubles so that seconds fit as fractions: 5 * 60 + 4 + 3 / 60.0 is 5 h 4 min 3
    /// s. Format1 counts whole days, rounding down, so 53 hours read "2 DAYS", and turns to a clock
    /// below one day.
    /// </summary>
    public static TheoryData<DateTimeManager.SMTimeFormat, double, string> Remaining => new()
    {
        { DateTimeManager.SMTimeFormat.Format1, 25 * 60, "1 DAY" },
        { DateTimeManager.SMTimeFormat.Format1, 53 * 60, "2 DAYS" },
        { DateTimeManager.SMTimeFormat.Format1, 5 * 60 + 4 + 3 / 60.0, "05:04:03" },
        { DateTimeManager.SMTimeFormat.Format2, 53 * 60, "2d 5h" },
        { DateTimeManager.SMTimeFormat.Format2, 25 * 60 + 20, "1d 20m" },
        { DateTimeManager.SMTimeFormat.Format2, 90 + 12 / 60.0, "30m 12s" },
        { DateTimeManager.SMTimeFormat.Format2, 150, "2h 30m" },
        { DateTimeManager.SMTimeFormat.Format1, 0, "Finished" },
        { DateTimeManager.SMTimeFormat.Format2, -3, "Finished" },
    };

    [Theory]
    [MemberData(nameof(Remaining))]
    public void The_remaining_time_reads_in_both_formats(DateTimeManager.SMTimeFormat format, double minutes, string text) =>
        Assert.Equal(text, DateTimeManager.RemainingText(TimeSpan.FromMinutes(minutes), format));

    [Theory]
    [InlineData(45, "45m")]
    [InlineData(120, "2h")]
    [InlineData(135, "2h 15m")]
    public void Minutes_read_as_hours_and_minutes(int minutes, string text) => Assert.Equal(text, DateTimeManager.ConvertMinToHourMin(minutes));

    [Fact]
    public void Racer_names_are_distinct_never_the_players_or_the_last_stages_and_a_short_list_still_ends()
    {
        // Nine names less the player's Bolt leave eight, exactly enough for two stages of four
        // without a shared name.
        string[] pool = ["Astra", "Bolt", "Comet", "Dusty", "Echo", "Flint", "Gizmo", "Halley", "Io"];
        var random = new Random(5);
        // The result is wrapped in a dto because the next draw takes the last stage's racers in
        // that form; null means there was no earlier stage.
        var first = new AiRacerInfoDto { aiInfoList = SpaceMissionSyncToMain.AiRacerNameProcessor(pool, 4, "Bolt", null, 8, 8, random) };
        var second = SpaceMissionSyncToMain.AiRacerNameProcessor(pool, 4, "Bolt", first, 8, 8, random);
        var firstNames = first.aiInfoList.Select(r => r.racerName).ToList();
        var secondNames = second.Select(r => r.racerName).ToList();
        Assert.Equal(4, firstNames.Distinct().Count());
        Assert.Equal(4, secondNames.Distinct().Count());
        Assert.DoesNotContain("Bolt", firstNames.Concat(secondNames));
        Assert.Empty(firstNames.Intersect(secondNames));

        // Three names cannot give four distinct racers apart from the last stage's: the draw gives up on the rule and ends.
        var tiny = SpaceMissionSyncToMain.AiRacerNameProcessor(["Astra", "Bolt", "Comet"], 4, "You", first, 8, 8, random);
        Assert.Equal(4, tiny.Count);
    }
}
