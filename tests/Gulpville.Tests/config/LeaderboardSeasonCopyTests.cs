/*
 * Runs the helper's copy of season settings from a history document to a leaderboard document and
 * checks how far it gets. Setup writes the documents, signs a device in and then creates the
 * helper; the test starts its coroutine and watches the game's error log. The write is attempted
 * only in a development build with an archive present, and the access rules then refuse it. So the
 * board has no seasonal data in any of the three cases.
 */
using Gulpville.Cloud.Documents;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.Config;

public class LeaderboardSeasonCopyTests
{
    static (RemoteConfigGame Run, FireBaseLeaderboardConfigHelper Helper) Setup(bool withHistory)
    {
        var run = RemoteConfigGame.Start(attribution: false);
        run.Game.Step(2);
        // Boards and their history are the server's: they are written past the access rules, as its maintenance does.
        var backend = Backend(run.Game);
        var writes = new List<DocWrite> { DocWrite.Set(FireBaseLeaderboardConfigHelper.LeaderboardCollection, "stars", new() { ["name"] = "Stars", ["topItemsLimit"] = 100L }) };
        if (withHistory)
            writes.Add(DocWrite.Set(FireBaseLeaderboardConfigHelper.HistoryCollection, "stars_s7", new()
            {
                ["leaderboardId"] = "stars",
                ["seasonal"] = new Dictionary<string, object?> { ["id"] = "season_7", ["lifeCycle"] = "weekly", ["historyTopCount"] = 50L },
            }));
        Await(run.Game, backend.Documents.CommitAsync(writes));
        SignIn(run.Game, "season-copy-device");
        var helper = new GameObject("helper").AddComponent<FireBaseLeaderboardConfigHelper>();
        helper.leaderboardDocumentId = "stars";
        helper.historyDocumentId = "stars_s7";
        return (run, helper);
    }

    /// <summary>
    /// Gives null while the board has no seasonal field, which is how Setup writes it.
    /// </summary>
    static object? Seasonal(RemoteConfigGame run) =>
        Await(run.Game, Backend(run.Game).Documents.GetAsync(FireBaseLeaderboardConfigHelper.LeaderboardCollection, "stars"))!.Data.GetValueOrDefault("seasonal");

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_copy_reads_the_archive_and_the_back_end_refuses_its_write_to_the_board(bool development, bool withHistory)
    {
        var (run, helper) = Setup(withHistory);
        using var _ = run;
        DeviceInfo.IsDevelopmentBuild = development; // this game's build kind
        {
            helper.StartCoroutine(helper.GetLeaderboardConfig());
            bool attempted = development && withHistory;
            // An attempted copy is awaited through its error line. The other two cases have no
            // such line to wait for, so they get 30 frames in which nothing may happen.
            if (attempted) Assert.True(StepUntil(run.Game, () => run.Errors.Any(e => e.Contains("could not be copied into Leaderboard/stars", StringComparison.Ordinal))));
            else run.Game.Step(30);
            Assert.Equal(attempted, run.Errors.Any(e => e.StartsWith("OnUpdateData encountered an error: ", StringComparison.Ordinal)));
            // A build that is not a development build logs this line of its own, while a missing
            // archive logs neither of the two.
            Assert.Equal(!development, run.Errors.Any(e => e.StartsWith("[FireBaseLeaderboardConfigHelper] copying season settings", StringComparison.Ordinal)));
            Assert.Null(Seasonal(run));
        }
    }
}
