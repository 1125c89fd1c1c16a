/*
 * Checks AudioController on a newly built controller in each test, reading what was started from
 * its static StartedCount and LastPlayed. NewController loads the default preferences before it
 * initialises the controller, because the vibration switch is stored through them. One test steps
 * game time past a minimum delay; the other covers the stored switches and the error lines for
 * null input.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class AudioControllerTests
{
    static AudioController NewController()
    {
        PrefsSettings.CreateDefault().Initialise();
        var controller = new AudioController();
        controller.Initialise(new AudioSettings(), new GameObject("init"));
        return controller;
    }

    [Fact]
    public void A_sound_with_a_minimum_delay_plays_once_until_the_sweep_after_the_delay()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        var audio = NewController();
        var tick = AudioClip.Create("tick", 0.1f);
        audio.PlaySound(tick, minDelay: 0.5f);
        // At 0.3 s the 0.5 s hold still stands, so the second call starts nothing and the count
        // stays at 1.
        game.Host.StepSeconds(0.3f);
        audio.PlaySound(tick, minDelay: 0.5f);
        Assert.Equal(1, AudioController.StartedCount);
        game.Host.StepSeconds(0.35f); // 0.65 s: a sweep past 0.5 s has dropped the hold
        audio.PlaySound(tick, minDelay: 0.5f);
        Assert.Equal(2, AudioController.StartedCount);
        Assert.Equal(AudioController.AUDIO_SOURCES_AMOUNT, audio.AudioSources.Count);
    }

    [Fact]
    public void With_the_stored_volume_at_zero_new_sources_start_silent_and_the_switches_are_stored()
    {
        using var game = FrameworkTest.New();
        var audio = NewController();
        AudioController.SetVolume(0f);
        Assert.False(AudioController.IsAudioModuleEnabled());
        // The requested volume of 1 comes out as 0 because the stored volume wins, while the pitch
        // of 1.2 passes through unchanged.
        audio.PlaySound(AudioClip.Create("pop", 0.1f), 1f, 1.2f);
        Assert.Equal(0f, AudioController.LastPlayed!.Value.Volume);
        Assert.Equal(1.2f, AudioController.LastPlayed!.Value.Pitch);

        AudioController.SetVibrationState(false);
        Assert.Equal("False", Prefs.GetString("settings_Vibration"));
        Assert.False(AudioController.IsVibrationEnabled());

        audio.PlaySound((AudioClip?)null);
        Assert.Contains("[AudioController]: Audio clip is null", game.Errors);
        new AudioController().Initialise(null, new GameObject("x"));
        Assert.Contains(game.Errors, e => e.StartsWith("[AudioController]: Audio Settings is NULL!", StringComparison.Ordinal));
    }
}
