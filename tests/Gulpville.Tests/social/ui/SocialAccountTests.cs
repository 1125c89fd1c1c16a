/*
 * Checks how local progress, accounts and their pop-ups behave together: which way a sync goes,
 * what a pull accepts, what a wipe resets, and how the delete, switch, new-account and
 * failed-sign-in pop-ups react. The save tests set values through GameData and Prefs, run one
 * operation and read them back. The pop-up tests create the manager on a PopupFixture, step a
 * frame, then show pop-ups and drive them by taps, typed keys or direct calls. Input and sign-in
 * take effect as frames run, so those tests step the game before they assert. The last tests cover
 * stored cooldowns and the wording of message ages.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using Gulpville.Tests.UI;
using static Gulpville.Social.Features.YvSocialAccountData;

namespace Gulpville.Tests.SocialUi;

public sealed class SocialAccountTests
{
    /// <summary>
    /// Each row gives the cloud's level, the device's level, whether a level is being played, and
    /// the expected step. Whole numbers count both as numbers and as text, so 9 and "9" give the
    /// same result.
    /// </summary>
    public static TheoryData<object?, int, bool, SyncStep> SyncCases => new()
    {
        { null, 5, false, SyncStep.Push },          // no "level" key
        { "12a", 5, false, SyncStep.Push },         // not a whole number
        { 0L, 5, false, SyncStep.Push },            // a cloud index 0 counts as no save
        { -3L, 5, false, SyncStep.Push },
        { 9L, 5, false, SyncStep.Pull },            // the cloud is ahead
        { "9", 5, false, SyncStep.Pull },
        { 4L, 5, false, SyncStep.Push },            // the cloud is behind: never pulled over the device
        { 5L, 5, false, SyncStep.None },
        { 9L, 5, true, SyncStep.Skip },             // during a level nothing happens
    };

    [Theory]
    [MemberData(nameof(SyncCases))]
    public void The_sync_direction_follows_the_levels(object? cloudLevel, int local, bool playing, SyncStep expected)
    {
        // Null stands for a save that holds other data but no level, so that row tests a missing
        // key and not an empty save.
        var cloud = cloudLevel is null ? new Dictionary<string, object?> { ["coin"] = 3L } : new Dictionary<string, object?> { ["level"] = cloudLevel };
        Assert.Equal(expected, Decide(cloud, local, playing));
    }

    [Fact]
    public void The_save_lists_its_keys_in_order_and_a_pull_keeps_what_it_cannot_read()
    {
        using var game = GameTest.New();
        // Three different values, so a value saved under the wrong key would show.
        GameData.ForceUpdateLevel(8);
        GameData.SetCoin(120);
        GameData.SetMagnet(4);
        var save = BuildSave();
        // Only the leading keys are compared, in order; further keys may follow them.
        Assert.Equal(FixedKeys, save.Keys.Take(FixedKeys.Length).ToArray());
        Assert.Equal((8, 120, 4), ((int)save["level"]!, (int)save["coin"]!, (int)save["magnet"]!));
        Assert.DoesNotContain("doubleCollectMinute", save.Keys);

        // Read before the pull, because the unreadable "live" below must leave the hearts exactly
        // as they were.
        int lives = Heart.GetHeart();
        PullPlayerDataFromServer(new Dictionary<string, object?>
        {
            ["level"] = 20L,
            ["coin"] = "lots",
            ["magnet"] = 7L,
            ["live"] = "x",
            ["freeze"] = -2L,
            ["boughtAnyBundle"] = "maybe",
        });
        // Readable entries win and unreadable ones leave the old value: level goes 8 to 20 and
        // magnet 4 to 7, while coin stays 120. One bad entry does not stop the rest.
        Assert.Equal((20, 120, 7, lives), (GameData.GetCurrentLevel(), GameData.GetCoin(), GameData.GetMagnet(), Heart.GetHeart()));
        Assert.False(GameData.BoughtAnyBundle());
        Assert.Contains(game.LogLines, l => l.Text.Contains("'coin' (lots) is not readable", StringComparison.Ordinal));
        // Lives must stay last in the pull order, and that order holds one key more than the fixed
        // list. Adding a key to just one of the two lists breaks the count below.
        Assert.Equal("live", PullOrder[^1]);
        Assert.Equal(FixedKeys.Length + 1, PullOrder.Length);
    }

    [Fact]
    public void Wiping_the_device_leaves_a_new_players_progress_and_tells_the_other_keepers()
    {
        using var game = GameTest.New();
        GameData.ForceUpdateLevel(30);
        GameData.SetCoin(900);
        GameData.SetGrowth(0);
        GameData.SetLevelChestAvailable(true);
        // The keepers of local data outside the fixed save keys: each holds something a new player does not.
        Prefs.SetInt(DovrelLibs.PiggyBankController.CoinsKey, 400);
        Prefs.SetInt(DovrelLibs.PiggyBankController.TempProgressKey, 20);
        GameData.IncreasePiggyBankPurchaseCount();
        RatingController.SetLastShowRateDate(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        GameData.SetFirstTimePurchase(1);
        Prefs.SetInt(GoldenNameRecheckKey, 1);
        GameData.SetHasClickJoinFacebookGroupInvite(true);
        GameData.SetShowFbInviteInDay(12);
        Session.LevelDifficultyRewardCtrl.WinHardLevelReward = 3;
        int told = 0;
        // Other keepers of local data hear of the wipe through this event; the count shows it is
        // raised exactly once.
        CallDeleteAccountDataOnDependencies += () => told++;
        DeleteDeviceData();
        // A new player starts at level 1, not 0.
        Assert.Equal((1, 0, 1), (GameData.GetCurrentLevel(), GameData.GetCoin(), told));
        // Boosters go to their starting value, whatever was held before: growth was set to 0 above
        // and must come back to the same default as the others.
        Assert.All(new[] { GameData.GetGrowth(), GameData.GetFreeze(), GameData.GetMagnet(), GameData.GetCompass(), GameData.GetLightning(), GameData.GetExtraTime() },
            n => Assert.Equal(DefaultBoosterValue, n));
        Assert.False(GameData.GetLevelChestAvailability());
        // Hearts are refilled, not cleared. The maximum depends on the mission pass, so it is
        // asked for instead of written as a number.
        Assert.Equal(Heart.GetMaxHeartBaseOnMissionPassActivated(), Heart.GetHeart());
        Assert.Equal((0, 0, 0), (DovrelLibs.PiggyBankController.Coins, DovrelLibs.PiggyBankController.TempProgress, GameData.GetPiggyBankPurchaseCount()));
        Assert.False(RatingController.HasShownRate());
        Assert.False(GameData.IsShowedFirstTimePurchase());
        Assert.Equal(0, Prefs.GetInt(GoldenNameRecheckKey, 0));
        Assert.Equal((false, 0), (GameData.GetHasClickJoinFacebookGroupInvite(), GameData.GetShowFbInviteInDay()));
        Assert.Equal(0, Session.LevelDifficultyRewardCtrl.WinHardLevelReward);
    }

    /// <summary>
    /// The whole word is needed: "Confir" and an empty field fail. Matches is called on a pop-up
    /// that was never shown, so it must work without its panels and text fields.
    /// </summary>
    [Theory]
    [InlineData("Confirm", true)]
    [InlineData("CONFIRM", true)]
    [InlineData("confirm", true)]
    [InlineData("Confir", false)]
    [InlineData("", false)]
    public void The_typed_word_is_compared_without_letter_case(string typed, bool matches) =>
        Assert.Equal(matches, new SocialPopUpDeleteAccount().Matches(typed));

    [Fact]
    public void The_delete_pop_up_wakes_its_button_only_for_the_typed_word_and_reopens_on_its_first_panel()
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        // Lets the new manager run a frame before the first pop-up is asked for.
        f.Game.Step();
        m.ShowPopUp(SocialPopUpType.DeleteAccount);
        f.Game.Step(20);
        var delete = (SocialPopUpDeleteAccount)m.GetSpawned(SocialPopUpType.DeleteAccount)!;
        Assert.True(delete.panelDelete!.ActiveSelf);
        f.Tap(delete.btnNext!.GetComponent<RectTransform>()!);
        Assert.True(delete.panelDeleteConfirm!.ActiveSelf);
        // The field is still empty here, so the button has to start locked.
        Assert.False(delete.btnConfirm!.Interactable);
        // Typed through the window's keyboard into the focused field.
        foreach (var c in "Confirm") f.Game.Host.Input.AddTyped(c);
        // Typed letters only reach the input queue at first; the field, the button and the colour
        // follow when frames run.
        f.Game.Step(2);
        Assert.Equal("Confirm", delete.txtConfirm!.Text);
        Assert.True(delete.btnConfirm.Interactable);
        Assert.Equal(delete.normalColor, delete.txtDelete!.Color);
        // Leaves "Confir", so the button must lock again: its state follows the text at every
        // change and does not stick once the word has matched.
        f.Game.Host.Input.TapKey(Key.Backspace);
        f.Game.Step(2);
        Assert.False(delete.btnConfirm.Interactable);
        Assert.Equal(delete.disabledColor, delete.txtDelete.Color);
        f.Tap(delete.btnCancel!.GetComponent<RectTransform>()!);
        Assert.False(m.IsAnyPopUpShowing());
        m.ShowPopUp(SocialPopUpType.DeleteAccount);
        // No frame runs between showing the pop-up and these checks, so the first panel must be
        // back by the time ShowPopUp returns, although the pop-up was cancelled on its second.
        Assert.True(delete.panelDelete.ActiveSelf);
        Assert.False(delete.panelDeleteConfirm.ActiveSelf);
    }

    /// <summary>
    /// The level shown is one above the stored one, so 57 reads "58". A missing or unreadable level
    /// reads "0", not "1", and a missing or empty name reads "NoName".
    /// </summary>
    public static TheoryData<Dictionary<string, object?>, string, string> SwitchRecords => new()
    {
        { new() { ["displayName"] = "Ann", ["gameData"] = new Dictionary<string, object?> { ["level"] = 57L } }, "Ann", "58" },
        { new(), "NoName", "0" },
        { new() { ["displayName"] = "", ["gameData"] = new Dictionary<string, object?> { ["level"] = "12a" } }, "NoName", "0" },
    };

    [Theory]
    [MemberData(nameof(SwitchRecords))]
    public void The_switch_pop_up_shows_the_other_accounts_name_and_level(Dictionary<string, object?> record, string name, string level)
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        f.Game.Step();
        m.ShowPopUp(SocialPopUpType.SwitchAccount, record);
        // The texts are read without stepping a frame, so showing the pop-up has to fill them from
        // the record at once.
        var popUp = (SocialPopUpSwitchAccount)m.GetSpawned(SocialPopUpType.SwitchAccount)!;
        Assert.Equal((name, level), (popUp.txtName!.Text, popUp.txtLevel!.Text));
    }

    [Fact]
    public void Closing_a_new_account_offer_tells_the_sign_in_failed_and_its_yes_does_not()
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        f.Game.Step();
        int yes = 0;
        // The third argument is the answer to "yes"; it must run once and must not lead on to the
        // failure pop-up.
        m.ShowPopUp(SocialPopUpType.NewAccountApple, null, _ => yes++);
        m.GetSpawned(SocialPopUpType.NewAccountApple)!.OnClickYes();
        Assert.Equal(1, yes);
        Assert.False(m.IsPopUpShowing(SocialPopUpType.LoginFailedApple));
        // Shown without a callback this time: closing has to open the failure pop-up by itself.
        m.ShowPopUp(SocialPopUpType.NewAccountApple);
        m.GetSpawned(SocialPopUpType.NewAccountApple)!.OnClickClose();
        Assert.True(m.IsPopUpShowing(SocialPopUpType.LoginFailedApple));
    }

    /// <summary>
    /// A press whose provider answered nothing: the provider's failure pop-up (which takes the loading block away),
    /// or, for a kind without one, the block's "Failed!" soon instead of its long time-out.
    /// </summary>
    [Theory]
    [InlineData(SignInType.TestAccount, SocialPopUpType.LoginFailedFB, "Could not sign in: Cancelled.")]
    [InlineData(SignInType.Apple, SocialPopUpType.LoginFailedApple, "Could not sign in.")]
    [InlineData(SignInType.Google, SocialPopUpType.LoginFailedGoogle, "Could not sign in.")]
    [InlineData(SignInType.GameCenter, null, null)]
    public void An_empty_provider_answer_opens_the_providers_failure_or_hides_the_loading_block_soon(SignInType kind, SocialPopUpType? failure, string? reason)
    {
        using var f = new PopupFixture();
        var m = SocialPopUpManager.Create();
        SocialBackend.CloudSteps.StartCloud(f.Game);
        SocialBackend.CloudSteps.SignIn(f.Game, "empty-answer");
        // Linking starts from an account that is signed in and loaded, so the test waits for both
        // before it presses.
        Assert.True(SocialBackend.CloudSteps.StepUntil(f.Game, () => LoginManager.IsLoggedIn));
        bool? loaded = null;
        UserManager.Instance.LoadUser((ok, _) => loaded = ok);
        Assert.True(SocialBackend.CloudSteps.StepUntil(f.Game, () => loaded is not null));
        // The null answer gives the test account its "Cancelled." reason; the Apple and Google
        // rows expect the plain sentence without one.
        TestAccountManager.instance.Prompt = answer => answer(null); // the player closed the provider's sign-in
        SocialAccountFlow.Instance.Link(kind);
        // Busy turning false marks the end of the attempt; checked earlier, the loading block
        // could still be up.
        Assert.True(SocialBackend.CloudSteps.StepUntil(f.Game, () => !SocialAccountFlow.Instance.Busy));
        if (failure is { } shown)
        {
            Assert.True(m.IsPopUpShowing(shown));
            Assert.False(m.loading!.GameObject.ActiveSelf);
            Assert.Equal(reason, ((SocialPopUpLoginFailed)m.GetSpawned(shown)!).txtReason!.Text);
            return;
        }
        // With no failure pop-up to take over, the block itself carries the message and must be
        // gone 1.2 game seconds later.
        Assert.Equal("Failed!", m.loading!.Message);
        f.Game.Host.StepSeconds(1.2f);
        Assert.False(m.loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cooldown_survives_a_restart_and_a_longer_one_is_pulled_back_to_the_delay()
    {
        // Both games below open this one directory, which is what makes the second a restart of
        // the first.
        var dir = Directory.CreateTempSubdirectory("gulp-cooldown").FullName;
        try
        {
            using (var game = GameTest.InDataDir(dir))
            {
                // A cooldown that was never set counts as done, so a first request is not held up.
                Assert.True(DurationTimer.DoneTimer("ask_live"));
                DurationTimer.SetNextTimeDuration("ask_live", 4);
                Assert.False(DurationTimer.DoneTimer("ask_live"));
                // Writes the settings to disk before this game is closed; the second game can only
                // know the cooldown from there.
                game.Runtime.Settings.Save();
            }
            using (var game = GameTest.InDataDir(dir))
            {
                Assert.False(DurationTimer.DoneTimer("ask_live"));
                var left = DurationTimer.GetNextTimeDuration("ask_live") - DurationTimer.Now;
                // The duration is in hours. The range leaves room for the time the test itself
                // takes.
                Assert.InRange(left.TotalHours, 3.9, 4.01);
                DurationTimer.SetNextTimeDuration("ask_coin", 5);
                // Turning the clock back lengthens the wait, as the end time is stored as a fixed
                // moment.
                DeviceClock.Shift(TimeSpan.FromMinutes(-1)); // 5 h 1 min left
                DurationTimer.CheckTimer("ask_coin", 4);
                Assert.InRange((DurationTimer.GetNextTimeDuration("ask_coin") - DurationTimer.Now).TotalHours, 3.99, 4.01);
                DurationTimer.SetNextTimeDuration("ask_gift", 5);
                DeviceClock.Shift(TimeSpan.FromMinutes(2)); // 4 h 59 min left: unchanged
                var before = DurationTimer.GetNextTimeDuration("ask_gift");
                // A wait a little under 5 hours is left alone although it is longer than the delay
                // of 4, while 5 h 1 min was cut to 4 h above. The limit thus lies about an hour
                // beyond the delay, not at the delay itself.
                DurationTimer.CheckTimer("ask_gift", 4);
                // Compares the exact end time, so even a rewrite to a nearly equal moment would
                // fail.
                Assert.Equal(before, DurationTimer.GetNextTimeDuration("ask_gift"));
                DurationTimer.ResetTimer("ask_live");
                Assert.True(DurationTimer.DoneTimer("ask_live"));
                // DateTime.MinValue is the answer for a cooldown that is not running.
                Assert.Equal(DateTime.MinValue, DurationTimer.GetNextTimeDuration("ask_live"));
                game.Runtime.Settings.SetString("broken", "not a date");
                // A stored text that is no date counts as done, so damaged settings cannot block
                // the player for good.
                Assert.True(DurationTimer.DoneTimer("broken"));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// At most the two largest units are shown and the rest is dropped: 25 hours and 2 minutes read
    /// "1d 1h ago". Weeks start only after day 7, so 7 days stay "7d 0h" and 8 become "1w 1d". A
    /// time in the future, here 600 seconds ahead, reads like a fresh message.
    /// </summary>
    [Theory]
    [InlineData(59, "a few seconds ago")]
    [InlineData(60, "1m ago")]
    [InlineData(3600, "1h 0m ago")]
    [InlineData(3600 * 25 + 120, "1d 1h ago")]
    [InlineData(86400 * 7, "7d 0h ago")]
    [InlineData(86400 * 8, "1w 1d ago")]
    [InlineData(-600, "a few seconds ago")]
    public void Message_ages_read_as_short_texts(int secondsAgo, string expected)
    {
        using var game = GameTest.New();
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        // The current time is passed in, so the result does not depend on the machine's clock.
        Assert.Equal(expected, GetTimer.ConvertTimerFromNow(now.AddSeconds(-secondsAgo), now));
    }
}
