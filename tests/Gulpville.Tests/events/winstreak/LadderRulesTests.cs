using Gulpville.Engine.Tweening;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

public class LadderRulesTests
{
    static UserProgressData P(int index, int progress, int lives) => new(index, progress, lives, null, index);

    // shown (index, progress, lives), now (index, progress, lives), out of lives, reset type → row
    [Theory]
    [InlineData(1, 1, 3, 1, 2, 3, false, ResetType.CheckPoint, 1, AvatarAnimation.MoveUp)]     // a win since
    [InlineData(1, 1, 3, 2, 0, 3, false, ResetType.Event, 1, AvatarAnimation.MoveUp)]          // a checkpoint reached
    [InlineData(1, 1, 3, 1, 1, 3, false, ResetType.CheckPoint, 2, AvatarAnimation.LoseLife)]   // nothing changed
    [InlineData(0, 0, 3, 0, 0, 2, false, ResetType.CheckPoint, 2, AvatarAnimation.LoseLife)]   // a heart lost at the base shows nothing
    [InlineData(1, 1, 3, 1, 1, 2, false, ResetType.CheckPoint, 3, AvatarAnimation.LoseLife)]   // a heart lost
    [InlineData(1, 1, 1, 0, 0, 1, true, ResetType.Event, 4, AvatarAnimation.MoveDown)]         // out: to the base
    [InlineData(0, 2, 1, 0, 0, 1, true, ResetType.CheckPoint, 4, AvatarAnimation.MoveDown)]    // out below the first checkpoint
    [InlineData(2, 1, 1, 2, 0, 3, true, ResetType.CheckPoint, 5, AvatarAnimation.MoveDown)]    // out: to the checkpoint below
    [InlineData(2, 0, 1, 2, 0, 3, true, ResetType.CheckPoint, 6, AvatarAnimation.LoseLife)]    // out while standing on it
    [InlineData(2, 1, 1, 0, 1, 3, true, ResetType.Event, 7, AvatarAnimation.MoveUp)]           // out, then a win
    [InlineData(2, 1, 1, 2, 1, 3, true, ResetType.CheckPoint, 7, AvatarAnimation.MoveUp)]      // out, then a win (checkpoint reset)
    public void The_opening_plays_the_first_row_that_matches(int si, int sp, int sl, int ni, int np, int nl, bool isOut, ResetType reset, int row, AvatarAnimation animation)
    {
        var choice = PersonalWinStreakOpening.Choose(P(si, sp, sl), P(ni, np, nl), isOut, reset, AvatarAnimation.LoseLife);
        Assert.Equal(new OpeningChoice(row, animation), choice);
    }

    [Theory]
    [InlineData(5, 1, 2, 2, new[] { 2, 2, 1 })]        // fills every slot
    [InlineData(6, 1, 2, 2, new[] { 2, 2, 1, 1 })]     // a last middle section only part full
    [InlineData(3, 1, 2, 2, new[] { 2, 1 })]           // no middle section
    [InlineData(2, 1, 2, 2, new[] { 1, 1 })]           // fewer than the top and bottom slots
    [InlineData(1, 1, 2, 2, new[] { 0, 1 })]           // the only checkpoint is the top one
    [InlineData(0, 1, 2, 2, new[] { 0, 0 })]
    public void The_column_holds_exactly_one_view_per_checkpoint_with_the_top_one_on_top(int n, int top, int bottom, int middle, int[] sizes)
    {
        Assert.Equal(sizes, PersonalWinStreakCheckpointsGenerator.SectionSizes(n, top, bottom, middle));
        Assert.Equal(n, sizes.Sum());
    }

    [Fact]
    public void Markers_count_the_wins_and_separators_share_the_way_between_them()
    {
        int[] wins = [3, 3, 3, 3, 3];
        Assert.Equal([3, 6, 9, 12, 15], PersonalWinStreakProgressBar.MarkerLabels(wins));
        float[] markers = [300, 600, 900, 1200, 1500];
        var lines = PersonalWinStreakProgressBar.SeparatorHeights(0, markers, wins);
        Assert.Equal([100f, 200f, 400f, 500f, 700f, 800f, 1000f, 1100f, 1300f, 1400f], lines);
        var entries = PersonalWinStreakProgressBar.Entries(lines, markers);
        Assert.Equal(15, entries.Count);
        Assert.Equal(new CheckPointAndLine(700, VisualProgressType.Line, 4), entries[6]);     // win 7
        Assert.Equal(new CheckPointAndLine(600, VisualProgressType.CheckPoint, 1), entries[5]); // win 6

        // Uneven checkpoints: 1 win (no separator), then 4.
        Assert.Equal([1, 5], PersonalWinStreakProgressBar.MarkerLabels([1, 4]));
        Assert.Equal([375f, 450f, 525f], PersonalWinStreakProgressBar.SeparatorHeights(0, [300, 600], [1, 4]));
    }

    // Looks of the separators, bottom first: L lit, d dark, . left as it was. Two checkpoints of 3 wins: entries
    // s0 s1 M0 s2 s3 M1; then a 1-win checkpoint (no separator) under a 2-win one.
    [Theory]
    [InlineData(new[] { 3, 3 }, -1, true, "dddd")]   // at the base: all dark, even after a climb drawn before
    [InlineData(new[] { 3, 3 }, 0, true, "Lddd")]
    [InlineData(new[] { 3, 3 }, 2, true, "LLdd")]    // on marker 0
    [InlineData(new[] { 3, 3 }, 3, true, "LLLd")]
    [InlineData(new[] { 3, 3 }, 5, true, "LLLL")]    // above the last separator: still lit up to the arrow
    [InlineData(new[] { 3, 3 }, 3, false, "LLd.")]   // falling: the separator under the arrow is already dark
    [InlineData(new[] { 3, 3 }, 0, false, "ddd.")]
    [InlineData(new[] { 1, 2 }, 0, true, "d")]
    [InlineData(new[] { 1, 2 }, 1, true, "L")]
    public void Separators_light_up_to_the_arrows_win(int[] wins, int entry, bool rising, string looks)
    {
        int count = wins.Sum(w => Math.Max(0, w - 1));
        var span = new sbyte[count];
        PersonalWinStreakProgressBar.SeparatorLooks(entry, rising, wins, span);
        Assert.Equal(looks, new string(span.Select(v => v switch { 1 => 'L', 0 => 'd', _ => '.' }).ToArray()));
    }

    [Theory]
    [InlineData(0, 0, false, VisualProgressType.CheckPoint, -1)]  // the base
    [InlineData(0, 2, false, VisualProgressType.Line, 1)]
    [InlineData(2, 1, false, VisualProgressType.Line, 4)]         // the first separator above marker 1: win 7
    [InlineData(2, 0, false, VisualProgressType.CheckPoint, 1)]   // standing on checkpoint 1
    [InlineData(4, 3, true, VisualProgressType.CheckPoint, 4)]    // the top
    public void A_climb_maps_to_its_separator_or_marker(int index, int progress, bool final, VisualProgressType type, int at)
    {
        Assert.Equal((type, at), PersonalWinStreakProgressBar.TargetFor(P(index, progress, 3), [3, 3, 3, 3, 3], final));
    }

    [Theory]
    [InlineData(400, false, 4f, 1)]      // one in-out tween
    [InlineData(1500, false, 12f, 3)]    // capped, phased
    [InlineData(500, true, 4f, 1)]       // a fall to the base is faster
    [InlineData(800, true, 6.4f, 2)]     // phased, landing without the eased end
    public void Move_durations_are_capped_and_long_moves_are_phased(float distance, bool toBase, float seconds, int legs)
    {
        float d = LadderMove.Duration(distance, 100, toBase);
        Assert.Equal(seconds, d, 3);
        var moves = LadderMove.Legs(toBase ? distance : 0, toBase ? 0 : distance, d, linearTail: toBase);
        Assert.Equal(legs, moves.Length);
        Assert.Equal(d, moves.Sum(l => l.Duration), 3);
        Assert.Equal(toBase ? 0 : distance, moves[^1].To);
        if (legs == 3) Assert.Equal([new LadderMoveLeg(100, 0.5f, Ease.InSine), new LadderMoveLeg(distance - 100, d - 1, Ease.Linear), new LadderMoveLeg(distance, 0.5f, Ease.OutSine)], moves);
        if (legs == 1) Assert.Equal(toBase ? Ease.Linear : Ease.InOutSine, moves[0].Ease);
        Assert.Equal(0f, LadderMove.Duration(100, 0, false));
    }

    [Theory]
    [InlineData(1, 1, 0, "tear_RED")]
    [InlineData(3, 3, 2, "tear_RED")]
    [InlineData(3, 3, 1, "tear_RED_BLUE")]
    [InlineData(3, 3, 0, "tear_RED_BLUE_YELLOW")]
    [InlineData(3, 2, 1, "tear_BLUE")]
    [InlineData(3, 2, 0, "tear_BLUE_YELLOW")]
    [InlineData(3, 1, 0, "tear_YELLOW")]
    [InlineData(3, 3, 3, null)]
    [InlineData(3, 2, 2, null)]
    public void Tear_clips_follow_the_hearts_shown_and_left(int configured, int shown, int remaining, string? clip)
    {
        Assert.Equal(clip, PersonalWinStreakPlayerAvatar.TearClip(configured, shown, remaining));
        var clips = LadderClips.Avatar();
        if (clip is not null) Assert.True(clips.LengthOf(clip) > 0.7f, "a tear outlasts the 0.7 s before its end that the hearts change");
        Assert.Equal("appear_RED_BLUE", PersonalWinStreakPlayerAvatar.FillClip(1, 3));
        Assert.Null(PersonalWinStreakPlayerAvatar.FillClip(1, 2));
    }

    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 3, -1)]
    [InlineData(5, 3, -1)]
    public void The_lives_warning_stills_the_lost_hearts_and_blinks_the_one_at_stake(int lives, int still, int blinking)
    {
        Assert.Equal((still, blinking), WillLoseObject_CloudQuestItem.Slots(lives));
    }

    [Theory]
    [InlineData(541, 1080, true)]
    [InlineData(540, 1080, false)]   // exactly half is the lower half
    [InlineData(540, 1081, false)]   // the height is halved in whole pixels
    [InlineData(541, 1081, true)]
    public void A_chest_tooltip_opens_by_the_half_of_the_screen_tapped(int fromBottom, int height, bool upper)
    {
        Assert.Equal(upper, ToolTipCloudQuestChest.IsUpperHalf(fromBottom, height));
    }

    [Theory]
    [InlineData(3, ResetType.CheckPoint, "cloud_quest_info_desc_4", "3")]
    [InlineData(1, ResetType.Event, "cloud_quest_info_desc_5", null)]
    [InlineData(1, ResetType.CheckPoint, "cloud_quest_info_desc_6", null)]
    public void The_tutorial_explains_the_ladders_lives(int lives, ResetType reset, string key, string? argument)
    {
        Assert.Equal((key, argument), PersonalWinStreakTutorial.TextFor(lives, reset));
    }

    [Fact]
    public void The_follow_closes_in_critically_damped_and_never_overshoots()
    {
        float v = 0, y = 0;
        for (int i = 0; i < 600; i++)
        {
            y = PersonalWinStreakScrollViewAnimation.SmoothDamp(y, 100, ref v, 0.5f, 1f / 60);
            Assert.InRange(y, 0f, 100f);
        }
        Assert.Equal(100f, y, 2);
    }
}
