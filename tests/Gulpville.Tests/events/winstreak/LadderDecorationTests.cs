/*
 * Checks what the player sees move or change on the ladder's screens: drifting clouds, the clock
 * needle, hearts won and lost, idle characters, and texts that must fit their boxes. The popup
 * tests open it through OpenAtBase and, where a finger is needed, press real screen positions
 * through Tap. The animations are driven by stepping frames, so a check made after a given number
 * of seconds relies on the length of the animation it follows. The idle character needs no ladder
 * and runs on a bare engine game.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

public class LadderDecorationTests
{
    /// <summary>
    /// Opens the popup with no climb to show. Both first-time marks are set before the home entry,
    /// so that ShowPopup is what opens the ladder, and the progress last seen equals a fresh
    /// player's three lives at the base. The caller must dispose the returned game.
    /// </summary>
    static (LadderGame Game, PersonalWinStreakPopup Popup) OpenAtBase()
    {
        var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record())));
        GameEventKit.Create();
        GameData.SetFirstShowCloudQuest();
        Prefs.SetInt(PersonalWinStreakDataManager.EverOpenKey(game.Model.GetCurrentSeason()), 1); // no season's first popup from home
        game.EnterHome();
        var controller = game.Ladder.CurrentPopupController!;
        PersonalWinStreakPopupController.startUserData = new UserProgressData(3);
        controller.ShowPopup(null, null);
        Assert.True(game.Game.Host.StepUntil(() => controller.Popup is { IsOpened: true }, 600));
        return (game, controller.Popup!);
    }

    /// <summary>A finger's tap on the middle of a UI element, through the engine's input.</summary>
    static void Tap(LadderGame game, Component target)
    {
        var r = target.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        // The pointer's height is measured from the top of the screen and the element's from the
        // bottom. On a screen 1000 high, a centre at 300 is pressed at 700.
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, game.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        game.Game.Host.Input.SetPointer(at, true);
        // Press and release each get frames of their own, so the game sees the finger down before
        // it sees it lifted.
        game.Game.Step(2);
        game.Game.Host.Input.SetPointer(at, false);
        game.Game.Step(2);
    }

    [Fact]
    public void The_open_ladder_drifts_its_clouds_and_ticks_its_clock_and_closing_stops_them()
    {
        var (game, popup) = OpenAtBase();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the game at the end of the test.
        using var _ = game;
        var overlay = popup.mainPopupOverlay!;
        var clouds = overlay.elementAnimationList.OfType<PersonalWinStreakCloudAnimation>().ToList();
        var needle = Assert.Single(overlay.elementAnimationList.OfType<PersonalWinStreakNeedleAnimation>());
        var rays = popup.VisualCheckPoints[^1].GameObject.GetComponentInChildren<PersonalWinStreakRotator>()!;
        Assert.NotEmpty(clouds);
        float raysFrom = rays.Transform.LocalEulerAngles.Z;
        // Long enough for two quarter turns of the needle to finish and too short for a third,
        // hence the -180 degrees below.
        game.StepSeconds(2.5f);
        Assert.All(clouds, c => Assert.True(c.Transform.LocalPosition.X > c.RestingPosition.X + 5));
        Assert.Equal(-180f, needle.Angle, 1); // two quarter turns, each settled
        Assert.NotEqual(raysFrom, rays.Transform.LocalEulerAngles.Z, 1);

        // The bar's first marker answers a tap with its chest's rewards.
        Tap(game, popup.progressBar!.checkPointMarkerList[0].image!);
        Assert.True(ToolTipControl.Instance.IsShowed);
        ToolTipControl.Instance.HideMessage();

        Tap(game, popup.closeButton!);
        game.StepSeconds(0.5f);
        Assert.False(overlay.IsOpen);
        Assert.All(clouds, c => Assert.False(c.IsDrifting));
        Assert.False(needle.IsTicking);
        var cloud = clouds[0];
        // Closing has only been shown to stop the drift; it is deactivation that must put the
        // cloud back at its resting place.
        cloud.GameObject.SetActive(false);
        Assert.Equal(cloud.RestingPosition, cloud.Transform.LocalPosition);
    }

    [Fact]
    public void The_rules_hand_the_cloud_its_hearts_one_by_one_and_the_row_takes_them_back_the_other_way()
    {
        var (game, popup) = OpenAtBase();
        using var _ = game;
        Tap(game, popup.tutorialButton!);
        var tutorial = popup.tutorial!;
        Assert.True(tutorial.IsOpen);
        var shown = new List<int>();
        // Stepping single frames and noting only changes makes the list a full history: 0, 1, 2, 3
        // means that no count was skipped, repeated later or taken back.
        for (int i = 0; i < 180; i++)
        {
            game.Game.Step();
            if (shown.Count == 0 || shown[^1] != tutorial.LivesShown) shown.Add(tutorial.LivesShown);
        }
        Assert.Equal([0, 1, 2, 3], shown);
        var row = tutorial.heartsRow!;
        Assert.All(row.heartGraphics, h => Assert.Equal(1f, h.Transform.LocalScale.X, 2));

        // Losing two: the hearts won last go first, each counting down as it starts to go.
        var counts = new List<int>();
        bool allGone = false;
        row.InitHeartAnimation(counts.Add);
        // Going from 3 hearts to 1 reports 2 and then 1, each as a heart starts to leave. After
        // one second both are counted but still leaving, so the final callback has not yet come.
        row.UpdateHeartAnim(3, 1, () => allGone = true);
        game.StepSeconds(1f);
        Assert.Equal([2, 1], counts);
        Assert.Equal(LadderClips.HeartRemove, row.heartGraphics[0].CurrentName);
        Assert.Equal(LadderClips.HeartRemove, row.heartGraphics[1].CurrentName);
        Assert.False(allGone);
        row.UpdateHeartAnim(1, 0, () => allGone = true);
        game.StepSeconds(0.6f);
        Assert.True(allGone);
        Assert.Equal([2, 1, 0], counts);
    }

    [Fact]
    public void An_idle_character_plays_its_first_idle_to_its_end_or_for_five_seconds_then_the_second_once()
    {
        using var game = new Engine.Tests.TestGame();
        // One clip is longer than the five-second limit and the other shorter, so the first shows
        // the cut and the second a natural end.
        var clips = new ClipSet("idles").Add(new AnimationClip("long") { Length = 10f }).Add(new AnimationClip("short") { Length = 1f });
        var character = new GameObject("Character");
        var player = character.AddComponent<ClipPlayer>();
        player.Clips = clips;
        var idles = character.AddComponent<IdleClipAlternator>();
        idles.player = player;
        (idles.animation_1, idles.animation_2) = ("long", "short");
        game.Step(2);
        // The time is absolute, counted on the engine's unscaled clock, so moments must be asked
        // for in rising order. The short clip runs from about 5 to 6 seconds, and the chosen
        // moments leave a margin for the frames already stepped.
        string At(float seconds)
        {
            game.Host.StepUntil(() => Time.UnscaledTime >= seconds, 2000);
            return player.CurrentName!;
        }
        Assert.Equal("long", At(4.8f));
        Assert.Equal("short", At(5.2f));   // the long idle is cut at 5 s
        Assert.Equal("long", At(6.4f));    // the short one ran to its end
    }

    [Fact]
    public void The_lost_level_screens_hearts_grey_the_lost_ones_blink_the_one_at_stake_and_hide_at_the_base()
    {
        using var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record())));
        var item = WillLoseObject_CloudQuestItem.Create(new GameObject("Screen").Transform, 0, 0);
        string Shown(GameObject[] slots) => new(slots.Select(o => o.ActiveSelf ? '1' : '0').ToArray());

        // With two lives left, the first heart stands still, the second is at stake and blinks,
        // and the third is lost and in neither set. A 1 in the text is an active slot, so this
        // gives 100 and 010.
        game.SetClimb(1, 1, 2);
        item.GameObject.SetActive(true);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.True(item.multipleObjectHolder!.ActiveSelf);
        Assert.Equal("100", Shown(item.multipleStaticObjects));
        Assert.Equal("010", Shown(item.multipleAnimObjects));

        game.SetClimb(0, 0, 3); // nothing at stake at the base
        // The item reads the climb when it is activated, so it is switched off and on again. At
        // the base it hides itself during that activation, which is why it is inactive right after
        // SetActive(true).
        item.GameObject.SetActive(false);
        item.GameObject.SetActive(true);
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(LocalizationManager.EN)]
    [InlineData(LocalizationManager.JP)]
    [InlineData(LocalizationManager.KR)]
    public void Every_text_of_the_popup_fits_its_box_and_the_description_stays_above_the_ladders_view(string language)
    {
        var (game, popup) = OpenAtBase();
        using var _ = game;
        (LocalizationManager.Instance ?? new GameObject("localisation").AddComponent<LocalizationManager>()).SetLanguage(language, true);
        var description = popup.descriptionText!;
        var view = popup.checkPointScrollRect!.Viewport!.WorldRect;
        var band = description.RectTransform.WorldRect;
        Assert.True(band.Y >= view.Y + view.Height, $"description's bottom {band.Y} under the view's top {view.Y + view.Height}");

        // The words are looked up while this list is built, so the language has to be set by then.
        // Some boxes carry several texts and are tested with each in turn.
        var tutorial = popup.tutorial!;
        (Engine.UI.UIText Text, string Words)[] cases =
        [
            (description, LocalizationUtil.GetText("cloud_quest_popup_desc")),
            (description, LocalizationUtil.GetText("cloud_quest_popup_desc_2")),
            (tutorial.multipleLivesText!, LocalizationUtil.GetText("cloud_quest_info_desc_4", ["3"])),
            (tutorial.singleLifeText!, LocalizationUtil.GetText("cloud_quest_info_desc_5")),
            (tutorial.singleLifeText!, LocalizationUtil.GetText("cloud_quest_info_desc_6")),
            (popup.continueDescriptionText!, LocalizationUtil.GetText("cq_label_top_reached")),
            (popup.continueDescriptionText!, LocalizationUtil.GetText("common_label_finished")),
        ];
        foreach (var (text, words) in cases)
        {
            text.Text = words;
            var layout = text.Layout;
            Assert.False(layout.IsTruncated, $"{language} \"{words}\" is cut");
            Assert.True(layout.Height <= text.RectTransform.Rect.Height, $"{language} \"{words}\" is taller than its box");
        }
    }
}
