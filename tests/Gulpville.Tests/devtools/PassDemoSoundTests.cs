/*
 * Exercises the demo layer's sound, music, cover screen and haptics, stepping a game so that
 * tracks, sounds and animations advance. NewGame supplies clips made in memory, which makes them
 * available at once; the test on late clips sets up its own loading state instead. Calls go in
 * through DemoAudioSystem, DemoMusicManager or the events' own managers, and the results are read
 * from the lists, names and objects the demo layer keeps. That state is static, so the setup has
 * to come before the first sound or track is asked for.
 */
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.Tests.DeveloperTools;

public class PassDemoSoundTests
{
    /// <summary>
    /// The music clips are registered under "MusicBG1" and "MusicBG2", the names used to look them
    /// up, not under their clip names. The 30 second tracks outlast the time the tests step.
    /// </summary>
    static TestGame NewGame()
    {
        var game = GameTest.New();
        DemoAudioSystem.Init([]);
        DemoMusicManager.SetDefaultList();
        DemoAudioSystem.AddClip(AudioClip.Create("Button Click", 0.25f));
        DemoAudioSystem.AddClip(AudioClip.Create("homescreen1", 30f), "MusicBG1");
        DemoAudioSystem.AddClip(AudioClip.Create("gameplay1", 30f), "MusicBG2");
        return game;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_switch_turned_off_plays_nothing_and_music_waits_for_its_switch(bool sound, bool music)
    {
        using var game = NewGame();
        DemoAudioSystem.IsSoundEnable = sound;
        DemoAudioSystem.IsMusicEnable = music;
        Assert.Equal(sound, DemoAudioSystem.playEffectHasReturnObject("Button Click", 1f) is not null);
        DemoAudioSystem.PlayOneShotEffect("Button Click");
        // With sound on, the returned effect and the one-shot make two. No frame has been stepped
        // since, so the quarter-second clips are both still there.
        Assert.Equal(sound ? 2 : 0, DemoAudioSystem.PlayingSounds.Count);
        DemoMusicManager.playMusicAtHome();
        game.Step(2);
        Assert.Equal(music ? "MusicBG1" : "", DemoAudioSystem.CurrentMusicName);
        // The track's name is in one place or the other: current when music is on, pending when it
        // is off.
        Assert.Equal(music ? "" : "MusicBG1", DemoAudioSystem.PendingMusic);

        // Music switched on again starts the track that waited; sound switched off silences what plays.
        DemoAudioSystem.IsMusicEnable = true;
        DemoAudioSystem.IsSoundEnable = false;
        game.Step(2);
        Assert.Equal("MusicBG1", DemoAudioSystem.CurrentMusicName);
        Assert.True(DemoAudioSystem.CurrentMusic!.GetComponent<AudioSource>()!.IsPlaying);
        // The switch also stops sounds already started, which matters for the row that began with
        // sound on.
        Assert.Empty(DemoAudioSystem.PlayingSounds);
        Assert.Null(DemoAudioSystem.playEffectLoop("Button Click", 1f));
    }

    [Fact]
    public void The_track_already_playing_is_not_started_over_and_another_one_replaces_it()
    {
        using var game = NewGame();
        DemoMusicManager.playMusicAtHome();
        game.Host.StepSeconds(2f);
        var music = DemoAudioSystem.CurrentMusic!;
        var source = music.GetComponent<AudioSource>()!;
        float played = source.Time;
        // Half a second of slack for the start of playback; a track started over below would fall
        // behind this mark.
        Assert.True(played > 1.5f);

        DemoMusicManager.playMusicAtHome();
        DemoMusicManager.RefreshCurrentMusic();
        DemoAudioSystem.PauseMusic();
        DemoMusicManager.playMusicAtHome(); // a paused track is resumed, from where it was
        game.Step(2);
        // The same object and a time no earlier than before show that none of the repeated calls
        // made a new track or rewound this one.
        Assert.Same(music, DemoAudioSystem.CurrentMusic);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time >= played);

        DemoMusicManager.playMusicAtGame();
        game.Step(2);
        Assert.True(music.IsDestroyed);
        Assert.Equal("MusicBG2", DemoAudioSystem.CurrentMusicName);
        // The index counts from 0: the home track is 0 and the game's is 1.
        Assert.Equal(1, DemoMusicManager.LastPlayedMusicIndex);

        // A list of one track plays it for the game too; an empty list plays nothing.
        DemoMusicManager.SetMusic([("MusicBG1", 0.5f)]);
        DemoMusicManager.playMusicAtGame();
        Assert.Equal("MusicBG1", DemoAudioSystem.CurrentMusicName);
        DemoMusicManager.SetMusic([]);
        // Ends the track left from the list of one; otherwise the null below would not tell
        // whether the empty list had started anything.
        DemoMusicManager.StopMusic(0);
        DemoMusicManager.playMusicAtHome();
        Assert.Null(DemoAudioSystem.CurrentMusic);
    }

    [Fact]
    public void A_sound_asked_for_before_its_clip_is_decoded_plays_once_it_is_in_and_then_goes()
    {
        // NewGame is not used here, because it would register "Button Click" and leave nothing to
        // wait for.
        using var game = GameTest.New();
        DemoAudioSystem.Init([("nothing", "Sounds/no such clip")]);
        // Held as still decoding: a real small clip can finish on a worker before the ask, and then plays at once.
        DemoAudioRun.Current.Loading.Add("Button Click");
        // The call returns null while the clip is loading, but the request is kept: no further
        // play call is made before the sound appears below.
        Assert.Null(DemoAudioSystem.playEffectHasReturnObject("Button Click", 1f));
        DemoAudioSystem.playEffect("nothing", 1f);
        game.Step();
        Assert.Empty(DemoAudioSystem.PlayingSounds);
        var decoded = AudioClip.Create("Button Click", 0.25f);
        // The name leaves the loading set before the clip is added, so the waiting request finds
        // it no longer loading and present.
        DemoAudioRun.Current.Loading.Remove("Button Click");
        DemoAudioSystem.AddClip(decoded);
        Assert.True(game.Host.StepUntil(() => DemoAudioSystem.PlayingSounds.Count > 0, 600, TimeSpan.FromSeconds(20)));
        var sound = DemoAudioSystem.PlayingSounds.Single();
        Assert.Equal("Button Click", sound.Name);
        game.Step();
        var ctrl = sound.GetComponent<DemoSfxCtrl>()!;
        // The object lives for twice the clip's length: 0.25 s gives 0.5 s, and the step of 0.6 s
        // below passes its end.
        Assert.Equal(ctrl.sfx!.Length * 2, ctrl.totalTime, 3);
        game.Host.StepSeconds(ctrl.totalTime + 0.1f);
        Assert.True(sound.IsDestroyed);
        Assert.Empty(DemoAudioSystem.PlayingSounds);
        // A clip that cannot be found leaves no entry behind and, as Single showed above, no
        // playing sound.
        Assert.False(DemoAudioSystem.allMusic.ContainsKey("nothing"));
    }

    [Fact]
    public void The_demo_cover_comes_up_with_an_event_screen_and_switches_off_after_the_last_one_goes()
    {
        using var game = GameTest.New();
        var kit = GameEventPopupManager.Require();
        var state = DemoGameEventState.Create(kit);
        game.Step();
        Assert.False(state.gameEventCanvas!.Enabled);

        state.ShowGameEventPopup(true);
        game.Host.StepSeconds(0.2f);
        Assert.True(state.gameEventCanvas.Enabled);
        Assert.Equal(1f, state.canvasGroup!.Alpha, 3);
        Assert.True(state.canvasGroup.Interactable);
        Assert.Equal(1f, state.panel!.Transform.LocalScale.X, 3);

        // Shown again while it shrinks: it stays up.
        state.ShowGameEventPopup(false);
        // Two frames start the shrinking without finishing it. The 0.3 s afterwards would be
        // enough for a hide still in progress to switch the canvas off.
        game.Step(2);
        state.ShowGameEventPopup(true);
        game.Host.StepSeconds(0.3f);
        Assert.True(state.gameEventCanvas.Enabled);

        state.ShowGameEventPopup(false);
        // Checked before any frame is stepped: input is let through at once, while the canvas
        // stays enabled until the shrinking is over.
        Assert.False(state.canvasGroup.BlocksRaycasts);
        game.Host.StepSeconds(0.3f);
        Assert.False(state.gameEventCanvas.Enabled);
        Assert.Equal(DemoGameEventState.SmallScale, state.panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_events_sound_and_haptics_reach_the_demo_layer_and_the_vibrate_setting_holds()
    {
        using var game = NewGame();
        // Connects the events' audio and vibration managers to the demo layer; the calls below go
        // through those managers only.
        DemoPassDoors.Install();
        Assert.NotNull(GameEventAudioManager.GetDelegate()!.PlaySound("Button Click", 1f));
        Assert.Single(DemoAudioSystem.PlayingSounds);

        // Clears what the device recorded, so the count of 1 at the end is the light impact alone:
        // the heavy one comes after the setting is turned off and adds nothing.
        HapticDevice.Reset();
        GameEventVibrateManager.TriggerLightImpact();
        Assert.Equal(DemoVibrateManager.DefaultVibration, HapticDevice.LastPreset);
        DovrelLibs.Vibrate.VibrateManager.SetIsViBrate(false);
        GameEventVibrateManager.TriggerHeavyImpact();
        Assert.Equal(1, HapticDevice.PlayCount);
    }
}
