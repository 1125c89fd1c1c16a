/*
 * Checks how a reward's name leads to its icon, prefix and text, first in the reward type list and
 * then in the cell that draws it. The list tests read the shipped list and a small handmade one.
 * The cell tests build a RewardItem under a bare parent, fill it with InitUI and read its text,
 * picture and markers back. The animation test calls InitAnimation and then PlayAnimation, and
 * steps the game to see the cell hidden and then at rest.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.Tests.Events;

public class RewardTypeListTests
{
    [Fact]
    public void The_shipped_list_knows_every_reward_the_host_grants_each_with_its_own_drawn_icon()
    {
        using var game = GameTest.New();
        // The extension method is called on a null event, so this list is found without any event
        // existing.
        var list = ((GameEvent?)null).GetGameEventRewardTypeList()!;

        string[] granted = ["Coin", "Heart", "HeartTime", "Growth", "Freeze", "Compass", "Magnet", "Lightning", "LightningTime", "ExtraT", "ExtraTTime", "DoubleCollect"];
        // This compares order as well as content, so moving an entry in the shipped list fails
        // here too.
        Assert.Equal(granted, list.DynamicRewards.Select(r => r.RewardName));
        Assert.All(granted, n => Assert.NotNull(list.GetSpriteByName(n)));
        // Two rewards that shared a sprite name would make the distinct count smaller than the
        // number granted.
        Assert.Equal(granted.Length, list.GetRewardTypes().Values.Select(s => s!.Name).Distinct().Count());
        Assert.Equal("+", list.GetRewardPrefixByName("Coin"));
        Assert.Same(list.GetRewardByName("Magnet"), list.GetRewardBySpriteName("GE_Reward_Magnet"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Lookups_are_exact_the_first_entry_of_a_name_wins_and_listing_a_name_twice_fails()
    {
        using var game = GameTest.New();
        var list = new GameEventRewardTypeList
        {
            DynamicRewards =
            [
                new() { RewardName = "Coin", Sprite = "GE_Reward_Coin", RewardPrefix = "+" },
                new() { RewardName = "Coin", Sprite = "GE_Reward_Heart", RewardPrefix = "x" },
                new() { RewardName = "Bare", Sprite = "" },
            ],
        };

        Assert.Equal("+", list.GetRewardPrefixByName("Coin"));
        Assert.Equal("GE_Reward_Coin", list.GetSpriteByName("Coin")!.Name);
        Assert.False(list.IsValidReward("coin"));
        Assert.Null(list.GetSpriteByName("coin"));
        Assert.Equal("", list.GetRewardPrefixByName("Gem"));
        Assert.Null(list.GetSpriteByName("Bare"));
        Assert.Null(list.GetRewardBySpriteName(""));
        // The single lookups stop at the first "Coin", but this builds a dictionary by name, which
        // cannot hold the second one.
        Assert.Throws<ArgumentException>(() => list.GetRewardTypes());
    }

    /// <summary>
    /// Parts that are zero are left out: 1440 is just "1d", while 1501 is 1440 + 60 + 1 and so has
    /// all three parts.
    /// </summary>
    [Theory]
    [InlineData(90, "1h30m")]
    [InlineData(1440, "1d")]
    [InlineData(1501, "1d1h1m")]
    [InlineData(59, "59m")]
    [InlineData(0, "")]
    public void Timed_quantities_read_as_days_hours_and_minutes(int minutes, string expected) =>
        Assert.Equal(expected, RewardItem.FormatTime(minutes));

    /// <summary>
    /// An unknown kind shows its bare number and no icon. A custom sprite name replaces the kind's
    /// own icon even when no such sprite exists, which leaves the last row without a picture. The
    /// doubled flag alone does not show the tag: it is on for 90 minutes of HeartTime but off for 5
    /// coins.
    /// </summary>
    [Theory]
    [InlineData("Coin", 250, false, "", "+250", "GE_Reward_Coin", false, false)]
    [InlineData("Gem", 7, false, "", "7", null, false, false)]
    [InlineData("HeartTime", 0, false, "", "+", "GE_Reward_HeartTime", true, false)]
    [InlineData("HeartTime", 90, true, "GE_Reward_Heart", "+1h30m", "GE_Reward_Heart", false, true)]
    [InlineData("HeartMinutes", 30, false, "", "30", null, false, false)]
    [InlineData("ExtraTimeMinute", 15, false, "", "15m", null, true, false)]
    [InlineData("Coin", 5, true, "NoSuchSprite", "+5", null, false, false)]
    public void A_reward_cell_shows_the_kinds_icon_its_prefixed_quantity_and_the_timed_markers(
        string name, int quantity, bool doubled, string custom, string text, string? icon, bool loop, bool tag)
    {
        using var game = GameTest.New();
        var cell = RewardItem.Build(new GameObject("row").Transform, null);

        cell.InitUI(new RewardData(name, quantity, doubled, custom));

        Assert.Equal(text, cell.textQuantity!.Text);
        Assert.Equal(icon, cell.imageIcon!.Sprite?.Name);
        Assert.Equal((loop, tag), (cell.loopIcon!.GameObject.ActiveSelf, cell.tagIcon!.GameObject.ActiveSelf));
    }

    [Fact]
    public void An_events_own_picture_wins_and_a_centred_cell_reads_its_laid_out_x_once()
    {
        using var game = GameTest.New();
        var registry = GameEventManager.Create();
        var owner = new GameObject("owner").AddComponent<RewardOwnerEvent>();
        registry.AddEvent(owner);
        var cell = RewardItem.Build(new GameObject("row").Transform, null);
        cell.centerWhenNoPrefix = true;
        var textRect = cell.textQuantity!.GetComponent<RectTransform>()!;
        float laidOut = textRect.AnchoredPosition.X;
        // Moved after Build and before the first InitUI, so the x expected later shows that the
        // cell reads its place when it is first filled, not when it is built.
        textRect.AnchoredPosition = textRect.AnchoredPosition with { X = laidOut + 12 };

        cell.InitUI(new RewardData("Gem", 3, true, "GE_Reward_Coin"));
        Assert.Same(owner.Picture, cell.imageIcon!.Sprite);
        Assert.Equal(0, textRect.AnchoredPosition.X);
        // "Coin" has a prefix, so the text goes back to its laid-out x. A cell that read x again
        // on each fill would have taken the centred 0 from the fill before.
        cell.InitUI(new RewardData("Coin", 3, false, ""));
        Assert.Equal(laidOut + 12, textRect.AnchoredPosition.X);
        cell.InitUI(new RewardData("Gem", 3, false, ""));
        Assert.Equal(0, textRect.AnchoredPosition.X);

        Assert.Equal("Gem,3, False", new RewardData("Gem", 3, false, "").ToString());
    }

    [Fact]
    public void A_cell_flies_in_from_its_start_after_its_delay_and_settles_where_it_was_laid_out()
    {
        using var game = GameTest.New();
        var cell = RewardItem.Build(RectTransform.Create("row").Transform, null);
        var rect = cell.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(40, -20);

        cell.InitAnimation(new Vector3(500, 500, 0), 0.25f);
        Assert.Equal(0, cell.imageIcon!.Color.A);
        cell.PlayAnimation();
        // At 60 steps a second, ten steps are about 0.17 s, still inside the 0.25 s delay.
        game.Step(10);
        Assert.Equal(0, cell.textQuantity!.Color.A);
        game.Step(60);

        Assert.Equal(1, cell.imageIcon.Color.A);
        Assert.Equal(new Vector2(40, -20), rect.AnchoredPosition);
    }
}
