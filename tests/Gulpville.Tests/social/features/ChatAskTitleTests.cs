/*
 * Checks the sentence ItemDonate.AskTitle builds from a guild setting's amounts, for one life,
 * several lives or coins.
 */
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialFeatures;

public class ChatAskTitleTests
{
    [Theory]
    [InlineData(true, 1, 20, "You asked for a life")]
    [InlineData(true, 3, 20, "You asked for 3 lives")]
    [InlineData(false, 1, 20, "You asked for 20 coins")]
    public void A_help_request_reads_as_a_sentence_for_one_life_and_for_many(bool lives, int livesGiven, int coinsGiven, string expected)
    {
        using var game = GameTest.New();
        // Both amounts are always set, so the flag alone picks one: the last case has one life yet
        // reads 20 coins.
        var setting = new GuildSetting { LiveReceived_Donate = livesGiven, CoinReceived_Donate = coinsGiven };
        Assert.Equal(expected, ItemDonate.AskTitle(setting, lives, "You"));
    }
}
