/*
 * Checks how a continue's deal strip turns a list of key and amount pairs into bonus icons and a
 * new revive price. Each row's text is parsed into pairs and passed to UpdatePanel, which changes
 * the price through a ref argument and picks between the boosters layout and the plain background.
 * The rows cover missing, empty, repeated, unknown and negative entries.
 */
using Gulpville.Session;

namespace Gulpville.Tests;

public class ContinueDealPanelTests
{
    [Theory]
    [InlineData(null, 900, false, 0, 0, 0)]
    [InlineData("", 900, false, 0, 0, 0)]
    [InlineData("extraTime:1,coinPlus:100", 1000, true, 1, 0, 250)]
    [InlineData("lightning:2,extraTime:1,extraTime:2", 900, true, 3, 2, 130)]
    [InlineData("coinPlus:100", 1000, false, 0, 0, 0)] // a dearer revive with nothing to show for it
    [InlineData("coinPlus:100,gem:1", 900, false, 0, 0, 0)] // an unknown key: the plain background, the price as it was
    [InlineData("coinPlus:-50", 900, false, 0, 0, 0)] // a deal never makes the revive cheaper
    public void The_deal_strip_reads_its_list_into_bonus_icons_and_a_price(string? deal, int price, bool boosters, int extraTime, int lightning, int padding)
    {
        using var game = GameTest.New();
        var panel = ContinueDealPanel.Create(UiBuild.ScreenCanvas("Deal", 0).Transform, 0, 0, 680, 130);
        // A null deal stays null and an empty one becomes an empty list. Pairs keep repeated keys,
        // so extraTime:1 and extraTime:2 both reach the panel, which must show x3.
        var list = deal?.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':')).Select(p => new KeyValuePair<string, int>(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        // Every row starts from 900, so coinPlus:100 must leave 1000.
        int coins = 900;
        panel.UpdatePanel(list, ref coins);
        Assert.Equal(price, coins);
        Assert.Equal(boosters, panel.ShowsBoosters);
        Assert.Equal(!boosters, panel.originBG!.ActiveSelf);
        if (boosters)
        {
            Assert.Equal(extraTime > 0, panel.extraTimeIcon!.ActiveSelf);
            Assert.Equal(lightning > 0, panel.lightningIcon!.ActiveSelf);
            if (extraTime > 0) Assert.Equal("x" + extraTime, panel.extraTimeAmountText!.Text);
            if (lightning > 0) Assert.Equal("x" + lightning, panel.lightningAmountText!.Text);
            // The left padding depends on how many icons show: 250 for one, 130 for two.
            Assert.Equal(padding, panel.boosterLayout!.Padding.Left);
        }
        else
        {
            // The plain background's icons start unseen and pop in one after another.
            Assert.All(panel.listIcon, i => Assert.Equal(0, i.icon.Transform.LocalScale.X));
            game.Step(60);
            Assert.All(panel.listIcon, i => Assert.InRange(i.icon.Transform.LocalScale.X, 0.9f, 1.25f));
        }
    }
}
