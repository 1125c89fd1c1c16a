/*
 * Checks that audio sources keep correct state over time: position, pausing, looping, one-shots,
 * delays and fades, as well as the loading of clips from content files. The loading test writes
 * small WAV files into the game's content folder and pumps frames through Run until the decoding
 * task ends. The playback tests need no files: they make clips of a given length with
 * AudioClip.Create, step the game and compare the source's time with the frames gone by.
 */
using Gulpville.Engine.Tweening;

namespace Gulpville.Engine.Tests.Audio;

/// <summary>Tests run without a sound device: every source plays silently and must still keep its state.</summary>
public class AudioTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames carry no rounding: two are
    /// exactly 0.25 s and four exactly 0.5 s.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>
    /// Writes a 16-bit PCM file with a 44-byte header. Half a second in stereo at 8000 Hz is 4000
    /// frames of 4 bytes, so 16000 data bytes and a RIFF size of 16036, which leaves out the first
    /// 8 bytes.
    /// </summary>
    static void WriteWav(string file, float seconds, int rate = 8000, short channels = 1)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        int frames = (int)(seconds * rate);
        int dataBytes = frames * channels * 2;
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        // The casts matter: BinaryWriter picks the field's width from the argument's type, and an
        // int where a short belongs would shift all that follows.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        for (int i = 0; i < frames * channels; i++) w.Write((short)(Math.Sin(i * 0.1) * 3000));
    }

    /// <summary>
    /// Steps the game until the task ends, for at most 2000 frames. Blocking on the task instead
    /// would hang, because its continuation needs the frames that this thread steps.
    /// </summary>
    static T Run<T>(TestGame game, Task<T> task)
    {
        // Decoding runs on a worker and resumes on the frame loop; give it real time between frames.
        for (int i = 0; i < 2000 && !task.IsCompleted; i++) { game.Step(); if (!task.IsCompleted) Thread.Sleep(1); }
        Assert.True(task.IsCompleted, "the load did not finish");
        return task.Completed();
    }

    [Fact]
    public void Clips_load_by_content_path_with_their_length_and_bad_files_are_logged()
    {
        using var game = new TestGame(frameDelta: Frame);
        WriteWav(Path.Combine(game.ContentDir, "Sounds", "Button Click.wav"), 0.5f, channels: 2);
        WriteWav(Path.Combine(game.ContentDir, "Musics", "homescreen1.wav"), 2f);
        File.WriteAllText(Path.Combine(game.ContentDir, "Sounds", "broken.wav"), "not a sound");

        var click = Run(game, AudioClip.LoadAsync("Sounds/Button Click"));
        Assert.NotNull(click);
        Assert.Equal("Button Click", click.Name);
        Assert.Equal(0.5f, click.Length, 3);
        Assert.Equal(2, click.Channels);
        Assert.False(click.IsStreaming);

        var music = Run(game, AudioClip.LoadAsync("Musics/homescreen1"));
        Assert.True(music!.IsStreaming);
        Assert.Equal(2f, music.Length, 3);

        // The missing clip is tried before the broken one because the next check needs an error
        // list that is still empty.
        Assert.Null(Run(game, AudioClip.LoadAsync("Sounds/missing")));
        Assert.Empty(game.Errors); // a missing clip is the caller's business
        Assert.Null(Run(game, AudioClip.LoadAsync("Sounds/broken")));
        Assert.Contains(game.Errors, e => e.Contains("Sounds/broken"));
        Assert.Null(Run(game, AudioClip.LoadAsync("../outside")));
    }

    [Fact]
    public void A_silent_source_plays_for_the_clip_length_pauses_loops_and_stops()
    {
        using var game = new TestGame(frameDelta: Frame);
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        // Without this the source would also start by itself on its first frame, and the position
        // would no longer depend on the calls below alone.
        src.PlayOnAwake = false;
        src.Clip = AudioClip.Create("Pop", 0.5f);
        Time.TimeScale = 0; // sound ignores the game's time scale
        src.Play();
        Assert.True(src.IsPlaying);
        game.Step(2);
        Assert.Equal(0.25f, src.Time, 4);
        src.Pause();
        Assert.False(src.IsPlaying);
        game.Step(4);
        Assert.Equal(0.25f, src.Time, 4);
        src.UnPause();
        // These two frames add the remaining 0.25 s of the 0.5 s clip. A clip that has run out
        // goes back to position 0.
        game.Step(2);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);

        src.Loop = true;
        src.Pitch = 2f;
        src.Play();
        game.Step(3); // 0.375 s at double speed wraps once
        Assert.True(src.IsPlaying);
        // 0.375 s at pitch 2 plays 0.75 s, and one loop of 0.5 s taken off leaves 0.25 s.
        Assert.Equal(0.25f, src.Time, 4);
        src.Time = 0.1f;
        Assert.Equal(0.1f, src.Time, 4);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// IsPlaying counts one-shots too, even with no main clip set. Both shots last 0.25 s, so two
    /// frames end them.
    /// </summary>
    [Fact]
    public void One_shots_play_over_the_main_clip_and_stop_with_the_source()
    {
        using var game = new TestGame(frameDelta: Frame);
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        var shot = AudioClip.Create("Pick Coin 3", 0.25f);
        src.PlayOneShot(shot);
        src.PlayOneShot(shot, 0.5f);
        Assert.True(src.IsPlaying);
        Assert.Null(src.Clip);
        game.Step(2);
        Assert.False(src.IsPlaying);

        // Five seconds is far longer than the test runs, so only Stop can have ended this shot.
        src.PlayOneShot(AudioClip.Create("long", 5f));
        src.Stop();
        Assert.False(src.IsPlaying);
        game.Step();
        Assert.Equal(0, AudioPlayback.Require().ActiveSources);
    }

    [Fact]
    public void The_first_sound_of_a_game_may_be_played_from_a_tween_callback()
    {
        using var game = new TestGame(frameDelta: Frame);
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        // Turned off so that the tween's callback is the first thing to ask for playback; a source
        // starting on its own would ask for it elsewhere.
        src.PlayOnAwake = false;
        src.Clip = AudioClip.Create("Success Ding", 1f);
        Tweens.DelayedCall(0.125f, src.Play); // the playback system is made inside the tween system's step
        game.Step(3);
        Assert.True(src.IsPlaying);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The four paused frames last 0.5 s, twice the length of the one-shot, yet the source stays at
    /// 0 and still counts as playing. Once the pause is lifted, two frames move it on by 0.25 s,
    /// with no catching up. A volume of 2 is held to 1.
    /// </summary>
    [Fact]
    public void The_listener_pause_and_master_volume_hold_every_source()
    {
        using var game = new TestGame(frameDelta: Frame);
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.Clip = AudioClip.Create("loop", 1f);
        src.Play();
        AudioListener.Pause = true;
        src.PlayOneShot(AudioClip.Create("shot", 0.25f));
        game.Step(4);
        Assert.Equal(0f, src.Time);
        Assert.True(src.IsPlaying);
        AudioListener.Pause = false;
        game.Step(2);
        Assert.Equal(0.25f, src.Time, 4);
        AudioListener.Volume = 2f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Play_on_awake_delays_and_the_object_going_away_end_playback()
    {
        using var game = new TestGame(frameDelta: Frame);
        var go = new GameObject("music");
        var src = go.AddComponent<AudioSource>();
        // Ten seconds and looping, so playback cannot run out during the test: where it ends, the
        // object was deactivated or destroyed.
        src.Clip = AudioClip.Create("gameplay1", 10f);
        src.Loop = true;
        Assert.False(src.IsPlaying); // starts on its first frame
        game.Step();
        Assert.True(src.IsPlaying);
        go.SetActive(false);
        Assert.False(src.IsPlaying);
        go.SetActive(true);
        Assert.True(src.IsPlaying); // playOnAwake plays again on enable

        // A source waiting out its delay already counts as playing, but its time stays at 0. The
        // first two frames use up the 0.25 s and the next two play 0.25 s.
        src.PlayDelayed(0.25f);
        Assert.True(src.IsPlaying);
        game.Step(2);
        Assert.Equal(0f, src.Time);
        game.Step(2);
        Assert.Equal(0.25f, src.Time, 4);

        src.DOFade(0f, 0.25f).SetEase(Ease.Linear);
        game.Step(2);
        Assert.Equal(0f, src.Volume);
        Assert.True(src.IsPlaying); // a fade leaves stopping to the caller

        EngineObject.Destroy(go);
        game.Step();
        Assert.False(src.IsPlaying);
        src.Play(); // a destroyed source plays nothing
        Assert.False(src.IsPlaying);
    }
}
