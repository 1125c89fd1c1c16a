using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using static Gulpville.Tests.Events.MissionPass.PassGame;
using PassClock = Gulpville.Events.MissionPass.SupportLib.TimeFromEventHelper;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassAutoShowTests
{
    static readonly DateTime Season1 = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The pass on its season with its home button standing, as the home screen has it.</summary>
    static PassGame AtHome(int displayLevel)
    {
        var g = Start(Values((SeasonKey, Season(Definition))), Season1, displayLevel: displayLevel);
        var button = new GameObject("MissionPassButton").AddComponent<MissionPassButton>();
        button.missionPassGameEvent = g.Pass;
        g.Pass.missionPassButton = button;
        g.EnterHome();
        return g;
    }

    // entry: the home entry's count (0 the first); link: a deep link asked for the pass; level: the display level
    // (3 needed; 2 already counts as open); stamped: the popup opened earlier today; offline; autoShow: the switch.
    [Theory]
    [InlineData(0, true, 5, true, false, true, true, false, false)]    // a deep link opens it on the first entry, stamp or not
    [InlineData(0, true, 1, true, false, true, true, true, true)]      // too low: the level notice, and the link is reported
    [InlineData(1, true, 1, false, false, true, false, false, false)]  // a later entry does not take the link
    [InlineData(0, true, 5, false, true, true, false, false, false)]   // offline: nothing opens
    [InlineData(1, false, 5, false, false, true, true, false, false)]  // a new day with a reward waiting opens it
    [InlineData(1, false, 2, false, false, true, true, false, false)]  // one level below the need already counts
    [InlineData(1, false, 5, true, false, true, false, false, false)]  // once a day only
    [InlineData(1, false, 5, false, false, false, false, false, false)] // the switch off
    [InlineData(1, false, 1, false, false, true, false, false, false)] // too low without a link
    public void The_pass_opens_by_itself_by_its_rule(int entry, bool link, int level, bool stamped, bool offline, bool autoShow,
        bool shows, bool notEnoughLevel, bool reported)
    {
        using var g = AtHome(level);
        g.Pass.WillOpenMissionPass = link;
        if (stamped) PassClock.OnEventExecute(MissionPassPopup.GetKeyAutoShow());
        if (offline) Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        MissionPassGameEvent.AutoShow = autoShow;

        Assert.Equal((shows, notEnoughLevel), g.Pass.CheckToShowMissionPass(entry == 0));
        Assert.Equal(reported, g.Reports.Contains("deeplink"));
    }

    [Fact]
    public void A_checkpoint_reached_after_the_days_opening_does_not_open_it_again()
    {
        using var g = AtHome(5);
        PassClock.OnEventExecute(MissionPassPopup.GetKeyAutoShow());
        g.Pass.IncreaseProgress(20);
        Assert.True(g.Pass.AnyClaimableGift(4)); // the won levels complete the checkpoint under way
        Assert.Equal((false, false), g.Pass.CheckToShowMissionPass(false));
    }

    [Fact]
    public void The_daily_gate_opens_on_the_next_utc_day_wherever_the_device_is()
    {
        using var g = AtHome(5);
        // Stamped ten minutes before midnight UTC: the local calendar day may not change for hours, the gate's does.
        g.MoveTo(new DateTime(2024, 1, 4, 23, 50, 0, DateTimeKind.Utc).ToLocalTime());
        PassClock.OnEventExecute(MissionPassPopup.GetKeyAutoShow());
        Assert.False(g.Pass.CheckAutoShow(1));
        g.MoveTo(new DateTime(2024, 1, 5, 0, 1, 0, DateTimeKind.Utc).ToLocalTime());
        Assert.True(g.Pass.CheckAutoShow(1));
    }
}
