using Gulpville.Engine;
using Gulpville.Tests.Home;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Tests.Events.Weekly;

/// <summary>The weekly challenge on a real home screen: its button pressed as a player does, and the show after a win.</summary>
public class WeeklyHomeShowTests
{
    static WeeklyChallengeManager SeasonRunning(HomeTests.HomeFixture h)
    {
        var manager = WeeklyChallengeManager.instance!;
        Assert.True(h.Game.Host.StepUntil(() => manager.IsValid, 600), "no weekly season was set up on home");
        h.Home.ForceUpdateUI();
        // Whatever the season opens by itself on this home (its notice, the new season's popup) is put away.
        for (int i = 0; i < 20 && (h.Home.IsBusy || h.Popups.PopupCount > 0 || WeeklyChallengeManager.IsAnyPopupOpen || i < 3); i++)
        {
            h.Game.Step(30);
            h.Popups.CloseAllPopupsImmediately();
            while (WeeklyChallengeManager.FrontPopup() is { } open) open.OnExit(false);
        }
        h.Game.Step(30);
        return manager;
    }

    [Theory]
    [InlineData(0f, 0f, 60f)]
    [InlineData(0.5f, -96f, 55.2f)] // half way it passes the point half a unit left and a fortieth down of the start (1920 high)
    [InlineData(1f, -400f, 700f)]
    public void The_icon_flies_a_curve_through_the_offset_point_to_the_button(float t, float x, float y)
    {
        var start = new System.Numerics.Vector2(0, 60);
        var mid = WeeklyHomeView.FlightMidpoint(start, 1920);
        Assert.Equal(new System.Numerics.Vector2(-96, 55.2f), mid);
        var at = WeeklyHomeView.FlightAt(start, mid, new System.Numerics.Vector2(-400, 700), t);
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void The_weekly_button_opens_the_journey_under_a_players_press()
    {
        using var h = new HomeTests.HomeFixture(storedLevel: 20, putAwayNews: true, opensWeekly: true);
        SeasonRunning(h);
        var button = h.Home.WeeklyView!.Button;
        Assert.True(button.IsAvailableFace);
        HomeTests.Tap(h, button.GetComponent<Engine.UI.RectTransform>()!);
        h.Game.Step(30);
        Assert.True(WeeklyChallengeManager.IsJourneyOpen);
    }

    [Fact]
    public void At_the_offers_level_the_offer_button_shows_locked_until_home_is_clear_then_opens_in_a_flash_once()
    {
        using var h = new HomeTests.HomeFixture(storedLevel: 24, putAwayNews: true, opensWeekly: true);
        var manager = WeeklyChallengeManager.instance!;
        Assert.True(h.Game.Host.StepUntil(() => h.Home.WeeklyView is { OfferUnlocking: true }, 900), "the offer button never started to unlock");
        var view = h.Home.WeeklyView!;
        // A popup over home holds the unlock: the player would not see it.
        manager.OnOpenPopupWeeklyNotification(null);
        h.Game.Step(120);
        Assert.True(view.OfferUnlocking);
        Assert.False(view.OfferUnlocked);
        Assert.False(GameData.IsPlayAnimationLock_WeeklyOffer());
        Assert.True(h.Game.Host.StepUntil(() =>
        {
            h.Popups.CloseAllPopupsImmediately();
            while (WeeklyChallengeManager.FrontPopup() is { } open) open.OnExit(false);
            return view.OfferUnlocked;
        }, 600));
        Assert.False(view.OfferUnlocking);
        Assert.True(GameData.IsPlayAnimationLock_WeeklyOffer());
        // Once played, the next entry shows the button open at once.
        manager.EnterHomeScreen(false);
        manager.EnterHomeScreen(true);
        manager.UpdateHomeUI(false);
        Assert.False(view.OfferUnlocking);
        Assert.True(view.OfferUnlocked);
    }

    // The next reward's "x1" sat over the bar's "2/10".
    [Fact]
    public void The_weekly_button_s_next_reward_keeps_off_its_bar()
    {
        using var h = new HomeTests.HomeFixture(storedLevel: 20, putAwayNews: true, opensWeekly: true);
        SeasonRunning(h);
        var strip = h.Home.WeeklyView!.Button.HomeWeeklyProgress!;
        h.Game.Step(2);
        Assert.True(strip.RewardBadge!.GameObject.ActiveInHierarchy);
        var badge = strip.RewardBadge.WorldRect;
        var bar = strip.GameObject.GetComponentsInChildren<Engine.UI.RectTransform>().Single(r => r.GameObject.Name == "Bar").WorldRect;
        Assert.True(badge.Y >= bar.Y + bar.Height, $"the reward {badge} lies on the bar {bar}");
    }

    [Fact]
    public void After_a_win_the_show_counts_doubles_flies_with_its_sparks_fills_the_strip_and_claims_the_checkpoint_once()
    {
        using var h = new HomeTests.HomeFixture(storedLevel: 20, putAwayNews: true, opensWeekly: true);
        var manager = SeasonRunning(h);
        MinuteBoosterData.IncreaseBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect, 15);
        var view = h.Home.WeeklyView!;
        var strip = view.Button.HomeWeeklyProgress!;
        var first = WeeklyRun.Current.CheckPoints!.GetFirstNotClaimedCheckPoint()!;
        int target = first.TargetValue, coins = GameData.GetCoin();

        manager.IncreaseCollected(3);
        manager.OnCompleteLevel(1, 0);   // 3 objects, twice under double collect: 6 of the first checkpoint's 5
        view.InitProgress();
        Assert.Equal("0/" + target, strip.Label); // the objects are not on the strip before they fly in
        manager.EnterHomeScreen(true);
        Assert.True(manager.CheckAutoShowOrStartAnimation());

        var seen = new List<string>();
        bool auraInFlight = false, landing = false, claim = false;
        string tag = "";
        for (int i = 0; i < 60 * 12 && manager.Animating; i++)
        {
            h.Game.Step();
            if (seen.Count == 0 || seen[^1] != view.Step) seen.Add(view.Step);
            if (view.TagText.Length > 0) tag = view.TagText;
            if (view.Step == "fly") auraInFlight |= view.SparksAlive("aura");
            landing |= view.SparksAlive("landing");
            claim |= view.SparksAlive("claim");
        }
        Assert.False(manager.Animating);
        Assert.Equal("x2", tag);   // double collect alone shows as the tag
        Assert.Equal(["count", "tag", "fly", "fill", "claim", "next", "fill", ""], seen);
        Assert.True(auraInFlight && landing && claim, $"sparks: aura {auraInFlight}, landing {landing}, claim {claim}");
        Assert.Equal(coins + 100, GameData.GetCoin());
        Assert.Equal("1/10", strip.Label);  // the surplus object fills on into the next checkpoint
        h.Game.Step(120);
        Assert.Equal(coins + 100, GameData.GetCoin());
    }

    [Theory]
    [InlineData("{\"_currentCheckPointIndex\": 0, \"_curr")] // cut short
    [InlineData("")]                                               // emptied
    [InlineData("[1, 2, 3]")]                                      // of another kind
    public void A_damaged_journey_record_shows_the_paid_checkpoint_claimed_and_pays_it_no_second_time(string damaged)
    {
        using var h = new HomeTests.HomeFixture(storedLevel: 20, putAwayNews: true, opensWeekly: true);
        var manager = SeasonRunning(h);
        var view = h.Home.WeeklyView!;
        int coins = GameData.GetCoin();
        manager.IncreaseCollected(5);
        manager.OnCompleteLevel(1, 0);   // the first checkpoint's 5 objects
        view.InitProgress();
        manager.EnterHomeScreen(true);
        Assert.True(manager.CheckAutoShowOrStartAnimation());
        for (int i = 0; i < 60 * 12 && manager.Animating; i++) h.Game.Step();
        Assert.Equal(coins + 100, GameData.GetCoin());

        Prefs.SetString(WeeklyChallengeStoredKeys.GetUserProgressDataPref(), damaged);
        manager.HandleNewChallenge();
        h.Game.Step(30);
        Assert.True(manager.IsValid);
        Assert.Equal(1, WeeklyRun.Current.CheckPoints!.GetFirstNotClaimedCheckPoint()!.Index);
        Assert.Contains(h.Game.Errors, e => e.Contains("not paid again", StringComparison.Ordinal));
        // The road goes on from the second checkpoint: five more objects fill it halfway and pay nothing.
        manager.IncreaseCollected(5);
        manager.OnCompleteLevel(1, 0);
        view.InitProgress();
        manager.EnterHomeScreen(true);
        if (manager.CheckAutoShowOrStartAnimation())
            for (int i = 0; i < 60 * 12 && manager.Animating; i++) h.Game.Step();
        Assert.Equal(coins + 100, GameData.GetCoin());
        Assert.Equal(1, WeeklyRun.Current.CheckPoints!.GetFirstNotClaimedCheckPoint()!.Index);
    }

    [Fact]
    public void A_first_entry_in_a_new_season_shows_its_popup_the_tutorial_and_the_journey_once_and_the_next_entry_the_days_offer()
    {
        using var h = new HomeTests.HomeFixture(storedLevel: 29, putAwayNews: true, opensWeekly: true);
        Assert.True(h.Game.Host.StepUntil(() => WeeklyChallengeManager.instance is { IsValid: true }, 600), "no weekly season was set up on home");
        Assert.Equal(["season", "tutorial", "journey"], Watch(h));
        // One unasked popup an entry: the day's offer waits for the next.
        Assert.True(h.Game.Host.StepUntil(() => !h.Home.EntryQueue.IsRunning, 600));
        h.Home.EntryQueue.RunAsync().Forget("the second entry");
        Assert.Equal(["offer"], Watch(h));
    }

    /// <summary>The weekly popups that come to the front, in order, each answered as a player does.</summary>
    static List<string> Watch(HomeTests.HomeFixture h)
    {
        var seen = new List<string>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            h.Game.Step();
            string? front = WeeklyChallengeManager.FrontPopup() switch
            {
                null => h.Popups.CurrentFrontPopup switch
                {
                    PopupCollectObjectNewSeason => "season",
                    PopupShoppingJourneyTutorial => "tutorial",
                    _ => null,
                },
                var p when p == WeeklyRun.Current.NotificationPopup => "notice",
                var p when p == WeeklyRun.Current.JourneyPopup => "journey",
                var p when p == WeeklyRun.Current.OfferPopup => "offer",
                _ => "other weekly",
            };
            if (front is null)
            {
                // Whatever else home opens by itself is put away; the weekly chain is answered as a player does.
                if (h.Popups.PopupCount > 0) h.Popups.CloseAllPopupsImmediately();
                if (frame > 600 && !h.Home.IsBusy && seen.Count > 0) break;
                continue;
            }
            if (seen.Count == 0 || seen[^1] != front) seen.Add(front);
            var answer = WeeklyChallengeManager.FrontPopup()?.Answer ?? (h.Popups.CurrentFrontPopup as WeeklyChallenge.GamePopup.Stack)?.Answer;
            if (frame % 40 == 0 && answer is { } press && press.IsInteractable()) HomeTests.Tap(h, press.GetComponent<Engine.UI.RectTransform>()!);
        }
        return seen;
    }
}
