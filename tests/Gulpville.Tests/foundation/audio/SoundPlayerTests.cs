/*
 * Covers the sound players that work apart from `AudioSystem`: a pool that finds finished sources
 * by polling, and two players that share one stored mute setting. The pool test steps frames
 * between requests, because sources are taken back on a frame's first `Spawn` and not when they
 * stop.
 */
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

public class SoundPlayerTests
{
    [Fact]
    public void The_polling_pool_takes_back_finished_sources_once_per_frame_on_the_first_request()
    {
        using var game = GameTest.New();
        var template = GameObject.CreateTemplate("tpl").AddComponent<AudioSource>();
        template.Clip = AudioClip.Create("beep", 0.1f);
        var pool = new AudioPooling(template);

        var a = pool.Spawn();
        a.Play();
        var idle = pool.Spawn(); // handed out, never played
        Assert.Equal(2, pool.InUseCount);
        game.Step();
        var b = pool.Spawn(); // the first request of the frame takes back the idle one and hands it out again
        Assert.Same(idle, b);
        // The playing source and the idle one handed out again make two; no third was made.
        Assert.Equal(2, pool.InUseCount);
        b.Play();
        game.Host.StepSeconds(0.2f);
        Assert.False(a.IsPlaying);
        // Both sources are finished by now, so this request takes back two and hands out one,
        // leaving one in use and one free.
        pool.Spawn();
        Assert.Equal(1, pool.InUseCount);
        Assert.Equal(1, pool.FreeCount);
    }

    [Fact]
    public void Both_stand_alone_players_obey_the_stored_mute_setting_and_register_names_without_mp3()
    {
        using var game = GameTest.New();
        Assert.False(SoundManager.GetIsMute());
        Assert.False(DovrelLibs.AudioManager.GetIsMute());
        Prefs.SetInt("mute", 1);
        Assert.True(SoundManager.GetIsMute());
        Assert.True(DovrelLibs.AudioManager.GetIsMute());
        // Clears the mute setting again before the playback part, where a source must really be
        // playing.
        Prefs.DeleteKey("mute");

        new GameObject("player").AddComponent<DovrelLibs.AudioManager>();
        DovrelLibs.AudioManager.Init(["homescreen1.mp3", "gameplay1"]);
        Assert.Equal(["gameplay1", "homescreen1"], DovrelLibs.AudioManager.Registered.Keys.Order(StringComparer.Ordinal));
        Assert.True(game.Host.StepUntil(() => DovrelLibs.AudioManager.IsLoaded("homescreen1") && DovrelLibs.AudioManager.IsLoaded("gameplay1"), 1000, TimeSpan.FromSeconds(60))); // decoding runs off the main thread; a loaded machine only slows it
        DovrelLibs.AudioManager.PlayEffect("homescreen1", 0, 0.5f, 1.2f);
        game.Step();
        // The pitch tells this source from any other playing the clip: 1.2 is the last argument
        // given to `PlayEffect`.
        Assert.Contains(GameObject.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && s.Clip?.Name == "homescreen1" && s.Pitch == 1.2f);
        DovrelLibs.AudioManager.RemoveEffect("homescreen1");
        Assert.DoesNotContain(GameObject.FindObjectsOfType<AudioSource>(), s => s.IsPlaying);
    }
}
