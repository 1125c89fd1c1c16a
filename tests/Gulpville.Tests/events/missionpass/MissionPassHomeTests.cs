/*
 * Covers how the pass behaves around the home screen: pending levels from a win, the bonus bank,
 * the popups after a purchase and the button's seasonal skin. The season tests start a PassGame,
 * enter home so that progress exists, and then drive the pass. The purchase tests use a
 * PopupFixture instead and step frames until the popup stack reaches the expected state. Progress
 * is shared static state, so each test sets up its own before acting.
 */
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using Gulpville.Session;
using Gulpville.Tests.UI;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassHomeTests
{
    static readonly DateTime Season1 = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    // (display level, stored multiplier tag, every checkpoint done, pending levels added)
    [Theory]
    [InlineData(5, 3, false, 3)]
    [InlineData(5, 1, false, 1)]
    [InlineData(5, 0, false, 1)]
    [InlineData(5, 3, true, 1)]
    [InlineData(3, 3, false, 0)]
    public void A_won_level_adds_its_multiplier_tag_as_pending_pass_levels(int displayLevel, int tag, bool allDone, int added)
    {
        // A tag of 3 adds 3 levels, while a tag of 0 still adds 1 for the win itself. Once all
        // checkpoints are done the tag no longer counts and 1 is added, and at display level 3 the
        // win adds nothing.
        using var g = Start(Values((SeasonKey, Season(Definition))), Season1, displayLevel: displayLevel);
        g.EnterHome();
        if (allDone)
        {
            // Five levels cover the needs of all the checkpoints, but they stay pending until
            // ApplyPendingProgress spends them.
            MissionPassGameEventManager.IncreaseProgress(5);
            CheckPoints!.ApplyPendingProgress();
        }
        GameData.SaveMultiplierTagEffectAtLevel(displayLevel, tag);
        // Empties the pending count first, so the assertion sees the levels of this one win.
        GameData.ClearMissionPassProgressTemp();
        MissionPassLevelStep.CheckRazaPass(Outcomes.Won(displayLevel - 2));
        Assert.Equal(added, GameData.GetMissionPassProgressTemp());
    }

    /// <summary>Every checkpoint done with the premium pass, the popup open on its bonus bank.</summary>
    static (PassGame Game, MissionPassBonusBank Bank) BankOpen()
    {
        var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        GameEventKit.Create();
        g.EnterHome();
        // The pass is activated before the bank is used, because levels past the last checkpoint
        // are banked for premium players alone.
        MissionPassPurchase.Activate();
        MissionPassGameEventManager.IncreaseProgress(5);
        g.Pass.Show();
        // Opening the popup spends the five pending levels; the wait lets that finish, so later
        // levels go to the bank and not to a checkpoint.
        g.StepSeconds(4f);
        var bank = GameObject.FindObjectOfType<MissionPassBonusBank>()!;
        return (g, bank);
    }

    [Fact]
    public void The_bonus_bank_fills_to_its_need_pays_once_and_starts_again()
    {
        var (g, bank) = BankOpen();
        // BankOpen hands the running game to its caller, which must dispose it; this keeps it
        // alive until the test ends.
        using var _ = g;
        Assert.True(MissionPassGameEventDataManager.IsCompleteAllCheckPoint());
        MissionPassGameEventManager.IncreaseProgress(14);
        MissionPassGameEventManager.IncreaseProgress(3);
        // 14 and 3 make 17, and the bank stops at its need of 15, so the surplus 2 are dropped.
        Assert.Equal(15, Progress!.bonusBankLevel);
        bank.UpdateUI(true);
        Assert.Equal("15/15", bank._textProgress!.Text);
        Assert.True(bank._buttonClaim!.Interactable);

        int coins = GameData.GetCoin();
        bank.OnBonusBankClicked();
        Assert.Equal(coins + 500, GameData.GetCoin());
        Assert.Equal(0, g.StoredProgress()!.bonusBankLevel);
        Assert.Equal("0/15", bank._textProgress.Text);
        Assert.False(bank._buttonClaim.Interactable);
        // The bank is back at 0 of 15, so this second claim must leave the balance where the first
        // put it.
        bank.OnClaimClicked();
        Assert.Equal(coins + 500, GameData.GetCoin());

        // Without the premium pass, levels after the last checkpoint are not banked.
        Progress.isActivePass = false;
        MissionPassGameEventManager.IncreaseProgress(4);
        Assert.Equal(0, Progress.bonusBankLevel);
    }

    [Fact]
    public void Buying_at_home_shows_the_confirmation_then_the_celebration_which_fills_the_lives_to_eight()
    {
        using var f = new PopupFixture();
        MissionPassSetup.RegisterLivesCap(SessionScreenHooks.Current);
        // Progress is assigned directly, so the test needs no season or home entry; the purchase
        // has something to mark active at once.
        MissionPassGameEventDataManager.UserProgress = new Gulpville.Events.MissionPass.Data.MissionPassUserProgress("", 15) { playerPrefsKey = "probe" };
        // Four lives are taken away so that the refill at the end shows in the count.
        Heart.IncreaseHeart(-4);
        Assert.Equal(Heart.DefaultMaxHeart, Heart.GetMaxHeartBaseOnMissionPassActivated());
        MissionPassPurchase.Activate();
        Assert.Equal(Heart.MissionPassMaxHeart, Heart.GetMaxHeartBaseOnMissionPassActivated());

        Assert.True(f.Done(f.Popups.LoadPopupAsync(PopupID.MissionPassCompleted, true)));
        f.Popups.GetPopup<StateMissionPassCompleted>(PopupID.MissionPassCompleted)!.OnCloseClicked();
        Assert.True(Steps(f, () => f.StackIds.SequenceEqual([PopupID.MissionPassActivated]), 300));
        var celebration = f.Popups.GetPopup<StateMissionPassActivated>(PopupID.MissionPassActivated)!;
        for (int perk = 1; perk <= 3; perk++)
        {
            // A tap counts once the perk has been presented and blockClick is off. The first close
            // moves on, and the second lands while the next perk is blocked; if it counted, the
            // loop would miss a step and time out.
            Assert.True(Steps(f, () => celebration.step == perk && !celebration.blockClick, 300));
            celebration.OnCloseClicked();
            // Taps while a perk is presented do nothing.
            celebration.OnCloseClicked();
        }
        // Closing the third perk ends the celebration, which must leave no popup behind.
        Assert.True(Steps(f, () => f.StackIds.Length == 0, 600));
        Assert.Equal(Heart.MissionPassMaxHeart, Heart.GetHeart());
    }

    [Fact]
    public void A_purchase_made_in_a_level_shows_only_the_confirmation()
    {
        using var f = new PopupFixture();
        var views = MainViews.Create();
        f.Game.Step();
        // The game view is what sets this case apart: the same confirmation closed at home leads
        // on to the celebration.
        f.Run(views.ChangeToGameView(false));
        Assert.True(f.Done(f.Popups.LoadPopupAsync(PopupID.MissionPassCompleted, true)));
        f.Popups.GetPopup<StateMissionPassCompleted>(PopupID.MissionPassCompleted)!.OnCloseClicked();
        f.Game.Step(60);
        Assert.Empty(f.StackIds);
        // The request log is checked as well as the stack, since a celebration that opened and
        // closed again within the 60 frames would leave the stack empty.
        Assert.DoesNotContain(f.Popups.Requests, r => r.Id == PopupID.MissionPassActivated);
    }

    [Fact]
    public void A_new_seasons_theme_replaces_the_buttons_skin_and_the_game_fetches_its_part_again()
    {
        // Adds two themes to the season's text just before levelRequired, so that consecutive
        // seasons can differ in skin.
        string themed = Season(Definition).Replace("\"levelRequired\"", "\"themes\": [1, 2], \"levelRequired\"", StringComparison.Ordinal);
        using var g = Start(Values((SeasonKey, themed)), Season1);
        var go = new GameObject("Pass Button");
        var button = go.AddComponent<MissionPassButton>();
        button.missionPassGameEvent = g.Pass;
        g.Pass.missionPassButton = button;
        FernPassSkinArt.Register();
        var fetched = new List<MissionPassButtonReplaceable>();
        // Subscribed before the first home entry, so the list also records the first skin.
        button.SkinChanged += fetched.Add;
        g.Pass.EnterHome(0);
        var first = button.MissionPassButtonReplaceable;
        Assert.NotNull(first!.GetComponent<FernPassButton>());
        // Entering home again in the same season must keep the very same part and not build an
        // equal one.
        g.Pass.EnterHome(1);
        Assert.Same(first, button.MissionPassButtonReplaceable);

        // Fourteen days on the next season runs, whose theme calls for another part.
        g.MoveTo(Season1.AddDays(14));
        g.Pass.EnterHome(2);
        g.Game.Step();
        var second = button.MissionPassButtonReplaceable;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
        // Three home entries raise SkinChanged twice, once for each part, so the entry that
        // changed nothing raised nothing.
        Assert.Equal([first, second!], fetched);
    }

    /// <summary>
    /// Steps frames until the condition holds or the limit is used up. A condition that already
    /// holds costs no frame, and one met on the last frame still counts because it is asked once
    /// more at the end. It may be evaluated twice in a row, so it must not change anything.
    /// </summary>
    static bool Steps(PopupFixture f, Func<bool> until, int frames)
    {
        for (int i = 0; i < frames && !until(); i++) f.Game.Step();
        return until();
    }
}
