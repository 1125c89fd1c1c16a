/*
 * Drives a hands-off tour of the leaderboard screens from a launch option. Configure prepares the
 * saved game and adds one component that outlives scene loads; its Update then walks _step from 0
 * to 4. Step 0 waits for the sign-in and starts SetUpAsync, which fills the boards through
 * FillAsync and alone moves the demo on to step 2. Step2 presses a way in from the home screen,
 * and Step3 picks a board once the leaderboard screen exists. All presses go through one
 * BotFinger, which has to be stepped every frame.
 */
using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--leaderboard-demo WHAT</c>, fills the in-process back end's boards with invented players (a season, a
/// finished season, the level board, teams) once the player is signed in at level 30, then goes to the leaderboard
/// tab as a finger would: "season", "world", "country", "teams", "history" (the finished season), "offline" (the
/// connection lost while open), "unlock" (level 5: the home's unlock pop-up, confirmed, then the profile's set-up,
/// after which the seasonal lesson's hand points at the season button) or "newseason" (the new season's pop-up at
/// the next home entry).
/// </summary>
public sealed class LeaderboardDemo : Component
{
    /// <summary>
    /// Two digits hold each index (demo00 to demo59), and the falling scores stay positive: the
    /// last player has 120 - 118 = 2 stars and level 400 - 295 = 105.
    /// </summary>
    public const int InventedPlayers = 60;
    string _what = "";
    BotFinger? _finger;
    /// <summary>
    /// 0 waits for the sign-in, 1 means the set-up is running, 2 leaves home, 3 picks a board, 4 is
    /// finished. 1 and 4 have no case in Update, so nothing is started there.
    /// </summary>
    int _step;
    bool _unlockQueued;
    bool Unlocking => _what == "unlock";
    float _wait = 1, _eventShownFor;

    public static void Configure(LaunchOptions options)
    {
        // Without the option no component is made and the saved game is left untouched.
        if (options.Value("leaderboard-demo") is not { } what) return;
        // A demo of the boards, not of the privacy prompts: they count as answered (tracking refused).
        DemoPrompts.CountAsAnswered();
        // A player past the first levels, so the start lands on the home screen.
        GameData.ForceUpdateLevel(what switch { "unlock" => 4, "teams" => 119, _ => 29 });
        // "unlock" leaves this flag unset, because Step2 starts the home entry for the pop-up only
        // while it is unset.
        if (what != "unlock") GameData.SetHaveOpenPopupLeaderboard(true);
        // Nor of the profile's lesson or the team chat's opening, which would hold the home's queue.
        GameData.SetFinishProfileTutorial(true);
        PopupUnlockTeamChat.Keys.Shown.Set(1);
        var go = new GameObject("[Leaderboard Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<LeaderboardDemo>()._what = what;
    }

    protected override void Update()
    {
        var runtime = GameRuntime.Require();
        _finger ??= new BotFinger(runtime);
        _finger.Step();
        // A press spans several frames; nothing else may start until the finger is up again.
        if (_finger.IsPressing) return;
        // Home's own event popups (the cloud quest, the cauldron, the weekly notice) are closed as a player would.
        if (_step >= 2 && HomeEventAnswers.AnswerFront(_finger, ref _eventShownFor, Time.UnscaledDeltaTime)) return;
        if ((_wait -= Time.UnscaledDeltaTime) > 0) return;
        // Reset before the switch, so that a step can replace it with a longer wait, as Step2 does
        // with 1.5 s.
        _wait = 0.4f;
        switch (_step)
        {
            case 0:
                // All three are needed: the set-up writes to the current user's profile and files
                // the player's rows under their uid.
                if (!FirebaseManager.IsInitialized || !LoginManager.IsLoggedIn || UserManager.Instance.CurrentUser is null) return;
                // Set before the task starts, so the next tick can't start a second set-up.
                _step = 1;
                SetUpAsync(runtime).Forget("[LeaderboardDemo] the invented boards");
                return;
            case 2:
                // && binds before ||: a busy home holds back each demo but "unlock", whose pop-up
                // is opened by the home's own entry queue and has to be pressed while that runs.
                if (StateHome.instance is not { isHome: true } home || home.IsBusy && !Unlocking) return;
                Step2();
                return;
            case 3:
                Step3();
                return;
        }
    }

    /// <summary>
    /// Makes one attempt per tick. Where a condition isn't met it returns with _step still 2, so
    /// the same attempt is repeated about 0.4 s later.
    /// </summary>
    void Step2()
    {
        var popups = PopupManager.Existing;
        if (Unlocking)
        {
            if (popups?.GetPopup<PopupUnlockLeaderboard>(PopupID.PopupUnlockLeaderboard) is { CurrentState: ViewState.Shown, confirmButton: { } go })
            {
                _wait = 1.5f;
                // Moves on only when the finger took the press; otherwise the button is tried
                // again after the wait.
                if (_finger!.Press(go, "unlock")) _step = 3;
            }
            // The first home entry came before the sign-in: the next one opens the pop-up.
            else if (!_unlockQueued && !GameData.IsHaveOpenPopupLeaderboard() && StateHome.instance is { IsBusy: false } idle && popups is not { PopupCount: > 0 })
            {
                // Keeps later ticks from running the entry queue again while the pop-up is still
                // on its way.
                _unlockQueued = true;
                idle.EntryQueue.RunAsync().Forget("[LeaderboardDemo] the next home entry");
            }
            return;
        }
        if (_what == "newseason")
        {
            // SetUpAsync started the history load; the home entry waits for it and for an idle
            // home, then goes straight to step 4 since no tab is pressed.
            if (PopupStartSeasonalLeaderboard.IsLoadedHistory && StateHome.instance is { IsBusy: false } home)
            {
                home.EntryQueue.RunAsync().Forget("[LeaderboardDemo] the next home entry");
                _step = 4;
            }
            return;
        }
        if (popups is { PopupCount: > 0 }) return;
        // Found by the view it opens, so the order of the tabs doesn't matter.
        var tab = ViewManager.instance?.viewButtons?.FirstOrDefault(b => b.content?.ID == ViewID.LeaderBoard);
        if (tab?.GetComponent<Button>() is { } press && _finger!.Press(press, "ranks tab"))
        {
            _step = 3;
            _wait = 1.5f;
        }
    }

    void Step3()
    {
        // The view may not exist yet after the tab press; the step is then retried.
        if (ViewManager.instance?.GetView(ViewID.LeaderBoard) is not StateLeaderboard screen) return;
        // Set before the press, so the choice is made once, whatever Press returns. "season" and
        // "unlock" have no case and stay on what the screen shows.
        _step = 4;
        switch (_what)
        {
            case "world": _finger!.Press(screen.btnPlayerGlobalLb!, "world"); break;
            case "country": _finger!.Press(screen.btnPlayerLocalLb!, "country"); break;
            case "teams": _finger!.Press(screen.teamsLeaderboardButton!, "teams"); break;
            case "history": _finger!.Press(screen.historyPreviousBtn!, "older season"); break;
            case "offline": DeviceInfo.SimulatedOffline = true; break;
        }
    }

    async Task SetUpAsync(GameRuntime runtime)
    {
        if (_what != "unlock")
        {
            bool named = false;
            UserManager.Instance.UpdateProfile(new Dictionary<string, object?> { ["displayName"] = "You", ["country"] = "SE" }, _ => named = true);
            // The callback's argument is ignored: any answer ends the wait, and the boards are
            // filled only after it.
            await Wait.Until(() => named);
        }
        var me = LoginManager.CurrentUser?.Uid ?? "";
        if (await CloudConnection.Of(runtime).TransportAsync() is not CloudBackend backend)
        {
            Log.Warning("[LeaderboardDemo] the boards are filled only on the in-process back end");
            // The tour still goes on, over whatever boards that back end has.
            _step = 2;
            return;
        }
        // Awaited, so the boards are complete before step 2 opens them or the history is loaded.
        await Task.Run(() => FillAsync(backend, me));
        if (_what == "newseason")
        {
            GameData.SetSeasonalNewSeason(1);
            PopupStartSeasonalLeaderboard.LoadHistory(null);
        }
        _step = 2;
    }

    static readonly string[] Names = ["Mika", "Jun", "Lea", "Omar", "Sora", "Ines", "Tom", "Yuki", "Ana", "Ravi", "Eli", "Noor", "Kai", "Zoe", "Ben", "Mei"];
    /// <summary>
    /// "SE" stands twice because it is also the player's country: indexes 0 and 7 of each eight
    /// give 15 of the 60 invented players.
    /// </summary>
    static readonly string[] Countries = ["SE", "JP", "FR", "US", "KR", "DE", "BR", "SE"];
    static readonly string[] Avatars = ["Mole", "Frog", "Cat", "Owl", "Bear", "Fox", "Panda", "default"];
    /// <summary>
    /// Five frames against eight avatars: a pairing comes back only after 40 players.
    /// </summary>
    static readonly string[] Frames = ["FrameMint", "FrameSky", "default", "FrameCandy", "FrameGold"];

    static async Task FillAsync(CloudBackend backend, string me)
    {
        // The back end's clock, not the device's, decides which season the rows belong to.
        var now = backend.Clock.UtcNow;
        var (season, _, _) = Cloud.Functions.Seasons.Of("weekly", now);
        var (lastSeason, lastStart, lastEnd) = Cloud.Functions.Seasons.Of("weekly", now.AddDays(-7));
        var writes = new List<DocWrite>();
        for (int i = 0; i < InventedPlayers; i++)
        {
            string uid = "demo" + i.ToString("00", CultureInfo.InvariantCulture);
            // The suffix keeps reused names apart: 3 gives "Omar", 35 gives "Omar2" (35 % 16 = 3,
            // 35 / 16 = 2).
            string name = Names[i % Names.Length] + (i >= Names.Length ? (i / Names.Length).ToString(CultureInfo.InvariantCulture) : "");
            string country = Countries[i % Countries.Length];
            var more = new Dictionary<string, object?>
            {
                ["displayName"] = name,
                ["guildName"] = i % 3 == 0 ? "Gulp Pit" : null,
                ["guildID"] = i % 3 == 0 ? "demoTeam" : null,
                ["guildBadgeID"] = i % 3 == 0 ? "2" : null,
                ["avatar"] = Avatars[i % Avatars.Length],
                ["frame"] = Frames[i % Frames.Length],
            };
            var at = CloudTimestamp.FromDateTime(now.AddMinutes(-i));
            // Stars fall from 120 by 2. The player's 9 lies between index 55 (10) and 56 (8), so
            // 56 invented players stand above them. The id joins board, season and uid, so a
            // second run in the same season overwrites its rows.
            writes.Add(Entry("weekly_stars_" + season + "_" + uid, "weekly_stars", season, uid, 120 - i * 2, country, more, at));
            writes.Add(Entry("level_" + uid, "level", "", uid, 400 - i * 5, country, more, at));
        }
        // The player somewhere below the top, so the rows around them follow the spacer.
        writes.Add(Entry("weekly_stars_" + season + "_" + me, "weekly_stars", season, me, 9, "SE", new() { ["displayName"] = "You" }, CloudTimestamp.FromDateTime(now)));
        writes.Add(Entry("level_" + me, "level", "", me, 30, "SE", new() { ["displayName"] = "You" }, CloudTimestamp.FromDateTime(now)));
        string[] teams = ["Gulp Pit", "Hole Lot", "Sinkers", "Deep End", "Black Holes", "Crumbs", "Big Mouths", "Swallowtails"];
        // Values run from 900 down to 410 and members from 12 down to 5.
        for (int t = 0; t < teams.Length; t++)
            writes.Add(DocWrite.Set("UserLeaderboard", "team_demoTeam" + t.ToString(CultureInfo.InvariantCulture), new()
            {
                ["leaderboardId"] = "team",
                ["uid"] = "demoTeam" + t.ToString(CultureInfo.InvariantCulture),
                ["seasonId"] = "",
                ["value"] = (long)(900 - t * 70),
                ["displayName"] = teams[t],
                ["countMember"] = (long)(12 - t),
                ["isGuild"] = true,
                ["badgeId"] = t.ToString(CultureInfo.InvariantCulture),
                ["filterValue"] = Countries[t % Countries.Length],
                ["updatedAt"] = CloudTimestamp.FromDateTime(now),
            }));
        var historyId = "weekly_stars_" + lastSeason;
        writes.Add(DocWrite.Set("LeaderboardHistory", historyId, new()
        {
            ["leaderboardId"] = "weekly_stars",
            ["type"] = "seasonal",
            ["startTime"] = CloudTimestamp.FromDateTime(lastStart),
            ["endTime"] = CloudTimestamp.FromDateTime(lastEnd),
            ["ttl"] = CloudTimestamp.FromDateTime(lastEnd.AddDays(90)),
        }));
        // The document id counts from demo00 but the uid is shifted by five: the first item is
        // demo05, "Ines", with 80 stars at rank 1, the last demo16 with 25 at rank 12.
        for (int i = 0; i < 12; i++)
            writes.Add(DocWrite.Set("LeaderboardHistory/" + historyId + "/TopItems", "demo" + i.ToString("00", CultureInfo.InvariantCulture), new()
            {
                ["uid"] = "demo" + (i + 5).ToString("00", CultureInfo.InvariantCulture),
                ["value"] = (long)(80 - i * 5),
                ["rank"] = (long)(i + 1),
                ["filterValue"] = Countries[(i + 3) % Countries.Length],
                ["moreInfo"] = new Dictionary<string, object?> { ["displayName"] = Names[(i + 5) % Names.Length], ["avatar"] = Avatars[(i + 5) % Avatars.Length], ["frame"] = Frames[(i + 5) % Frames.Length] },
            }));
        // The 143 writes are split to keep each commit within the limit, and sent one after
        // another.
        foreach (var chunk in writes.Chunk(DocumentService.MaxWrites)) await backend.Documents.CommitAsync(chunk.ToList());
    }

    /// <summary>
    /// more must hold "displayName", or the indexer throws; the name is stored both at the top
    /// level and inside moreInfo.
    /// </summary>
    static DocWrite Entry(string id, string board, string season, string uid, long value, string country, Dictionary<string, object?> more, CloudTimestamp at) =>
        DocWrite.Set("UserLeaderboard", id, new()
        {
            ["leaderboardId"] = board,
            ["uid"] = uid,
            ["seasonId"] = season,
            ["value"] = value,
            ["filterValue"] = country,
            ["displayName"] = more["displayName"],
            ["moreInfo"] = more,
            ["updatedAt"] = at,
        });
}
