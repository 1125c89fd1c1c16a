/*
 * Checks what follows a won level: stars, coins, the stored advance, the hard-level multiplier,
 * the crown basket, the coin counter and the rating prompt. The plain rules are called directly
 * with tables of cases. The rest runs in a small fixture: a session with three levels, a loose
 * label, a level world or the popup manager. Reward tables and multipliers are static, so the
 * tests that change them put them back in a finally block.
 */
using System.Numerics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using Gulpville.Tests.UI;
using static Gulpville.Tests.Gameplay.LevelFixture;

namespace Gulpville.Tests;

public class WinRoadTests
{
    /// <summary>
    /// Three stars need more than 50, 40 or 30 percent of the time left on Normal, Hard or Super,
    /// and two need at least 25, 15 or 10. A Bonus level gives one even with the full time left,
    /// and so does a win after a continue.
    /// </summary>
    [Theory]
    [InlineData(LevelDifficulty.Normal, 51, 100, false, 3)]
    [InlineData(LevelDifficulty.Normal, 50, 100, false, 2)] // exactly half is not more than half
    [InlineData(LevelDifficulty.Normal, 25, 100, false, 2)]
    [InlineData(LevelDifficulty.Normal, 24.99f, 100, false, 1)]
    [InlineData(LevelDifficulty.Hard, 41, 100, false, 3)]
    [InlineData(LevelDifficulty.Hard, 40, 100, false, 2)]
    [InlineData(LevelDifficulty.Hard, 15, 100, false, 2)]
    [InlineData(LevelDifficulty.Hard, 14.9f, 100, false, 1)]
    [InlineData(LevelDifficulty.Super, 31, 100, false, 3)]
    [InlineData(LevelDifficulty.Super, 30, 100, false, 2)]
    [InlineData(LevelDifficulty.Super, 10, 100, false, 2)]
    [InlineData(LevelDifficulty.Super, 9.9f, 100, false, 1)]
    [InlineData(LevelDifficulty.Bonus, 100, 100, false, 1)]
    [InlineData(LevelDifficulty.Normal, 0, 0, false, 3)] // no clock: the first level
    [InlineData(LevelDifficulty.Normal, 90, 100, true, 1)] // won after a time-up continue
    public void The_stars_follow_the_share_of_time_left_by_difficulty(LevelDifficulty difficulty, float remaining, float max, bool continued, int stars) =>
        Assert.Equal(stars, GameRefManager.StarsFor(continued, remaining, max, difficulty));

    /// <summary>
    /// The returned amount and the total differ above a multiplier of 1: 5 coins at 1.5 total 8 and
    /// return 3, the part beyond the level's own coins. At 1 or less both are the whole amount.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 3, 3)]
    [InlineData(3, 1.5f, 1, 4)] // 4.5 rounds to the even 4
    [InlineData(5, 1.5f, 3, 8)] // 7.5 rounds to the even 8
    [InlineData(0, 2f, 0, 0)]
    [InlineData(7, 0.5f, 7, 7)] // no multiplier below 1
    public void A_checkout_pays_the_level_s_coins_times_a_multiplier_rounded_half_to_even(int coins, float multiplier, int paid, int total)
    {
        Assert.Equal(paid, GameRefManager.CoinsToPay(coins, multiplier, out int t));
        Assert.Equal(total, t);
    }

    /// <summary>
    /// The distance to the last pushed score decides: from 10, a score of 14 is four on and waits,
    /// while 15 is five on and due. With nothing pushed yet, a score of 1 is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)] // the first win of a run
    [InlineData(10, 14, false)]
    [InlineData(10, 15, true)]
    public void The_leaderboards_are_pushed_on_the_first_win_then_every_five_levels(int lastPushed, int score, bool due) =>
        Assert.Equal(due, Social.Features.SocialLeaderboardManager.IsPushDue(lastPushed, score));

    [Fact]
    public void A_clear_pays_the_level_s_coins_once_advances_the_stored_level_and_keeps_the_count_for_the_fly()
    {
        using var f = new LevelFixture();
        f.AddLevel("L1");
        f.AddLevel("L2");
        f.AddLevel("L3");
        var session = new GameObject("GameRefManager").AddComponent<GameRefManager>();
        // Three levels, so the step from stored level 1 to 2 stays inside the table.
        session.levelDatabase = Database(Table("BuiltIn", Fixed(1, "L1"), Fixed(2, "L2"), Fixed(3, "L3")));
        f.Await(session.LoadDefaultDatabaseAsync());
        f.Await(session.LoadConfigAsync());
        GameData.ForceUpdateLevel(1);
        // Starts as a retry, so the 1 read at the end can only come from the win.
        Prefs.SetInt("FirstTry", 0);
        int coins = GameData.GetCoin();
        // Preparing makes the level data available; the clear uses it up, as DataAvailable shows
        // afterwards.
        Assert.True(f.Await(session.PrepareTransitionLoading()));
        Assert.True(session.DataAvailable);
        session.InitGameplayTimer(120);
        // 40 of 120 seconds is 33 percent, between the 25 and 50 that bound two stars on a normal
        // level.
        session.Clock.RemainTime = 40; // a third left: two stars on a normal level
        session.IncreaseCoinCollected(7);

        // The advanced level is on disk when the win's steps return, without waiting for a frame's end (the win's
        // analytics are held until then): a kill at any moment after the win keeps it.
        session.OnClearLevel();
        // Reads the settings file itself, because the values held in memory would not prove that
        // the level was written.
        Assert.True(StoredSettings.TryRead(Prefs.FilePath, out var onDisk));
        Assert.Equal(2, onDisk["level"]);
        session.OnClearLevel(); // a second end signal changes nothing
        // The coins rise by 7 and the level by one despite two signals, and the count of 7 stays
        // for the coin fly to show.
        Assert.Equal((coins + 7, 2, 2, 7), (GameData.GetCoin(), GameData.GetCurrentLevel(), session.NumOfStar, session.CoinCollected));
        // Both signals are counted, though only the first one paid.
        Assert.Equal(2, session.ClearLevelCalls);
        Assert.False(session.DataAvailable);
        Assert.True(session.isComplete);

        // The win itself stored what the home screen plays next time, with no popup open; the first-try flag is set again.
        Assert.Equal(1, GameData.GetFirstTryCurrentLevel());
        // Two stars reached the chest, not four, so the repeated signal did not add them again.
        Assert.Equal(2, GameData.GetStarChestProgress());
    }

    [Fact]
    public void The_multiplier_label_shows_from_a_remote_table_and_not_from_the_built_in_one()
    {
        using var game = GameTest.New();
        var label = Label(out var ctrl);
        GameData.ForceUpdateLevel(11); // "from10" applies from the level after index 10
        Prefs.SetInt("FirstTry", 1);

        // The raw text takes effect only when it is loaded, so each change of table is followed by
        // a load.
        FirebaseRemoteConfigMgr._rawHardLevelReward = FirebaseRemoteConfigMgr.HardLevelRewardDefault;
        FirebaseRemoteConfigMgr.LoadHardLevelReward();
        ctrl.ApplyMultiplyLabel(LevelDifficulty.Hard, true);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal((0, 0), (LevelDifficultyRewardCtrl.WinHardLevelReward, LevelDifficultyRewardCtrl.WinHardLevelReward_TagDifficulty));

        // Each pair holds the first-try multiplier and then the repeat one. ExtraHard serves Hard
        // levels and SuperHard serves Super levels.
        FirebaseRemoteConfigMgr._rawHardLevelReward = """{"from10":{"ExtraHard":[2,5],"SuperHard":[3,6]}}""";
        FirebaseRemoteConfigMgr.LoadHardLevelReward();
        try
        {
            ctrl.ApplyMultiplyLabel(LevelDifficulty.Super, true);
            Assert.True(label.GameObject.ActiveSelf);
            Assert.Equal("x3", ctrl.preBoosterMultiplyText!.Text);
            Assert.True(ctrl.preFirstTryBadge!.ActiveSelf);
            // The second number selects the label's look: 2 for a Super first try here, and 3 for
            // the retry below.
            Assert.Equal((3, 2), (LevelDifficultyRewardCtrl.WinHardLevelReward, LevelDifficultyRewardCtrl.WinHardLevelReward_TagDifficulty));

            // A retry pays the repeat multiplier with the retried look; a normal level pays none.
            Prefs.SetInt("FirstTry", 0);
            ctrl.ApplyMultiplyLabel(LevelDifficulty.Hard, true);
            Assert.Equal(("x5", 3), (ctrl.preBoosterMultiplyText.Text, LevelDifficultyRewardCtrl.WinHardLevelReward_TagDifficulty));
            Assert.False(ctrl.preFirstTryBadge.ActiveSelf);
            // A normal level clears the multiplier left by the hard one as well as hiding the
            // label.
            ctrl.ApplyMultiplyLabel(LevelDifficulty.Normal, true);
            Assert.False(label.GameObject.ActiveSelf);
            Assert.Equal(0, LevelDifficultyRewardCtrl.WinHardLevelReward);

            // At index 10 the entry does not apply yet: the multiplier is left as it was.
            GameData.ForceUpdateLevel(10);
            // "from10" needs a stored level above 10, so at 10 itself there is no reward, while at
            // 11 there was.
            Assert.False(ctrl.IsHaveHardReward(LevelDifficulty.Hard));
        }
        finally
        {
            // Other tests read the same static table, so the default is loaded again even when an
            // assertion fails.
            FirebaseRemoteConfigMgr._rawHardLevelReward = FirebaseRemoteConfigMgr.HardLevelRewardDefault;
            FirebaseRemoteConfigMgr.LoadHardLevelReward();
        }
    }

    /// <summary>
    /// Position in the text decides, not the number: at level 60 all three entries apply, and
    /// "from20", written last, gives 3. One bad entry refuses the whole table, so the sound
    /// "from10" beside "Medium" pays nothing either.
    /// </summary>
    [Theory]
    [InlineData("""{"from10":{"ExtraHard":[2,5]},"from50":{"ExtraHard":[7,8]},"from20":{"ExtraHard":[3,4]}}""", 60, true, 3)] // the later entry wins
    [InlineData("""{"from10":{"ExtraHard":[0,5]}}""", 11, true, 5)] // a first try of 0 takes the repeat multiplier
    [InlineData("""{"from10":{"ExtraHard":[2,5]},"from20":{"Medium":[2,5]}}""", 30, false, 0)] // a bad key empties the table
    [InlineData("""{"from10":{"ExtraHard":[-2,5]}}""", 30, false, 0)]
    [InlineData("""{"from10":{"ExtraHard":[2,5000]}}""", 30, false, 0)] // an absurd multiplier is refused
    [InlineData("""{"to10":{"ExtraHard":[2,5]}}""", 30, false, 0)]
    public void The_reward_table_picks_the_last_entry_below_the_level_and_refuses_bad_entries(string json, int storedLevel, bool pays, int multiplier)
    {
        using var game = GameTest.New();
        Label(out var ctrl);
        GameData.ForceUpdateLevel(storedLevel);
        Prefs.SetInt("FirstTry", 1);
        // The multiplier is static and is left alone when no entry applies, so a value from an
        // earlier test could pass for a result here.
        LevelDifficultyRewardCtrl.WinHardLevelReward = 0;
        LevelDifficultyRewardCtrl.InitHardRewardDataList(System.Text.Json.Nodes.JsonNode.Parse(json));
        try
        {
            Assert.Equal(pays, ctrl.IsHaveHardReward(LevelDifficulty.Hard));
            Assert.Equal(multiplier, LevelDifficultyRewardCtrl.WinHardLevelReward);
            // A refused table must also leave a logged error, so that a bad remote value does not
            // go unnoticed.
            if (!pays) Assert.Contains(game.Errors, e => e.Contains("refused", StringComparison.Ordinal));
        }
        finally { LevelDifficultyRewardCtrl.InitHardRewardDataList(null); }
    }

    /// <summary>
    /// Builds just the parts the controller writes to. The text and badge hang under the label, so
    /// hiding the label hides them too.
    /// </summary>
    static RoundedPanel Label(out LevelDifficultyRewardCtrl ctrl)
    {
        var root = RectTransform.Create("Label Host", null);
        ctrl = root.AddComponent<LevelDifficultyRewardCtrl>();
        var label = RectTransform.Create("MultiplyLabel", root.Transform).AddComponent<RoundedPanel>();
        ctrl.preBoosterMultiplyLabel = label;
        ctrl.preBoosterMultiplyText = RectTransform.Create("Text", label.Transform).AddComponent<UIText>();
        ctrl.preFirstTryBadge = RectTransform.Create("Badge", label.Transform).GameObject;
        return label;
    }

    [Theory]
    [InlineData(24, true, 1, 2, 2, true)] // a new crown: the bar moves from one to two
    [InlineData(24, true, 2, 2, 2, true)]
    [InlineData(19, true, 1, 2, 0, false)] // below its level the basket stays away
    [InlineData(24, false, 1, 2, 0, false)] // the crown rush switched off
    public void The_crown_rush_basket_fills_from_the_crowns_held_before_the_level(int storedLevel, bool crownRush, int before, int now, int shown, bool visible)
    {
        using var game = GameTest.New();
        GameData.ForceUpdateLevel(storedLevel);
        FirebaseRemoteConfigMgr.CRUFOEnable = crownRush;
        // The crowns held before and after the level are both stored ahead of SetupData, which
        // shows the earlier count first.
        Prefs.SetInt("prevCrownLevel", before);
        Prefs.SetInt("crownLevel", now);
        var canvas = RectTransform.Create("Card", null);
        var basket = ShoppingBasketCompleteLevel.Create(canvas.Transform, Vector2.Zero);
        basket.SetupData(true);
        Assert.Equal(visible, basket.GameObject.ActiveSelf);
        // A hidden basket has no animation to check, so the shown column has no meaning in those
        // rows.
        if (!visible) return;
        Assert.Equal(before, basket.Shown);
        basket.OnPlayAnimation(true);
        // Half a second beyond the animation's own length, so the final count is read after it has
        // ended.
        game.Host.StepSeconds(basket.animTime + 0.5f);
        Assert.Equal(shown, basket.Shown);
        // The glow belongs to a gained crown: 1 to 2 lights it, 2 to 2 does not.
        Assert.Equal(before != now, basket.auraBackLight!.GameObject.ActiveSelf);
        basket.OnResetShoppingBasketAnim();
        Assert.False(basket.auraBackLight.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_in_level_coin_counter_waits_for_the_first_coin_then_fades_in()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(9);
        // Two coins lie apart from the one goal, so they can be eaten one at a time without the
        // level being won.
        w.Load(LevelWorldFixture.Plan("Coins", 60, GameModeType.Normal, ["traffic_cone"], [LevelWorldFixture.At("traffic_cone", 5, 5)],
            [LevelWorldFixture.Special("coin", 9, -9), LevelWorldFixture.Special("coin", -9, -9)]));
        w.Touch();
        w.Step(5);
        var hud = StateGame.instance!;
        Assert.False(hud.CoinCounterShown);
        var coins = w.Level.TriggerableProps.Where(p => p.PropType == PropType.Coin).ToList();
        coins[0].EatenCoroutine();
        // The counter reacts when the coin arrives at the display, not when it is eaten, so the
        // wait is on the display's own list.
        Assert.True(w.StepUntil(() => hud.inGameCoinCollectedUI.Count > 0, 120));
        w.Step(60);
        Assert.True(hud.CoinCounterShown);
        coins[1].EatenCoroutine();
        // The second coin must leave the counter visible, so a few frames are enough to catch it
        // being hidden.
        w.Step(10);
        Assert.True(hud.CoinCounterShown);
    }

    /// <summary>
    /// The level passed is the stored one, so 14 is the fifteenth. Once the prompt has been shown,
    /// a later showing needs both a new day and more than 19 wins: 19 fails and 20 passes.
    /// </summary>
    [Theory]
    [InlineData(14, false, false, true, 0, true)] // the first time, from the fifteenth level on
    [InlineData(13, false, false, true, 0, false)]
    [InlineData(20, true, false, true, 0, false)] // rated: never again
    [InlineData(20, false, true, true, 19, false)]
    [InlineData(20, false, true, true, 20, true)] // a later day, more than 19 wins that day
    [InlineData(20, false, true, false, 30, false)] // shown today already
    public void The_rating_prompt_shows_first_at_level_fifteen_then_only_after_a_busy_later_day(int level, bool rated, bool shown, bool canToday, int completed, bool show) =>
        Assert.Equal(show, StateCompliment.ShouldShowRating(level, rated, shown, canToday, completed));

    [Fact]
    public void Continue_after_a_win_at_level_fifteen_opens_the_rating_prompt_the_first_time_and_not_after_it_was_dismissed()
    {
        using var f = new PopupFixture();
        // The localisation object may already exist, so one is added only when there is none.
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        // Clears the rating's dated records, so the prompt counts as not yet shown.
        RatingController.ClearDateDateRelated();
        GameData.ForceUpdateLevel(14); // display level 15 is next: 14 was just won
        Assert.True(f.Done(f.Popups.LoadPopupAsync(PopupID.Compliment, true)));
        var win = f.Popups.GetPopup<StateCompliment>(PopupID.Compliment)!;
        Assert.True(f.Game.Host.StepUntil(() => win.time!.Text == "0:00" && win.StarsShown == 1, 300)); // no session: one star, no time
        win.buttonContinue!.OnClick.Invoke();
        f.Game.Step(3);
        // After three frames the prompt may be open or still waiting as the newest request; both
        // show that continue chose it.
        Assert.True(f.Popups.IsPopupActive(PopupID.Rating) || f.Popups.Requests[^1].Id == PopupID.Rating);
        var rating = f.Popups.GetPopup<StateRating>(PopupID.Rating)!;
        Assert.True(f.Game.Host.StepUntil(() => rating.CurrentState == ViewState.Shown, 120));
        rating.CloseButton!.OnClick.Invoke();
        // Closing without rating counts as shown, which moves the rule on to its later-day
        // condition.
        Assert.True(RatingController.HasShownRate());

        // The next win the same day goes home through the interstitial, not the prompt.
        f.Popups.ClearRequests();
        // Level 15 is high enough for a first prompt, so only the earlier showing holds it back
        // here.
        GameData.ForceUpdateLevel(15);
        Assert.True(f.Done(f.Popups.LoadPopupAsync(PopupID.Compliment, true)));
        win.buttonContinue.OnClick.Invoke();
        f.Game.Step(3);
        Assert.DoesNotContain(f.Popups.Requests, r => r.Id == PopupID.Rating);
        // With no prompt due, continue closes the win popup and leaves nothing open.
        Assert.Equal(0, f.Popups.PopupCount);
    }
}
