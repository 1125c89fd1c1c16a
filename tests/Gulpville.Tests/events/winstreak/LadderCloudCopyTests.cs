/*
 * Covers the one-line text in which a ladder climb is copied to the cloud and read back. The line
 * joins the climb with the parts that identify its event record, and a copy is compared part by
 * part with the device's own before it may replace the climb. The first tests work on the text
 * alone; the later ones pass it through a running ladder's SetData and GetData.
 */
using Gulpville.Config;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

public class LadderCloudCopyTests
{
    /// <summary>
    /// Parses a new record on each call, so a test may change its own, as the one with no
    /// checkpoints does.
    /// </summary>
    static PersonalWinStreakEventConfig Record() => ConfigJson.Map<PersonalWinStreakEventConfig>(LadderGame.Record().ToJsonString())!;

    [Fact]
    public void The_copy_is_one_line_of_the_climb_and_the_records_identity()
    {
        var text = new WinStreakDataSocial(new UserProgressData(1, 2, 3, [0, 4], 1), Record()).ConvertToEncryptString();
        // The climb part holds checkpoint index, wins in it, claimed chests, lives and highest
        // checkpoint, so claims come before lives, unlike in the constructor. The last part starts
        // with the number of checkpoints: 3, then 2, 3 and 2 wins.
        Assert.Equal("1;2;[0,4];3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", text);
        var empty = Record();
        empty.checkpoints = [];
        Assert.EndsWith("|0;", new WinStreakDataSocial(new UserProgressData(3), empty).ConvertToEncryptString());
    }

    // The device stands at checkpoint 1 with 1 win in it, highest 1.
    [Theory]
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", true)] // equal everywhere: taken (lives and claims may differ)
    [InlineData("2;0;[0,1];1;2|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", false)] // further, but fewer wins in its checkpoint
    [InlineData("2;1;[0,1];1;2|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", true)]
    [InlineData("1;0;[];3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", false)] // behind the device
    [InlineData("1;1;[];3;1|2026-03-09|day;7;0|5|3|checkpoint|3;2;3;2", false)] // a later run of the same key
    [InlineData("1;1;[];3;1|2026-03-02|day;7;1|5|3|checkpoint|3;2;3;2", false)]
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|6|3|checkpoint|3;2;3;2", false)]
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|5|1|checkpoint|3;2;3;2", false)]
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|5|3|event|3;2;3;2", false)]
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;4;2", false)]
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2", true)] // fewer counts: compared on those it has
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2;1", false)] // more counts than the record
    [InlineData("1;1;[];3;1|2026-03-02|day;7;0|5|3|checkpoint", false)] // a part missing
    [InlineData("1;x;[];3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", false)]
    [InlineData("1;1;[;3;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", false)]
    public void A_copy_is_taken_only_under_the_same_record_and_not_behind_the_device(string text, bool accepted)
    {
        var social = new WinStreakDataSocial(new UserProgressData(1, 1, 2, [0], 1), Record());
        // Checkpoint and wins are compared separately: at checkpoint 2 with 0 wins the copy fails
        // because 0 is below the device's 1. Text that cannot be read must give false and not
        // throw.
        Assert.Equal(accepted, social.CompareFromEncryptString(text));
    }

    [Fact]
    public void The_copy_is_checked_against_the_records_counts_not_the_adjusted_ones_and_replaces_the_climb()
    {
        var bands = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
        {
            ["difficulty_name"] = "double",
            ["required_winstreak_adjustment"] = 100,
            ["effective_range"] = new System.Text.Json.Nodes.JsonArray(0, 100),
        });
        var record = LadderGame.Record();
        record["winstreak_adjustment"] = bands;
        using var game = LadderGame.Start(LadderGame.Values(("ladder", record)));
        game.Model.SetLastSeasonCompletePercentage(50);
        // The counts are rebuilt here from the percentage just set, so this call has to follow it.
        // The band adds 100 %, turning 2, 3, 2 into 4, 6, 4.
        game.Model.InitLocalData();
        Assert.Equal(4, game.Model.CheckPointList[0].WinStreakCount);
        game.EnterHome();
        Assert.True(game.Ladder.IsEnableInHomeUI());
        // The copy carries the record's 2, 3, 2 while the ladder now runs on 4, 6, 4; comparing
        // with the adjusted counts would refuse it.
        game.Ladder.SetData("1;2;[0];2;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2");
        Assert.Equal((1, 2, 2), (game.Progress.CheckPointIndex, game.Progress.ProgressInCheckPoint, game.Progress.Lives));
        Assert.Equal([0], game.Model.GetCurrentCheckPointProgress()!.CheckPointHasClaimed);
        // GetData writes the record's counts as well, so the same text comes back although the
        // ladder is adjusted.
        Assert.Equal("1;2;[0];2;1|2026-03-02|day;7;0|5|3|checkpoint|3;2;3;2", game.Ladder.GetData());
    }

    [Fact]
    public void Below_the_gate_level_a_copy_is_ignored_and_an_empty_one_tears_the_ladder_down()
    {
        using var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record(levelToShow: 20))), displayLevel: 10);
        game.EnterHome();
        // The copy names gate level 20 like the record and is ahead of the device, so the display
        // level of 10 is what keeps it out.
        game.Ladder.SetData("1;2;[0];2;1|2026-03-02|day;7;0|20|3|checkpoint|3;2;3;2");
        Assert.Equal(0, game.Progress.CheckPointIndex);
        game.Ladder.SetData("");
        Assert.Null(game.Model.ConfigValueFromRemote);
    }
}
