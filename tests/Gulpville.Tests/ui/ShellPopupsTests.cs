/*
 * Drives the settings, rating and start-up popups through a popup fixture and checks what they
 * leave behind: stored switches, language, captions, lives and the popup stack. The rating rules
 * are also tested without a popup, on fixed dates passed in as the current time, so those results
 * don't hang on the day the tests run. A popup is opened first, then its handler is called or its
 * button tapped, and a few frames are stepped where the effect needs them. Settings, audio,
 * haptics and rating data are reached through static members, so what a test sets there is visible
 * to the popup code.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Tests.UI;

public class ShellPopupsTests
{
    [Fact]
    public void The_settings_switches_are_stored_and_honoured_by_the_audio_and_the_haptics()
    {
        using var f = new PopupFixture();
        // The clips are registered so that a null result from playEffectGlobal below can only come
        // from the switch; the same call returns an effect once sound is back on.
        AudioSystem.allMusic["Game Collect"] = AudioClip.Create("Game Collect", 1f);
        AudioSystem.allMusic["Button Click"] = AudioClip.Create("Button Click", 0.2f);
        AudioSystem.Init();
        HapticDevice.Reset();
        f.Open(PopupID.Settings);
        var settings = StateSetting.instance!;
        int closes = 0;
        void Closed() => closes++;
        // OnClose is a static event, so the handler must come off in the finally block even when
        // an assertion fails. Otherwise it would outlive this test and count closes made by
        // others.
        StateSetting.OnClose += Closed;
        try
        {
            settings.OnSoundClicked();
            settings.OnVibrateClicked();
            Assert.False(GameData.GetIsSound());
            Assert.False(GameData.GetIsVibrate());
            Assert.Null(AudioSystem.playEffectGlobal("Game Collect", 1f));
            // Haptics requested while the switch is off must not reach the device. The zero count
            // also shows that switching vibration off gave no pulse.
            VibrateManager.instance.Haptic(HapticPreset.LightImpact);
            Assert.Equal(0, HapticDevice.PlayCount);
            // An Off switch reads as off all over: a face recoloured on top only kept its green shaded bottom.
            var offFaces = settings.GameObject.GetComponentsInChildren<Engine.UI.UIText>(true)
                .Where(t => t.Text == "Off").Select(t => t.Transform.Parent!.GameObject.GetComponent<Engine.UI.RoundedPanel>()!).ToList();
            // Sound and vibration are off and music is still on, so exactly two captions read Off.
            Assert.Equal(2, offFaces.Count);
            // A face without a gradient has a null bottom colour and is tested twice on its one
            // colour. Off means that green does not exceed blue at the top or at the bottom.
            foreach (var face in offFaces)
                foreach (var c in new[] { face.Color, face.GradientBottom ?? face.Color })
                    Assert.True(c.G <= c.B, $"an Off switch is still green ({c})");

            // The handlers toggle, so a second click on each turns it back on.
            settings.OnSoundClicked();
            settings.OnVibrateClicked();
            Assert.NotNull(AudioSystem.playEffectGlobal("Game Collect", 1f));
            // Switching vibration on gives its own short pulse.
            Assert.Equal(HapticPreset.Selection, HapticDevice.LastPreset);

            settings.OnMusicClicked();
            Assert.False(GameData.GetIsMusic());

            settings.OnCloseClicked();
            f.Game.Step(2);
            Assert.Equal(1, closes);
            Assert.Empty(f.StackIds);
        }
        finally { StateSetting.OnClose -= Closed; }

    }

    // A player who picked a language by mistake finds the way back: each button keeps its own language's name
    // through every switch (one language's name is another's text of the same id, which a switch would rewrite).
    [Fact]
    public void Each_language_button_reads_in_its_own_language_after_any_switch()
    {
        using var f = new PopupFixture();
        new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>().SetLanguage("EN", true);
        f.Open(PopupID.Settings);
        f.Game.Step(30);
        var settings = StateSetting.instance!;
        // Single throws unless exactly one button has the name, so a lost or doubled language
        // button fails here. Inactive buttons are searched too.
        Engine.UI.Button Button(string key) => settings.GameObject.GetComponentsInChildren<Engine.UI.Button>(true).Single(b => b.GameObject.Name == "Language " + key);
        string[] Captions() => new[] { "EN", "JP", "KR" }.Select(k => Button(k).GameObject.GetComponentInChildren<Engine.UI.UIText>()!.Text).ToArray();
        // Starting from EN, this order makes all six possible switches: EN to KR, KR to JP, JP to
        // EN, EN to JP, JP to KR and KR to EN. Ending in EN also leaves the language as it began.
        foreach (var key in new[] { "KR", "JP", "EN", "JP", "KR", "EN" })
        {
            // The tap goes to the button's rectangle and not to the handler, so the button's
            // wiring is tested along with the switch.
            f.Tap(Button(key).GetComponent<Engine.UI.RectTransform>()!);
            f.Game.Step(2);
            Assert.Equal(key, DovrelLocalization.LocalizationManager.Instance!.GetCurrentLanguageKey());
            Assert.Equal(new[] { "English", "日本語", "한국어" }, Captions());
        }
    }

    [Theory]
    [InlineData("JP")]
    [InlineData("KR")]
    [InlineData("EN")]
    public void The_account_s_half_width_buttons_keep_their_words_on_one_line_in_every_language(string language)
    {
        using var f = new PopupFixture();
        f.Open(PopupID.Settings);
        var settings = StateSetting.instance!;
        settings.OnLanguageClicked(language);
        f.Game.Step(2);
        foreach (var name in new[] { "Sign out", "Delete" })
        {
            // The caption is looked for directly under the card first. If the layout nests the
            // button deeper, the search falls back to the first text whose parent has that name.
            var caption = settings.Transform.Find("Card/" + name)?.GameObject.GetComponentInChildren<Engine.UI.UIText>()
                ?? settings.GameObject.GetComponentsInChildren<Engine.UI.UIText>(true).First(t => t.Transform.Parent?.GameObject.Name == name);
            Assert.Single(caption.Layout.Lines);
            // The line count alone is not enough: a caption cut short would still fill just one
            // line.
            Assert.False(caption.Layout.IsTruncated, name + " is cut in " + language);
        }
        settings.OnLanguageClicked("EN");
    }

    [Theory]
    [InlineData(PopupID.PopupUnlockTeamChat)]
    [InlineData(PopupID.PopupUnlockLeaderboard)]
    [InlineData(PopupID.Settings)]
    public void A_popup_draws_only_characters_the_shipped_fonts_have(PopupID id)
    {
        using var f = new PopupFixture();
        f.Open(id);
        var popup = f.Popups.GetPopup<GamePopup>(id)!;
        foreach (var text in popup.GameObject.GetComponentsInChildren<Engine.UI.UIText>(true))
        {
            // A text with no font of its own is checked against the default font.
            var font = text.Font ?? FontAsset.Default!;
            var s = text.Text ?? "";
            // The index moves by two over a surrogate pair, so ConvertToUtf32 gets the whole
            // character. Stepping by one would land on the second half, where it throws. An emoji
            // such as U+1F600 takes two chars and is checked once.
            for (int i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(s, i);
                // White space is excused because it draws nothing.
                if (!char.IsWhiteSpace(s, i)) Assert.True(font.FontFor(cp) is not null, $"'{char.ConvertFromUtf32(cp)}' in \"{s}\" draws as a box");
            }
        }
    }

    /// <summary>
    /// Ten in the morning leaves room to stay within the day: 5 hours later is 15:00 and 13 hours
    /// later is 23:00, both still 14 March.
    /// </summary>
    static readonly DateTime Day = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    // stored last-shown text (null: none), now, may show
    public static TheoryData<string?, DateTime, bool> Gates => new()
    {
        { null, Day, true },
        { "not a date", Day, true },
        { Day.ToBinary().ToString(CultureInfo.InvariantCulture), Day.AddHours(5), false },
        { Day.ToBinary().ToString(CultureInfo.InvariantCulture), Day.AddDays(1).Date, true },
        { Day.ToBinary().ToString(CultureInfo.InvariantCulture), Day.AddDays(-1), false },
    };

    /// <summary>
    /// Calendar days are compared, not spans of 24 hours. Shown on 14 March at 10:00, the prompt is
    /// refused at 15:00 but allowed at midnight, 14 hours after it showed. A clock set back a day
    /// gives an earlier date and is refused, while unreadable text does not block the prompt.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gates))]
    public void The_rating_prompt_waits_for_a_later_day_than_it_last_showed(string? stored, DateTime now, bool mayShow)
    {
        using var game = GameTest.New();
        if (stored is not null) Prefs.SetString(RatingController.LastShowRateDateKey, stored);
        // Stored text counts as shown even when it is not a date, so "not a date" gives true here
        // and still allows the prompt on the next line.
        Assert.Equal(stored is not null, RatingController.HasShownRate());
        Assert.Equal(mayShow, RatingController.CanShowRate(now));
    }

    [Fact]
    public void Levels_completed_are_counted_per_day_and_rating_once_marks_the_game_rated()
    {
        using var game = GameTest.New();
        // The first three times are 10:00, 11:00 and 23:00 on one day, giving 1, 2, 3. The last
        // two fall on the next day, where the count starts again: 1, 2.
        Assert.Equal([1, 2, 3, 1, 2], new[] { Day, Day.AddHours(1), Day.AddHours(13), Day.AddDays(1), Day.AddDays(1).AddHours(2) }
            .Select(RatingController.IncreaseLevelComplete));

        Assert.False(RatingController.isRated());
        RatingController.Rate();
        Assert.True(RatingController.isRated());
        RatingController.Rate();
        Assert.Contains(game.LogLines, l => l.Text.Contains("[RatingController] opening the store page"));
        RatingController.SetLastShowRateDate(Day);
        // The date has to survive being stored as text and read back without losing any precision.
        Assert.True(RatingController.TryGetLastShowRateDate(out var back) && back == Day);
        RatingController.ClearDateDateRelated();
        Assert.False(RatingController.HasShownRate());
        Assert.Equal(1, RatingController.IncreaseLevelComplete(Day));
    }

    [Fact]
    public void Closing_the_rating_prompt_unrated_takes_the_player_home_and_stores_the_day()
    {
        using var f = new PopupFixture();
        f.Open(PopupID.Pause);
        // Pause stays open beneath the rating prompt, so the empty stack below shows that closing
        // the prompt removes both popups, not just the front one.
        f.Open(PopupID.Rating, hidePrevious: false);
        f.Popups.GetPopup<StateRating>(PopupID.Rating)!.OnCloseClicked();
        Assert.Empty(f.StackIds);
        Assert.True(RatingController.HasShownRate());
        // The day was stored from the close just made, so the prompt is refused for the rest of
        // today.
        Assert.False(RatingController.CanShowRate(DeviceClock.Now));
        Assert.False(ViewManager.IsInGameView);
    }
}

public class StartUpPopupTests
{
    [Fact]
    public void The_start_up_popup_covers_for_its_minimum_time_takes_the_life_of_a_run_left_in_a_level_and_closes()
    {
        using var f = new PopupFixture();
        // Both marks must be set before the popup opens, because the life is taken and the marks
        // are cleared by the time Open returns.
        GameData.SetPossibleLoseHeart();
        GameData.SetQuitFromTaskManager();
        int lives = Heart.GetHeart();
        f.Open(PopupID.Loading);
        var loading = f.Popups.GetPopup<StateLoading>(PopupID.Loading)!;
        Assert.Equal(lives - 1, Heart.GetHeart());
        Assert.False(GameData.IsPossibleLoseHeart());
        Assert.False(GameData.IsQuitFromTaskManager());
        // Halfway through its minimum time it still covers, the bar about half full.
        f.Game.Host.StepSeconds(StateLoading.DefaultMinimumSeconds / 2);
        Assert.True(f.Popups.IsPopupActive(PopupID.Loading));
        // The wide band checks that the bar is under way and not finished, without tying the test
        // to its exact curve.
        Assert.InRange(loading.Progress, 0.2f, 0.8f);

        f.Game.Host.StepSeconds(StateLoading.SoundWaitLimitSeconds + 0.5f);
        // Half the minimum time, the whole sound wait limit and another half second have now
        // passed, and by then the popup must have closed itself.
        Assert.Empty(f.StackIds);
        Assert.Equal(ViewState.Hidden, loading.CurrentState);
        // Checked again after closing, so that the life is charged once for the whole start-up.
        Assert.Equal(lives - 1, Heart.GetHeart());
    }
}
