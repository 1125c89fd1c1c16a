/*
 * Covers when won levels are sent to the leaderboards and what is kept afterwards. The two
 * theories check the decisions alone: whether a push is due, and whether a score passes a board's
 * aggregation. The other tests sign a guest in against the test backend, win real levels and read
 * the stored entries back by query. The order matters there: the backend must be initialised
 * before sign-in, and the user present before the profile is updated or a level is won.
 */
using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

[LongRunning]
public class LeaderboardPushTests
{
    /// <summary>
    /// With 10 pushed last, level 14 is a gain of 4 and waits, while 15 is a gain of 5 and goes
    /// out.
    /// </summary>
    [Theory]
    // The first win of a run always pushes; later ones once the level grew by more than four.
    [InlineData(0, 2, true)]
    [InlineData(10, 14, false)]
    [InlineData(10, 15, true)]
    public void The_push_is_due_after_the_first_win_and_every_fifth_level(int lastPushed, int score, bool due) =>
        Assert.Equal(due, SocialLeaderboardManager.IsPushDue(lastPushed, score));

    /// <summary>
    /// The third and fourth columns are the last value and the new score. "maximum" refuses an
    /// equal score, "last" accepts a lower one as long as it differs, "sum" refuses zero whatever
    /// came before, and an aggregation it does not know, such as "median", refuses even a first
    /// score.
    /// </summary>
    [Theory]
    [InlineData("maximum", -1, 0, true)]
    [InlineData("maximum", 57, 57, false)]
    [InlineData("last", 57, 12, true)]
    [InlineData("last", 12, 12, false)]
    [InlineData("sum", 3, 0, false)]
    [InlineData("sum", 3, 1, true)]
    [InlineData("median", -1, 9, false)]
    public void The_board_filters_a_push_by_its_aggregation(string aggregation, int last, int score, bool pushes) =>
        Assert.Equal(pushes, SocialLeaderboardLayer.PassesFilter(aggregation, false, score, last));

    static List<Cloud.Documents.CloudDocument> Entries(LevelWorldFixture w, string uid)
    {
        var backend = SocialBackend.CloudSteps.Backend(w.Game);
        return SocialBackend.CloudSteps.Await(w.Game, backend.Documents.QueryAllAsync(new Cloud.Query.CloudQuery("UserLeaderboard").WhereEqualTo("uid", uid)));
    }

    /// <summary>
    /// Wins by reporting the single goal cone as eaten, without moving the hole. It returns when
    /// the phase is Won; any push is still under way then, so callers must wait for it themselves.
    /// </summary>
    void Win(LevelWorldFixture w)
    {
        w.Load(Plan("Goals", 60, ["traffic_cone"], At("traffic_cone", 5, 5), At("ball", 0, -8)));
        w.Touch();
        w.Level.OnPropEaten(w.Level.prop.Single(p => p.UniqueID == "traffic_cone"));
        Assert.True(w.StepUntil(() => w.Session.Phase == LevelPhase.Won, 300), "the level was not won");
    }

    [Fact]
    public void Won_levels_push_the_level_and_season_boards_when_due_for_a_player_with_a_profile()
    {
        using var w = new LevelWorldFixture();
        Assert.True(SocialBackend.CloudSteps.StepUntil(w.Game, () => FirebaseManager.IsInitialized));
        var ends = new List<bool>();
        SocialListener.OnLoggedIn += ends.Add;
        // Signs in only when no user is present yet; the user arrives some frames later, hence the
        // wait that follows.
        if (UserManager.Instance.CurrentUser is null) LoginManager.Instance.SignIn(SignInType.Guest);
        Assert.True(SocialBackend.CloudSteps.StepUntil(w.Game, () => UserManager.Instance.CurrentUser is not null));
        var uid = LoginManager.CurrentUser!.Uid;
        // Null means the update has not answered yet, so the wait can tell a pending answer from a
        // failed one.
        bool? profiled = null;
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?> { ["displayName"] = "Ann", ["country"] = "SE" }, ok => profiled = ok);
        Assert.True(SocialBackend.CloudSteps.StepUntil(w.Game, () => profiled is not null));
        Assert.True(profiled);

        GameData.ForceUpdateLevel(20);
        Win(w);
        // Two entries are expected, one for the level board and one for the season board. Waiting
        // for IsPushing to clear as well lets the game store its own last values before they are
        // read below.
        Assert.True(SocialBackend.CloudSteps.StepUntil(w.Game, () => Entries(w, uid).Count == 2
            && !SocialLeaderboardManager.Instance.listLeaderboard.Any(l => l.IsPushing)), "the first win pushed no board");
        var entries = Entries(w, uid).ToDictionary(d => (string)d.Data["leaderboardId"]!, d => d.Data);
        // The game reports level 22; the server believes no faster than a level per ten seconds of the account's age,
        // and the game keeps what the board kept, not what it sent.
        long kept = (long)entries[SocialLeaderboardManager.PlayerLeaderboardId]["value"]!;
        Assert.InRange(kept, 1L, 21L);
        Assert.Equal(1L, entries[SocialLeaderboardManager.SeasonalLeaderboardId]["value"]);
        Assert.Equal(kept, Prefs.GetInt("SSVA" + SocialLeaderboardManager.PlayerLeaderboardId, -1));
        // The season board adds up points, so its local value is back at 0 once the point is
        // delivered, unlike the level board's, which keeps the standing value.
        Assert.Equal(0, Prefs.GetInt("SSVA" + SocialLeaderboardManager.SeasonalLeaderboardId, -1));

        // The next win is not due by the levels climbed, but the level board still owes the level: it pushes again,
        // the season point along with it.
        w.Game.Host.StepSeconds(1.1f);
        Win(w);
        // The season entry going from 1 to 2 proves that the second win was pushed and added, not
        // written over the first.
        Assert.True(SocialBackend.CloudSteps.StepUntil(w.Game, () => Entries(w, uid).Single(d => (string)d.Data["leaderboardId"]! == SocialLeaderboardManager.SeasonalLeaderboardId).Data["value"] is 2L
            && !SocialLeaderboardManager.Instance.listLeaderboard.Any(l => l.IsPushing)), "the owed level was not pushed again");
        Assert.Equal(0, Prefs.GetInt("SSVA" + SocialLeaderboardManager.SeasonalLeaderboardId, -1));
    }

    [Fact]
    public void A_player_without_a_name_and_country_pushes_nothing()
    {
        using var w = new LevelWorldFixture();
        Assert.True(SocialBackend.CloudSteps.StepUntil(w.Game, () => FirebaseManager.IsInitialized));
        if (UserManager.Instance.CurrentUser is null) LoginManager.Instance.SignIn(SignInType.Guest);
        Assert.True(SocialBackend.CloudSteps.StepUntil(w.Game, () => UserManager.Instance.CurrentUser is not null));
        GameData.ForceUpdateLevel(20);
        Win(w);
        // Nothing signals a push that never starts, so the test gives it 60 frames to appear
        // before checking that there is none.
        w.Step(60);
        Assert.Empty(Entries(w, LoginManager.CurrentUser!.Uid));
        // The default of -1 coming back shows that no last value was stored locally either.
        Assert.Equal(-1, Prefs.GetInt("SSVA" + SocialLeaderboardManager.PlayerLeaderboardId, -1));
    }
}
