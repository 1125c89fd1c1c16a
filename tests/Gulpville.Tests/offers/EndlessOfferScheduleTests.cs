/*
 * Checks when the endless offer keeps or drops its stored progress, when it refuses to start, and
 * how often its popup opens by itself. The first three tests restart the same manager through
 * Started with a chosen time, config and level; where progress matters, StoreProgress writes it
 * before a restart and HasProgress reads it after. The last test goes through the main-game
 * adapter instead, with the device clock frozen at chosen moments.
 */
using Gulpville.Engine;
using Gulpville.Offers.Endless;
using static Gulpville.Tests.Offers.EndlessFixture;

namespace Gulpville.Tests.Offers;

public class EndlessOfferScheduleTests
{
    /// <summary>
    /// Writes both halves of the progress, a first-pack status and claimed checkpoint 4, so that a
    /// later wipe has something to remove.
    /// </summary>
    static void StoreProgress()
    {
        EndlessDataManager.SavePackStatusInfo(new PackStatusInfoDto { packIdOrderInLoop = 1, packId = 1, slotId = 1, bgId = 3 }, SlotType.FirstPack);
        EndlessDataManager.SetClaimedCheckPoint(4);
    }

    /// <summary>
    /// True only while both halves survive; a false answer means at least one of them is gone.
    /// </summary>
    static bool HasProgress() => Prefs.HasKey(EndlessDataManager.FirstPackKey) && EndlessDataManager.GetClaimedCheckPoint() == 4;

    /// <summary>
    /// The time and config sources are set before Init, which reads them to decide whether the
    /// offer is on. Calling it again acts as a new launch over whatever the earlier start stored.
    /// </summary>
    static EndlessOfferManager Started(DateTime now, EndlessOfferEventConfig config, int level = 10)
    {
        var m = EndlessOfferManager.I;
        m.GetGameTime = () => now;
        m.FetchConfigs = () => [config];
        m.Init(level, Prices(), Validations());
        return m;
    }

    [Fact]
    public void A_new_season_or_a_new_config_key_wipes_the_chain_and_the_claims_but_the_pause_between_seasons_does_not()
    {
        using var game = GameTest.New();
        var config = Chain("EO_A");
        config.loop = new Gulpville.Events.EventLoopConfig { type = "day", value = 6, delay = 1 };
        // Season 1 runs from 5 January for six days; the 11th is the pause; season 2 starts on the 12th.
        Started(new DateTime(2026, 1, 6, 12, 0, 0), config);
        StoreProgress();
        Assert.True(Started(new DateTime(2026, 1, 10, 12, 0, 0), config).HasEndlessOffer);
        Assert.True(HasProgress());

        var m = Started(new DateTime(2026, 1, 11, 12, 0, 0), config);
        Assert.False(m.HasEndlessOffer);
        // Off outside the window: the progress goes, the stored season and key stay.
        Assert.False(Prefs.HasKey(EndlessDataManager.FirstPackKey));
        Assert.Equal((1, "EO_A"), (EndlessDataManager.LoadCurrentEventSeason(), EndlessDataManager.LoadCurrentEventKey()));

        // The pause has just wiped the progress, so it is stored again; otherwise the start of
        // season 2 would have nothing to clear.
        StoreProgress();
        Started(new DateTime(2026, 1, 12, 12, 0, 0), config);
        Assert.False(HasProgress());
        Assert.Equal(2, EndlessDataManager.LoadCurrentEventSeason());

        StoreProgress();
        Started(new DateTime(2026, 1, 14, 12, 0, 0), Chain("EO_B"));
        Assert.False(HasProgress());
        Assert.Equal("EO_B", EndlessDataManager.LoadCurrentEventKey());
    }

    [Fact]
    public void Below_the_offers_level_the_locked_button_keeps_the_progress_and_without_it_the_progress_goes()
    {
        using var game = GameTest.New();
        var config = Chain();
        config.levelToShow = 8;
        var now = new DateTime(2026, 3, 4, 12, 0, 0);
        // Starting once at the exact level needed records the season and key first, so a later
        // loss of progress comes from the level alone.
        Started(now, config, level: 8);
        StoreProgress();
        var m = Started(now, config, level: 7);
        Assert.False(m.HasEndlessOffer);
        Assert.True(m.IsNotEnoughLevel());
        Assert.True(HasProgress());
        // The flag stays on the manager across the restart, so only this setting differs from the
        // start that kept the progress.
        m.EnableButtonNotEnoughLevel = false;
        Started(now, config, level: 7);
        Assert.False(HasProgress());
    }

    [Fact]
    public void A_config_that_fails_the_check_shuts_the_offer_down_with_its_line()
    {
        using var game = GameTest.New();
        var config = Chain();
        config.uiStyle = 5;
        var m = Started(new DateTime(2026, 3, 4, 12, 0, 0), config);
        Assert.False(m.HasEndlessOffer);
        Assert.Null(m.EventConfig);
        Assert.Contains(game.Errors, e => e == EndlessOfferManager.ShutDownLine);
    }

    [Fact]
    public void The_offer_opens_by_itself_at_most_once_a_UTC_day()
    {
        using var game = GameTest.New();
        DeviceClock.Freeze(new DateTime(2026, 3, 4, 9, 0, 0, DateTimeKind.Utc));
        var manager = EndlessOfferManager.I;
        manager.FetchConfigs = () => [Chain()];
        manager.GetGameTime = () => new DateTime(2026, 3, 4, 12, 0, 0);
        var adapter = EndlessOfferSyncToMain.GetOrCreate();
        adapter.TrustedTimeAvailable = () => true;
        int opened = 0;
        manager.OnOpenEndlessOfferPopup += () => opened++;
        manager.AttachView(EndlessOfferView.Create());
        adapter.InitEndlessOffer();

        Assert.True(adapter.CheckAutoShow());
        game.Step(30);
        // Closing the popup first means the refusals below come from the daily limit and not from
        // a popup still open.
        manager.OnExitBtnClick();
        DeviceClock.Freeze(new DateTime(2026, 3, 4, 23, 59, 0, DateTimeKind.Utc));
        Assert.False(adapter.AbleToShowAutoPopup());
        Assert.False(adapter.CheckAutoShow());
        // Two minutes after 23:59 a new UTC day has begun. The manager's game time still says noon
        // on 4 March, so the limit follows the device clock.
        DeviceClock.Freeze(new DateTime(2026, 3, 5, 0, 1, 0, DateTimeKind.Utc));
        Assert.True(adapter.CheckAutoShow());
        Assert.Equal(2, opened);
    }
}
