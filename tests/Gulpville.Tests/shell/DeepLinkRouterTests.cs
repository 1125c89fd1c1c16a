/*
 * Checks how CustomDeeplinkHandler turns an activated link, bare or in a URL's query, into one
 * pending destination that a single Take hands over. Both tests make a new game first and read the
 * logged errors from it, while the handler itself is reached through static members.
 */
using Gulpville.Engine;

namespace Gulpville.Tests.Shell;

public class DeepLinkRouterTests
{
    [Theory]
    [InlineData("Open_DeepLink_MP", "Open_DeepLink_MP")]
    [InlineData("gulpville://open?Open_DeepLink_MP", "Open_DeepLink_MP")]
    [InlineData("gulpville://open?general_weekly_challenge&from=mail", "general_weekly_challenge")]
    public void A_known_link_waits_for_home_and_is_taken_once(string link, string destination)
    {
        using var game = GameTest.New();
        Assert.True(CustomDeeplinkHandler.OnDeepLinkActivated(link));
        Assert.Equal(destination, CustomDeeplinkHandler.Pending);
        Assert.Equal(link, CustomDeeplinkHandler.deeplinkURL);
        Assert.True(CustomDeeplinkHandler.Take(destination));
        Assert.False(CustomDeeplinkHandler.Take(destination));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The second link differs from a known one only in its letter case, so names must match
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("gulpville://open?Open_Shop")]
    [InlineData("open_deeplink_mp")]
    [InlineData("gulpville://open?")]
    public void An_unknown_link_opens_nothing_and_says_so(string link)
    {
        using var game = GameTest.New();
        // A known link is left waiting first, so the null below shows that an unknown link also
        // clears an earlier destination.
        CustomDeeplinkHandler.OnDeepLinkActivated(CustomDeeplinkHandler.MissionPassLink);
        Assert.False(CustomDeeplinkHandler.OnDeepLinkActivated(link));
        Assert.Null(CustomDeeplinkHandler.Pending);
        Assert.False(CustomDeeplinkHandler.Take(CustomDeeplinkHandler.MissionPassLink));
        Assert.Contains(game.Errors, e => e.Contains("unknown deep link", StringComparison.Ordinal) && e.Contains(link, StringComparison.Ordinal));
    }
}
