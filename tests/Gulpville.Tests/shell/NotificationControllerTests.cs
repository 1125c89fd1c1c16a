/*
 * Feeds JSON text to NotificationController.FetchConfig and reads the outcome back from the static
 * NotificationController.Config. The settings are checked one by one, because a bad value is
 * replaced by its built-in default while good values beside it stay. Each test opens a fresh game
 * first, and the broken-text case reads that game's error list.
 */
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Shell;

public class NotificationControllerTests
{
    [Theory]
    [InlineData("[9,22]", 9, 22)]
    [InlineData("[0,23]", 0, 23)]     // the whole day is allowed
    [InlineData("[10,24]", 9, 22)]    // no hour 24
    [InlineData("[-1,10]", 9, 22)]    // no hour before midnight
    [InlineData("[12,12]", 9, 22)]    // an empty window
    [InlineData("[20,8]", 9, 22)]     // from after to
    [InlineData("[7]", 9, 22)]        // one hour only
    [InlineData("null", 9, 22)]
    public void Allowed_hours_outside_a_day_or_out_of_order_fall_back_to_nine_to_ten_at_night(string hours, int from, int to)
    {
        using var game = GameTest.New();
        // Both pacing numbers are valid in each row, so a refused window must leave them as given.
        NotificationController.FetchConfig("{\"push_local_max_per_day\":2,\"push_min_interval_minutes\":60,\"push_allow_time\":" + hours + "}");
        Assert.Equal([from, to], NotificationController.Config.push_allow_time);
        Assert.Equal(2, NotificationController.Config.push_local_max_per_day);
        Assert.Equal(60, NotificationController.Config.push_min_interval_minutes);
    }

    [Fact]
    public void Empty_broken_or_zero_settings_fall_back_to_the_built_in_pacing()
    {
        using var game = GameTest.New();
        // Zero counts as not set: 0 and 0 become 3 and 120.
        NotificationController.FetchConfig("{\"push_local_max_per_day\":0,\"push_min_interval_minutes\":0,\"push_allow_time\":[8,20]}");
        Assert.Equal((3, 120), (NotificationController.Config.push_local_max_per_day, NotificationController.Config.push_min_interval_minutes));
        Assert.Equal([8, 20], NotificationController.Config.push_allow_time);

        // The window was [8,20] until now, so 9 and 22 show that empty text resets it.
        NotificationController.FetchConfig("");
        Assert.Equal((3, 120, 9, 22), (NotificationController.Config.push_local_max_per_day, NotificationController.Config.push_min_interval_minutes,
            NotificationController.Config.push_allow_time[0], NotificationController.Config.push_allow_time[1]));

        NotificationController.FetchConfig("{not json");
        Assert.Contains(game.Errors, e => e.Contains("[NotificationController]"));
        Assert.Equal([9, 22], NotificationController.Config.push_allow_time);
    }
}
