/*
 * Tests the reward and text bubble that events open over a target: its grid, its reuse of cells,
 * its choice of placement and its mirrored layout. Open() creates the kit and returns the running
 * game with the one GameEventToolTip instance, and each caller disposes that game. Tests then call
 * Show or ShowToolTip and step the game before reading the layout. Because the same bubble is
 * shown again and again, several tests follow one show with a different one to catch state left
 * over from the first.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.Tests.Events;

public class EventToolTipTests
{
    /// <summary>
    /// Up to four rewards share one row. Beyond that the count is halved and rounded up, with 4 as
    /// the limit: 5 gives 3 columns and 7 gives 4, while 9 would give 5 and is held at 4, making
    /// three rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(8, 4)]
    [InlineData(9, 4)]
    public void The_grid_keeps_short_lists_in_one_row_and_splits_longer_ones_in_about_half(int rewards, int columns) =>
        Assert.Equal(columns, GameEventToolTip.ColumnsFor(rewards, 4));

    static List<RewardData> Rewards(int n) => Enumerable.Range(1, n).Select(i => new RewardData("Coin", i)).ToList();

    static (Engine.Tests.TestGame Game, GameEventToolTip Tip) Open()
    {
        var game = GameTest.New();
        GameEventKit.Create();
        game.Step(2);
        return (game, GameEventToolTip.Instance!);
    }

    [Fact]
    public void A_press_anywhere_closes_the_bubble_and_showing_again_reuses_it()
    {
        var (game, tip) = Open();
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the game at the end of the test.
        using var _ = game;
        ((GameEvent?)null).ShowToolTip(GameEventToolTipPosition.DownLeft, new Vector3(100, 100, 0), "Win levels to fill the jar");
        game.Step(3);
        Assert.True(tip.IsShowing);
        Assert.Equal("Win levels to fill the jar", tip.textMessage!.Text);

        // The press lands away from the bubble's target at (100, 100). Down and up each get their
        // own step, so the input system sees a full press and release.
        game.Host.Input.SetPointer(new Vector2(10, 10), down: true);
        game.Step();
        game.Host.Input.SetPointer(new Vector2(10, 10), down: false);
        game.Step();
        Assert.False(tip.IsShowing);

        ((GameEvent?)null).ShowToolTip(GameEventToolTipPosition.None, new Vector3(100, 100, 0), Rewards(2));
        Assert.Same(tip, GameEventToolTip.Instance);
        Assert.Single(GameObject.FindObjectsOfType<GameEventToolTip>());
    }

    [Fact]
    public void A_shorter_list_reuses_the_cells_parks_the_rest_and_separators_take_their_own_columns()
    {
        var (game, tip) = Open();
        using var _ = game;
        tip.Show(GameEventToolTipPosition.DownCenter, new Vector3(200, 200, 0), Rewards(5));
        game.Step(2);
        // The keys include parked cells as well as shown ones, so this snapshot can later prove
        // that no cell was created or replaced.
        var cells = tip.spawnedRewards.Keys.ToList();
        Assert.Equal(5, cells.Count);
        Assert.Equal(3, tip.gridLayoutGroup!.ConstraintCount);

        tip.Show(GameEventToolTipPosition.DownCenter, new Vector3(200, 200, 0), Rewards(3), 1f, enableSeparator: true);
        game.Step(2);
        Assert.Equal(cells, tip.spawnedRewards.Keys.ToList());
        var shown = cells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(3, shown.Count);
        Assert.All(shown, c => Assert.Same(tip.rectTransformBackground!.Transform, c.Transform.Parent));
        // The two cells not needed for three rewards must leave the bubble for the pool, not just
        // be hidden inside it.
        Assert.All(cells.Except(shown), c => Assert.Same(tip.spawnedPool, c.Transform.Parent));
        Assert.Equal(2, tip.spawnedSeparators.Keys.Count(s => s.ActiveSelf));
        // Three rewards with a separator between neighbours make 3 + 2 = 5 grid columns.
        Assert.Equal(5, tip.gridLayoutGroup.ConstraintCount);
        Assert.Equal(tip.gridSpacingForSeparator, tip.gridLayoutGroup.Spacing.X);

        tip.Show(GameEventToolTipPosition.DownCenter, new Vector3(200, 200, 0), Rewards(2));
        game.Step(2);
        // Column count and spacing must return to their plain values, since the separator show
        // before this one changed both on the same grid.
        Assert.Equal(2, tip.gridLayoutGroup.ConstraintCount);
        Assert.Equal(tip.originGridLayoutGroupSpacing, tip.gridLayoutGroup.Spacing);
        Assert.Equal(0, tip.spawnedSeparators.Keys.Count(s => s.ActiveSelf));
    }

    /// <summary>
    /// A target less than 20 units to either side counts as centred, and exactly 20 already picks a
    /// side. A height of 0 or more gives an Up placement, anything below gives Down.
    /// </summary>
    [Theory]
    [InlineData(-19, 50, GameEventToolTipPosition.UpCenter)]
    [InlineData(19, -50, GameEventToolTipPosition.DownCenter)]
    [InlineData(-20, 50, GameEventToolTipPosition.UpLeft)]
    [InlineData(-200, -50, GameEventToolTipPosition.DownLeft)]
    [InlineData(20, 0, GameEventToolTipPosition.UpRight)]
    [InlineData(200, -1, GameEventToolTipPosition.DownRight)]
    public void Without_a_placement_the_bubble_chooses_by_the_targets_side_of_its_root(float dx, float dy, GameEventToolTipPosition expected)
    {
        var (game, tip) = Open();
        using var _ = game;
        // Targets are given relative to the bubble's root, so the cases don't depend on where the
        // layout places it.
        var root = tip.Transform.Position;
        Assert.Equal(expected, tip.Choose(root + new Vector3(dx, dy, 0)));
    }

    [Fact]
    public void An_up_placement_hangs_the_flipped_bubble_below_the_target_with_upright_cells()
    {
        var (game, tip) = Open();
        using var _ = game;
        var target = new Vector3(100, 800, 0);
        tip.Show(GameEventToolTipPosition.UpLeft, target, Rewards(2));
        game.Step(3);
        var bubble = tip.rectTransformBackground!;
        Assert.Equal(GameEventToolTipPosition.UpLeft, tip.Placement);
        Assert.Equal(target.Y - tip.yOffset, tip.rectTransformPanel!.Transform.Position.Y, 2);
        // Up negates the designed Y and left keeps X. The DownRight case further on does the
        // reverse, negating X and keeping Y.
        Assert.Equal(new Vector2(tip.originAnchoredPosition.X, -tip.originAnchoredPosition.Y), bubble.AnchoredPosition);
        Assert.Equal(GridCorner.LowerLeft, tip.gridLayoutGroup!.StartCorner);
        // Flipped twice is upright.
        var cell = tip.spawnedRewards.Keys.First(c => c.GameObject.ActiveSelf);
        // Applies the cell's rotation and then the bubble's to an upward vector. A Y of 1 means
        // the two flips cancel and the reward reads upright.
        var up = Vector3.Transform(Vector3.UnitY, bubble.Transform.LocalRotation * cell.Transform.LocalRotation);
        Assert.Equal(1f, up.Y, 3);

        // Showing the same bubble the other way must undo the flip. The expected values start from
        // the original position, so a sign left over from the first show would fail here.
        tip.Show(GameEventToolTipPosition.DownRight, target, Rewards(2));
        game.Step(3);
        Assert.Equal(target.Y + tip.yOffset, tip.rectTransformPanel.Transform.Position.Y, 2);
        Assert.Equal(new Vector2(-tip.originAnchoredPosition.X, tip.originAnchoredPosition.Y), bubble.AnchoredPosition);
        Assert.Equal(1f, bubble.Pivot.X);
        Assert.Equal(GridCorner.UpperLeft, tip.gridLayoutGroup.StartCorner);
    }
}
