using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;

namespace Gulpville.Tests;

public class LevelStartTests
{
    [Fact]
    public void The_cover_closes_holds_until_the_level_has_loaded_then_the_mascot_moment_then_opens_and_the_cards_are_dealt()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        var cover = TransitionLoadingController.instance!;
        int opened = 0;
        TransitionLoadingController.OnDoneCloseTransLoading += () => opened++;
        var start = w.Session.PlayStoredLevelAsync();

        Assert.True(cover.IsCanvasOn());
        Assert.True(w.StepUntil(() => TransitionLoadingController.LoadingHaveFullyCover, 200));
        Assert.Equal(0, cover.IrisScale, 2);
        // Behind the closed cover the level's data is read and its goals and time are shown.
        Assert.True(w.StepUntil(() => cover.LevelTimeText != "0:00", 600));
        var goals = w.Session.CurrentLevelData!.GetGoalCounts();
        Assert.Equal(GameRefManager.FormatLevelTime(w.Session.CurrentLevelData.Timer), cover.LevelTimeText);
        Assert.Equal(Math.Min(goals.Count, 5), cover.GoalItems.Count(i => i.transform.GameObject.ActiveSelf));

        // The level world loads behind the cover; the player has no control while it shows.
        Assert.True(w.StepUntil(() => LevelController.instance is { IsLoadingComplete: true } && start.IsCompleted, 1200));
        float loadedAt = Time.UnscaledTime;
        Assert.True(w.Session.IsAwaitingCover);
        Assert.True(w.StepUntil(() => opened > 0 || !w.Session.IsAwaitingCover, 1200));
        Assert.Equal(1, opened);
        Assert.True(Time.UnscaledTime - loadedAt >= TransitionLoadingController.MascotSeconds, "the cover opened before the mascot's moment");
        Assert.True(cover.IsTransitionVisualsHidden());
        Assert.Equal(TransitionLoadingController.IrisOpenScale, cover.IrisScale, 2);

        // The cards are dealt into the last slots and flipped face up.
        var cards = w.Session.cardController;
        Assert.True(cards.IsCardAnimationActive || cards.HasDealt);
        Assert.True(w.StepUntil(() => !cards.IsCardAnimationActive, 300));
        Assert.All(cards.Cards, c => Assert.True(!c.OnStack && c.FaceUp));
        Assert.Equal(Enumerable.Range(CardController.SlotCount - cards.Cards.Count, cards.Cards.Count), cards.Cards.Select(c => c.Slot));
        cover.OnClickToCloseScreen();
        w.Step(10);
        Assert.Equal(1, opened);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void A_tap_on_the_cover_opens_it_early_once_the_level_is_ready_and_not_before()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        // The start-up cover of the game is gone by the time a player starts a level.
        PopupManager.Existing?.CloseAllPopupsImmediately();
        var cover = TransitionLoadingController.instance!;
        int opened = 0;
        TransitionLoadingController.OnDoneCloseTransLoading += () => opened++;
        var start = w.Session.PlayStoredLevelAsync();
        Assert.True(w.StepUntil(() => TransitionLoadingController.LoadingHaveFullyCover, 200));
        // The level is still loading behind it: a tap would deal cards onto nothing.
        cover.OnClickToCloseScreen();
        w.Step(5);
        Assert.False(cover.HasCloseStarted);

        Assert.True(w.StepUntil(() => cover.TapCloses, 1200));
        float readyAt = Time.UnscaledTime;
        // A player's tap near the screen's corner, clear of the banner.
        var at = new System.Numerics.Vector2(40, 40);
        Assert.Same(cover.tapToClose!.GameObject, Engine.UI.EventSystem.Current!.Raycast(at).GameObject);
        w.Game.Host.Input.SetPointer(at, true);
        w.Step(2);
        w.Game.Host.Input.SetPointer(at, false);
        Assert.True(w.StepUntil(() => opened > 0, 300));
        Assert.True(Time.UnscaledTime - readyAt < TransitionLoadingController.MascotSeconds, "the tap did not open the cover early");
        Assert.True(w.StepUntil(() => start.IsCompleted, 300));
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(1, 86f, 0.5f)]
    [InlineData(3, 86f, 0.8f)]
    [InlineData(4, 73f, 0.95f)]
    public void The_goal_icons_take_their_cell_size_and_wait_by_their_number(int goals, float cell, float wait)
    {
        using var game = GameTest.New();
        var cover = TransitionLoadingController.Create();
        var data = Enumerable.Range(0, goals).ToDictionary(i => "prop" + i, i => i + 2);
        cover.SetupGoalCardDataAndTime(data, "1:30", 3, showGoalCount: true);
        Assert.Equal(cell, cover.IconCellSize.X);
        Assert.Equal(wait, cover.IconsWait(goals), 3);
        // Last goal first, each with its count; a bonus level shows no counts.
        Assert.Equal(data.Values.Reverse().Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), cover.GoalItems.Take(goals).Select(i => i.count.Text));
        cover.SetupGoalCardDataAndTime(data, "1:30", 3, showGoalCount: false);
        Assert.All(cover.GoalItems.Take(goals), i => Assert.Equal("", i.count.Text));
        Assert.Equal("1:30", cover.LevelTimeText);
    }

    // A landscape window's cover is wider than the banner's flight: parked at its fixed distance the card showed at
    // the window's side with the last level's goals and time while the iris closed, and again after it flew out.
    [Theory]
    [InlineData(540, 1080)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void The_banner_waits_beyond_the_window_s_side_before_it_flies_in_and_after_it_flew_out(int width, int height)
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        var cover = TransitionLoadingController.Create();
        cover.InitTransitionLoading();
        game.Step(2);
        var closing = cover.ShowInitialCoverAsync();
        game.Step(2);
        var window = cover.Banner!.ParentRect!.WorldRect;
        void Outside(string when)
        {
            var banner = cover.Banner.WorldRect;
            Assert.True(banner.X >= window.X + window.Width || banner.X + banner.Width <= window.X, $"{when}: the banner {banner} shows in the window {window}");
        }
        Outside("while the iris closes");
        Assert.True(game.Host.StepUntil(() => closing.IsCompleted, 300));
        cover.SetupGoalCardDataAndTime(new Dictionary<string, int> { ["prop"] = 3 }, "1:30", 3, showGoalCount: true);
        cover.ContinueTransitionAnimationsAsync().Forget("test");
        Assert.True(game.Host.StepUntil(() => cover.HasCloseStarted, 1200));
        Outside("once it flew out");
    }

    static CardController Deal(TestGame game, int goals, bool play, out int callbacks)
    {
        GamePlayStateManager.ChangeGamePlayStateWithoutNotify(play ? GamePlayState.Play : GamePlayState.Null);
        var cards = new CardController();
        cards.SetupCardData(Enumerable.Range(0, goals).ToDictionary(i => "g" + i, _ => 2));
        int called = 0;
        cards.AnimateCards(() => called++, true);
        game.Host.StepSeconds(3);
        callbacks = called;
        return cards;
    }

    [Fact]
    public void Cards_are_dealt_into_the_last_slots_and_what_does_not_fit_stays_on_the_stack_but_counts_down()
    {
        using var game = GameTest.New();
        {
            var three = Deal(game, 3, play: true, out int calls);
            Assert.Equal([false, false, true, true, true], Enumerable.Range(0, 5).Select(three.IsSlotOn));
            Assert.Equal([2, 3, 4], three.Cards.Select(c => c.Slot));
            Assert.All(three.Cards, c => Assert.True(c.FaceUp && !c.OnStack));
            Assert.False(three.IsCardAnimationActive);
            Assert.Equal(1, calls);
            Assert.True(three.CheckAvailability("G1"));

            var seven = Deal(game, 7, play: true, out _);
            Assert.Equal([true, true, false, false, false, false, false], seven.Cards.Select(c => c.OnStack));
            Assert.Equal([0, 1, 2, 3, 4], seven.Cards.Skip(2).Select(c => c.Slot));
            Assert.False(seven.CheckAvailability("g0"));
            Assert.Equal(1, seven.ReduceCard("g0", _ => { }, _ => { }, _ => { }));

            // Without goals the deal deals nothing and never calls back; the flag stays until the cards are stopped.
            var none = Deal(game, 0, play: true, out int noneCalls);
            Assert.Equal(0, noneCalls);
            Assert.True(none.IsCardAnimationActive);
            none.Stop();
            Assert.False(none.IsCardAnimationActive);

            // Out of play nothing is dealt: the cards wait on the stack.
            var paused = Deal(game, 2, play: false, out int pausedCalls);
            Assert.All(paused.Cards, c => Assert.True(c.OnStack));
            Assert.Equal(0, pausedCalls);
        }
    }

    [Fact]
    public void Finishing_the_last_card_empties_the_map_at_once_and_ends_the_animation_after_the_vanish()
    {
        using var game = GameTest.New();
        {
            var cards = Deal(game, 2, play: true, out _);
            var removed = new List<string>();
            var finished = new List<string>();
            cards.ReduceCard("g0", _ => { }, removed.Add, finished.Add);
            cards.ReduceCard("g0", _ => { }, removed.Add, finished.Add);
            Assert.Equal(["g0"], removed);
            Assert.True(cards.IsCardAnimationActive);
            game.Host.StepSeconds(cards.RemovalSeconds + 0.2f);
            Assert.Equal(["g0"], finished);
            // The card left closes up on the last slot.
            Assert.Equal(4, cards.Cards.Single().Slot);
            Assert.False(cards.IsCardAnimationActive);
            cards.ReduceCard("g1", _ => { }, removed.Add, finished.Add);
            cards.ReduceCard("g1", _ => { }, removed.Add, finished.Add);
            Assert.True(cards.IsRemovedAllCards());
            Assert.True(cards.IsCardAnimationActive);
            game.Host.StepSeconds(cards.RemovalSeconds + 0.2f);
            Assert.False(cards.IsCardAnimationActive);
            Assert.Equal(4, cards.GoalAchieved);
        }
    }

    [Fact]
    public void A_finished_card_ticks_at_once_pops_at_most_of_its_vanish_and_ends_after_the_rest_unless_the_level_stops()
    {
        using var game = GameTest.New();
        const string tick = CardController.TickSound, pop = CardController.PopSound;
        foreach (var name in new[] { tick, pop }) AudioSystem.allMusic[name] = AudioClip.Create(name, 0.1f);
        AudioSystem.Init();
        var cards = Deal(game, 2, play: true, out _);
        var finished = new List<string>();
        cards.ReduceCard("g0", _ => { }, _ => { }, finished.Add);
        cards.ReduceCard("g0", _ => { }, _ => { }, finished.Add);
        var card = cards.Vanishing.Single();
        Assert.Equal((1, 0), (AudioSystem.StartedCount(tick), AudioSystem.StartedCount(pop)));

        float frame = Time.UnscaledDeltaTime, popAt = cards.PopSeconds;
        Assert.InRange(popAt, 2f, 2.5f); // the tick, three flips, a wiggle and the pop take their time
        Assert.True(game.Host.StepUntil(() => AudioSystem.StartedCount(pop) == 1, 300));
        float popped = Time.UnscaledTime;
        Assert.InRange(popped - card.RemovedAt, popAt - 1e-3f, popAt + frame + 1e-3f);
        Assert.Empty(finished);
        Assert.True(game.Host.StepUntil(() => finished.Count == 1, 120));
        Assert.InRange(Time.UnscaledTime - popped, CardController.AfterPopSeconds - 1e-3f, CardController.AfterPopSeconds + frame + 1e-3f);
        Assert.Empty(cards.Vanishing);

        // A level stopped mid-vanish leaves the card where it is: no pop, no end.
        cards.ReduceCard("g1", _ => { }, _ => { }, finished.Add);
        cards.ReduceCard("g1", _ => { }, _ => { }, finished.Add);
        cards.Stop();
        game.Host.StepSeconds(3f);
        Assert.Equal((2, 1, 1), (AudioSystem.StartedCount(tick), AudioSystem.StartedCount(pop), finished.Count));
        Assert.Single(cards.Vanishing);
    }

    [Fact]
    public void Once_warm_a_deal_and_a_finished_card_with_its_vanish_make_no_garbage()
    {
        using var game = GameTest.New();
        const string tick = CardController.TickSound, pop = CardController.PopSound;
        foreach (var name in new[] { tick, pop }) AudioSystem.allMusic[name] = AudioClip.Create(name, 0.1f);
        AudioSystem.Init();
        Action<string> none = _ => { };
        long Play(CardController cards)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            cards.AnimateCards(null, true);
            game.Host.StepSeconds(3);
            // Two of the three cards finish together; their vanishes play out.
            for (int i = 0; i < 2; i++) { cards.ReduceCard("g0", none, none, none); cards.ReduceCard("g2", none, none, none); }
            game.Host.StepSeconds(cards.RemovalSeconds + 0.2f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A level's cards are set up before play (that builds them); the deal and the finishes in play then reuse
        // what the controller made with them. The first round meets every path of the process once; the runtime may
        // recompile a hot method on this thread once, so the best of the later rounds is what the cards cost.
        GamePlayStateManager.ChangeGamePlayStateWithoutNotify(GamePlayState.Play);
        GameData.ForceUpdateLevel(9); // past the first level, whose first finished card is a lesson's event
        long fewest = long.MaxValue;
        for (int round = 0; round < 4 && fewest > 0; round++)
        {
            // A new controller each round: what it needs in play has to be made with its cards, not on first use.
            var cards = new CardController();
            cards.SetupCardData(Enumerable.Range(0, 3).ToDictionary(i => "g" + i, _ => 2));
            long bytes = Play(cards);
            Assert.Equal(["g1"], cards.Cards.Select(c => c.PropId));
            Assert.True(cards.Cards[0].FaceUp);
            Assert.Empty(cards.Vanishing);
            if (round > 0) fewest = Math.Min(fewest, bytes);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public async Task A_level_without_data_does_not_start_the_error_is_logged_and_the_player_goes_home()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        foreach (var file in Resources.List("Levels")) AssetCatalogue.FailingKeys.Add("Levels/" + Path.GetFileName(file));
        try
        {
            var ended = new List<LevelEndReason>();
            w.Session.LevelStarted += _ => ended.Add(LevelEndReason.LoadFailed);
            var start = w.Session.PlayStoredLevelAsync();
            Assert.True(w.StepUntil(() => start.IsCompleted, 1200));
            Assert.True(start.IsCompletedSuccessfully);
            Assert.False(await start);
            Assert.Empty(ended);
            Assert.Contains(w.Game.Errors, e => e.Contains("cannot be had"));
            Assert.False(ViewManager.IsInGameView);
            Assert.Equal(GamePlayState.Null, GamePlayStateManager.CurrentGamePlayState);
            w.Step(30);
            Assert.False(w.Session.IsAwaitingCover);
        }
        finally { AssetCatalogue.FailingKeys.Clear(); }
    }
}
