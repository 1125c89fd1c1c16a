using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;
using static Gulpville.Tests.Home.HomeTests;

namespace Gulpville.Tests.Home;

/// <summary>Popups home opens by itself: one an entry, never under a finger, and their conditions only questions.</summary>
public class HomePacingTests
{
    /// <summary>A queue of two popup steps around an effect, each popup marked as shown only when it plays.</summary>
    sealed class PopupRoad
    {
        public readonly List<string> Log = [];
        public bool Front, MayOpen = true;
        public readonly HashSet<string> Shown = [];
        TaskCompletionSource? _open;
        public readonly HomeEntryQueue Queue;

        public PopupRoad(TestGame game)
        {
            Queue = new HomeEntryQueue(() => Front, () => game.Runtime.Input is { PointerHeld: true } or { PointerReleased: true }, () => MayOpen)
                .Add("fly", () => true, () => { Log.Add("fly"); return Task.CompletedTask; })
                .AddPopup("pass", () => !Shown.Contains("pass"), () => OpenAsync("pass"))
                .AddPopup("offer", () => !Shown.Contains("offer"), () => OpenAsync("offer"))
                .Add("drop", () => true, () => { Log.Add("drop"); return Task.CompletedTask; });
        }

        async Task OpenAsync(string name)
        {
            Shown.Add(name);
            Log.Add(name);
            Front = true;
            _open = new TaskCompletionSource();
            await _open.Task;
            Front = false;
        }

        public void Close() => _open?.TrySetResult();
    }

    [Fact]
    public void One_unasked_popup_opens_an_entry_the_next_waits_for_the_next_entry_and_none_opens_under_a_finger()
    {
        using var game = GameTest.New();
        var road = new PopupRoad(game);

        // First entry: the pass opens; the offer, due as well, waits; the effects play on either side.
        var first = road.Queue.RunAsync();
        game.Step(3);
        Assert.Equal(["fly", "pass"], road.Log);
        road.Close();
        game.Step(3);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(["fly", "pass", "drop"], road.Log);
        Assert.DoesNotContain("offer", road.Shown);

        // Second entry, the finger down on home as it comes: the offer waits for the finger to lift.
        road.Log.Clear();
        var at = new System.Numerics.Vector2(100, 100);
        game.Host.Input.SetPointer(at, true);
        game.Step(2);
        var second = road.Queue.RunAsync();
        game.Step(10);
        Assert.Equal(["fly"], road.Log);
        game.Host.Input.SetPointer(at, false);
        game.Step(4);
        Assert.Equal(["fly", "offer"], road.Log);

        // A late step that opens popups keeps to the entry's one too.
        var late = road.Queue.RunLateAsync("offer", () => true, () => { road.Log.Add("late offer"); return Task.CompletedTask; });
        road.Close();
        game.Step(4);
        Assert.True(second.IsCompletedSuccessfully && late.IsCompletedSuccessfully);
        Assert.DoesNotContain("late offer", road.Log);

        // On the way to a level none opens; both still wait, and the effects play.
        road.Shown.Clear();
        road.Log.Clear();
        road.MayOpen = false;
        var third = road.Queue.RunAsync();
        game.Step(4);
        Assert.True(third.IsCompletedSuccessfully);
        Assert.Equal(["fly", "drop"], road.Log);
        Assert.Empty(road.Shown);
    }

    [Fact]
    public void A_popup_that_comes_back_every_entry_lets_the_one_it_kept_out_go_first_and_the_gift_always_leads()
    {
        using var game = GameTest.New();
        var opened = new List<string>();
        bool giftDue = false, front = false;
        Func<Task> Open(string name) => async () =>
        {
            opened.Add(name);
            front = true;
            await Wait.NextFrame();
            front = false;
        };
        var queue = new HomeEntryQueue(() => front)
            .AddPopup("gift", () => giftDue, async () => { giftDue = false; await Open("gift")(); }, leads: true)
            .AddPopup("contest", () => true, Open("contest"))
            .AddPopup("news", () => !opened.Contains("news"), Open("news"));
        void Entry()
        {
            var run = queue.RunAsync();
            Assert.True(game.Host.StepUntil(() => run.IsCompleted, 60));
        }

        Entry();
        Entry();
        Entry();
        // The contest's place changes at every win; the once-only news still gets its entry, then the contest again.
        Assert.Equal(["contest", "news", "contest"], opened);
        // The gift goes first, before a popup that waited: the next level needs it.
        opened.Clear();
        giftDue = true;
        Entry();
        giftDue = true;
        Entry();
        Entry();
        Assert.Equal(["gift", "gift", "contest"], opened);
    }

    [Fact]
    public void Every_home_step_s_condition_is_a_question_asking_it_twice_stores_nothing()
    {
        // Past every feature's level, with each feature's automatic opening still to come: the race's new season,
        // the contest, the weekly season, the leaderboards' news and the pass.
        using var h = new HomeFixture(storedLevel: 30, putAwayNews: true, opensContest: true, opensWeekly: true, opensRace: true);
        GameData.SetHaveOpenPopupLeaderboard(false);
        Gulpville.Events.MissionPass.MissionPassGameEvent.AutoShow = true;
        Assert.True(h.Game.Host.StepUntil(() => SpaceMissionSyncToMain.instance is not null && SpaceMissionManager.I.HasSpaceMission, 1200, HomeFixture.Patience), "no race ran");
        // The entry's own opening may still hold the queue: the questions are asked all in one frame, the queue or not.
        h.Game.Step(60);
        var queue = h.Home.EntryQueue;
        var changed = new List<string>();
        h.Game.Runtime.Settings.Changed += key => changed.Add(key ?? "(all)");
        foreach (var name in queue.StepNames)
        {
            bool once = queue.IsDue(name);
            Assert.Equal(once, queue.IsDue(name));
            Assert.True(changed.Count == 0, $"asking '{name}' stored {string.Join(", ", changed)}");
        }
    }

    [Fact]
    public void The_space_race_opens_by_itself_once_at_a_new_season_through_the_real_queue()
    {
        using var h = new HomeFixture(storedLevel: 30, putAwayNews: true, opensRace: true);
        var home = h.Home;
        Assert.True(h.Game.Host.StepUntil(() => SpaceMissionSyncToMain.instance is not null && SpaceMissionManager.I.HasSpaceMission, 1200, HomeFixture.Patience), "no race ran");
        Assert.True(h.Game.Host.StepUntil(() => !home.EntryQueue.IsRunning, 1200));
        h.Popups.CloseAllPopupsImmediately();
        h.Game.Step(2);

        int Opened()
        {
            bool seen = false;
            var run = home.EntryQueue.RunAsync();
            h.Game.Host.StepUntil(() =>
            {
                if (SpaceMissionSyncToMain.IsDuringAutoShowSpaceMission)
                {
                    seen = true;
                    // The player closes the race; the queue goes on.
                    SpaceMissionManager.I.OnNoInternetCloseAll();
                    SpaceMissionSyncToMain.IsDuringAutoShowSpaceMission = false;
                }
                return run.IsCompleted;
            }, 1800);
            Assert.True(run.IsCompleted, "the entry did not end");
            return seen ? 1 : 0;
        }

        // The season is new: the first entry that may open it does (the entry at start may have given its one
        // unasked popup to another feature), and it is stored as shown only then.
        int opened = 0;
        for (int entry = 0; entry < 4 && opened == 0; entry++) opened += Opened();
        Assert.Equal(1, opened);
        Assert.Equal(DataManager.LoadCurrentEventSeason(), Prefs.GetInt(SpaceMissionSyncToMain.LastSeasonAutoShow, int.MinValue));
        // Once a season: later entries leave it shut.
        Assert.Equal(0, Opened() + Opened());
    }
}
