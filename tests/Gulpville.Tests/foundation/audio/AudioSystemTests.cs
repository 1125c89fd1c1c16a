/*
 * Drives the game's sound through `AudioSystem` on a stepped game: effects with their per-name
 * count and pool, music with its queue and fade, and the loader that decodes clips off the main
 * thread. Most tests put clips of a chosen length into the table with `NewGame`, so that stepping
 * simulated time decides when a sound is over. The loading tests leave the table empty and use
 * `StartLoader`, then step until `isLoadedAll`. Requests often take a frame or two to show, which
 * is why steps stand between a call and its asserts.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Foundation;

public class AudioSystemTests
{
    /// <summary>
    /// Starts a game with exactly these clips in the table, lengths in seconds; with no arguments
    /// the table is left for a loader to fill. The music option is set to 0, the set whose gameplay
    /// track is "funny children 005", so a test that needs another set must change it afterwards.
    /// The caller disposes the game.
    /// </summary>
    static TestGame NewGame(params (string Name, float Length)[] clips)
    {
        var game = GameTest.New();
        Gulpville.Config.FirebaseRemoteConfigMgr._musicOpt = 0;
        foreach (var (name, length) in clips) AudioSystem.allMusic[name] = AudioClip.Create(name, length);
        AudioSystem.Init();
        return game;
    }

    /// <summary>A loader with these names; it starts decoding on the next frame.</summary>
    static void StartLoader(List<string> priority, List<string> rest)
    {
        var go = new GameObject("loader");
        // The object stays inactive until both lists are assigned, so that the loader cannot begin
        // with lists it was not given.
        go.SetActive(false);
        var loader = go.AddComponent<AudioLoadHelper>();
        loader.listPriority = priority;
        loader.list = rest;
        go.SetActive(true);
    }

    static float MusicVolume(GameObject go) => go.GetComponent<AudioSource>()!.Volume;

    [Fact]
    public void Six_plays_of_one_clip_in_a_frame_start_five_and_a_finished_one_frees_a_place()
    {
        using var game = NewGame(("Pick Coin 3", 0.5f), ("Button Click", 0.05f));
        for (int i = 0; i < 6; i++) AudioSystem.PlaySFX("Pick Coin 3", 1f);
        AudioSystem.PlaySFX("Button Click", 1f);
        AudioSystem.PlaySFX("not a clip", 1f);
        // Six requests and a limit of five: the sixth is dropped, not queued. The live total below
        // is then 5 coins + 1 click = 6, as the unknown name adds nothing.
        Assert.Equal(5, AudioSystem.GetActiveCount("Pick Coin 3"));
        Assert.Equal(6, AudioSystem.LiveEffects.Count);

        game.Step(2);
        // The shortest clip lasts 0.05 s, so the two frames stepped here must stay below that for
        // every effect to be still playing.
        Assert.All(AudioSystem.LiveEffects, go => Assert.True(go.GetComponent<AudioSource>()!.IsPlaying));
        game.Host.StepSeconds(0.6f);
        Assert.Equal(0, AudioSystem.GetActiveCount("Pick Coin 3"));
        Assert.Empty(AudioSystem.LiveEffects);

        // Finished objects wait in the pool and are used again.
        var before = game.Runtime.ComponentCount;
        AudioSystem.PlaySFX("Pick Coin 3", 1f);
        Assert.Equal(1, AudioSystem.GetActiveCount("Pick Coin 3"));
        // An unchanged component count shows that the play took a pooled object; a new one would
        // have added at least its `AudioSource`.
        Assert.Equal(before, game.Runtime.ComponentCount);
    }

    [Fact]
    public void A_prepared_name_plays_its_first_effect_on_the_player_made_beforehand()
    {
        using var game = NewGame(("Hole_Level_Up", 0.3f));
        AudioSystem.PrepareEffects(["Hole_Level_Up", "Hole_Level_Up", "not loaded yet"]);
        // Taken after the first preparation, so the equality below covers both the repeated
        // preparation and the play: neither may build a component.
        var before = game.Runtime.ComponentCount;
        AudioSystem.PrepareEffects(["Hole_Level_Up"]); // one idle player per name is enough
        AudioSystem.PlaySFX("Hole_Level_Up", 1f);
        Assert.Equal(before, game.Runtime.ComponentCount);
        game.Step(2);
        Assert.True(AudioSystem.LiveEffects.Single().GetComponent<AudioSource>()!.IsPlaying);
        game.Host.StepSeconds(0.5f);
        Assert.Empty(AudioSystem.LiveEffects);

        // Props eaten in a run overlap their sounds: a name readied for as many players as may sound at once
        // builds none when they do.
        AudioSystem.PrepareEffects(["Hole_Level_Up"], AudioSystem.MAX_SAME_SOUND_INSTANCES);
        before = game.Runtime.ComponentCount;
        for (int i = 0; i < AudioSystem.MAX_SAME_SOUND_INSTANCES; i++) AudioSystem.PlaySFX("Hole_Level_Up", 1f);
        // Both halves matter: the component count shows that nothing was built, and the active
        // count shows that the plays were really accepted and not refused.
        Assert.Equal((before, AudioSystem.MAX_SAME_SOUND_INSTANCES), (game.Runtime.ComponentCount, AudioSystem.GetActiveCount("Hole_Level_Up")));
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_the_count_is_untouched()
    {
        using var game = NewGame(("Game Collect", 1f));
        // One effect starts before sound goes off, so the count to preserve is 1 and not 0. The
        // refused calls must neither raise it nor stop the effect already running, which is
        // checked three frames later.
        AudioSystem.PlaySFX("Game Collect", 1f);
        GameData.SetIsSound(false);
        AudioSystem.PlaySFX("Game Collect", 1f);
        Assert.Null(AudioSystem.playEffectGlobal("Game Collect", 1f));
        Assert.Null(AudioSystem.playEffectLoop("Game Collect", 1f));
        Assert.Equal(1, AudioSystem.GetActiveCount("Game Collect"));
        game.Step(3);
        Assert.True(AudioSystem.LiveEffects.Single().GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_paused_effect_is_not_taken_for_finished_and_plays_on_after_resume()
    {
        using var game = NewGame(("Game Efx Freeze", 0.5f));
        var go = AudioSystem.playEffectGlobal("Game Efx Freeze", 0.7f)!;
        game.Step(2);
        var ctrl = go.GetComponent<sfxCtrl>()!;
        ctrl.PauseSfx();
        // Two seconds is four times the clip's length, so an end judged by elapsed time alone
        // would destroy the object here.
        game.Host.StepSeconds(2f);
        Assert.False(go.IsDestroyed);
        Assert.Contains(go, AudioSystem.LiveEffects);
        ctrl.ResumeSfx();
        // Longer than the whole 0.5 s clip, so the effect is over however little of it played
        // before the pause.
        game.Host.StepSeconds(0.6f);
        // An effect from `playEffectGlobal` is destroyed at its end, unlike the held effect in the
        // next test, whose player goes back to the pool.
        Assert.True(go.IsDestroyed);
        Assert.Empty(AudioSystem.LiveEffects);
    }

    [Fact]
    public void A_held_pooled_effect_pauses_and_resumes_and_ending_it_after_its_clip_keeps_its_player_pooled()
    {
        using var game = NewGame(("Hole_Magnet", 0.5f));
        var held = AudioSystem.PlayEffectHeld("Hole_Magnet", 1f)!;
        var ctrl = held.GetComponent<sfxCtrl>()!;
        ctrl.PauseSfx();
        game.Host.StepSeconds(1f);
        Assert.Contains(held, AudioSystem.LiveEffects); // paused, not over
        ctrl.ResumeSfx();
        game.Host.StepSeconds(0.7f);
        Assert.DoesNotContain(held, AudioSystem.LiveEffects); // its clip over: back in the pool
        // The holder ends it late (the magnet's end): the idle player is neither destroyed nor counted twice.
        AudioSystem.EndEffect(held);
        Assert.False(held.IsDestroyed);
        Assert.Equal(0, AudioSystem.GetActiveCount("Hole_Magnet"));
        // Getting the same object back shows that the late `EndEffect` left the idle player usable
        // in the pool.
        Assert.Same(held, AudioSystem.PlayEffectHeld("Hole_Magnet", 1f));
        // This time the effect is ended while still live: the count drops from 1 to 0 and the
        // player again survives.
        AudioSystem.EndEffect(held);
        Assert.Equal(0, AudioSystem.GetActiveCount("Hole_Magnet"));
        Assert.False(held.IsDestroyed);
    }

    [Fact]
    public void Stopping_a_name_recycles_each_live_object_once()
    {
        using var game = NewGame(("Hole_Magnet", 3f));
        // Nothing of this name is live yet, so this checks that stopping it is harmless and does
        // not disturb the count that follows.
        AudioSystem.StopEffect("Hole_Magnet");
        var loop = AudioSystem.playEffectLoop("Hole_Magnet", 1f);
        AudioSystem.PlaySFX("Hole_Magnet", 1f);
        Assert.NotNull(loop);
        // The loop and the one-shot share one count, which is kept by name and not by the way the
        // effect was started.
        Assert.Equal(2, AudioSystem.GetActiveCount("Hole_Magnet"));
        game.Step();
        AudioSystem.StopEffect("Hole_Magnet");
        game.Step(2);
        Assert.Equal(0, AudioSystem.GetActiveCount("Hole_Magnet"));
        // `StopEffect` has already released the loop, so a second release reports false; a holder
        // with an old reference cannot take it off the count twice.
        Assert.False(AudioSystem.RemoveEffect(loop));
    }

    [Fact]
    public void A_change_of_track_fades_the_old_one_for_one_second_and_only_the_last_request_plays()
    {
        // The tracks last 30 s, far longer than the test, so a track that goes away was ended by
        // the change and not by running out.
        using var game = NewGame(("funny children 005", 30f), (AudioSystem.AnimationMusic, 30f), ("homescreen1", 30f));
        AudioSystem.playMusicAtGame();
        game.Step(2);
        var gameTrack = AudioSystem.CurrentMusic!;
        Assert.Equal(0.25f, MusicVolume(gameTrack));
        AudioSystem.playMusicAtGame(); // the same track only goes on
        Assert.Same(gameTrack, AudioSystem.CurrentMusic);

        // Two requests in one frame: the second replaces the first, so "homescreen1" is never
        // heard. `CurrentMusic` is null from here until the old track has faded, though that
        // object still sounds.
        AudioSystem.playMusic("homescreen1", 0.5f);
        AudioSystem.playMusicAtHome();
        Assert.Null(AudioSystem.CurrentMusic);
        Assert.True(AudioSystem.IsFadingOutMusic);
        game.Host.StepSeconds(0.5f);
        // An even fade from 0.25 would stand near 0.125 after half a second; the range leaves room
        // for frame steps.
        Assert.InRange(MusicVolume(gameTrack), 0.05f, 0.2f);
        Assert.Null(AudioSystem.CurrentMusic);
        // Brings the total to 1.05 s, just past the one-second fade, so the old track must be
        // gone.
        game.Host.StepSeconds(0.55f);
        Assert.True(gameTrack.IsDestroyed);
        game.Step(2);
        var home = AudioSystem.CurrentMusic!;
        Assert.Equal(AudioSystem.AnimationMusic, home.GetComponent<sfxCtrl>()!.sfx!.Name);
        Assert.True(home.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(0.5f, MusicVolume(home));
    }

    /// <summary>
    /// The sets are numbered 0 to 2: -3 is raised to 0, 1 stays as it is and 7 is lowered to 2.
    /// </summary>
    [Theory]
    [InlineData(-3, "funny children 005")]
    [InlineData(1, "gameplay1")]
    [InlineData(7, "gameplay2")]
    public void The_music_choice_is_clamped_to_the_three_sets(int musicOpt, string track)
    {
        using var game = NewGame(("funny children 005", 5f), ("gameplay1", 5f), ("gameplay2", 5f));
        Gulpville.Config.FirebaseRemoteConfigMgr._musicOpt = musicOpt;
        AudioSystem.playMusicAtGame();
        game.Step();
        Assert.Equal(track, AudioSystem.CurrentMusic!.GetComponent<sfxCtrl>()!.sfx!.Name);
    }

    [Fact]
    public void With_music_off_the_track_waits_until_music_is_switched_on()
    {
        using var game = NewGame((AudioSystem.AnimationMusic, 5f));
        GameData.SetIsMusic(false);
        AudioSystem.playMusicAtHome();
        Assert.Null(AudioSystem.CurrentMusic);
        Assert.Equal(AudioSystem.AnimationMusic, AudioSystem.QueuedMusic);
        // Resuming alone must not get round the setting: the track stays queued while music is
        // off.
        AudioSystem.ResumeMusic();
        Assert.Null(AudioSystem.CurrentMusic);

        GameData.SetIsMusic(true);
        AudioSystem.ResumeMusic();
        game.Step(2);
        var music = AudioSystem.CurrentMusic!;
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
        AudioSystem.PauseMusic();
        Assert.False(music.GetComponent<AudioSource>()!.IsPlaying);
        // Asking for the track that is already current resumes the paused object at once, with no
        // frame stepped in between.
        AudioSystem.playMusicAtHome();
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Stopping_a_track_made_this_frame_destroys_it_at_once_or_fades_it_after_a_moment()
    {
        using var game = NewGame(("homescreen1", 5f));
        AudioSystem.playMusic("homescreen1", 0.5f);
        var first = AudioSystem.CurrentMusic!;
        // No frame runs between the request and the stop, so this covers a track stopped in the
        // very frame it was made. An argument of 0 leaves no fade; the 1 used further down does.
        AudioSystem.StopMusic(0);
        game.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(AudioSystem.IsFadingOutMusic);

        AudioSystem.playMusic("homescreen1", 0.5f);
        var second = AudioSystem.CurrentMusic!;
        AudioSystem.StopMusic(1);
        Assert.True(AudioSystem.IsFadingOutMusic);
        game.Host.StepSeconds(0.5f);
        Assert.False(second.IsDestroyed);
        // 1.5 s in all since the stop, well beyond the fade.
        game.Host.StepSeconds(1f);
        Assert.True(second.IsDestroyed);
        Assert.False(AudioSystem.IsFadingOutMusic);
    }

    [Fact]
    public void The_loader_fills_the_table_from_the_shipped_sounds_and_skips_missing_names()
    {
        using var game = NewGame();
        StartLoader(["Button Click", "no such sound"], ["homescreen1"]);
        Assert.True(game.Host.StepUntil(() => AudioLoadHelper.isLoadedAll, 1000, TimeSpan.FromSeconds(60))); // decoding runs off the main thread; a loaded machine only slows it
        Assert.True(AudioLoadHelper.isLoadedPriority);
        // The missing name is absent from the table and, as the next assert shows, logs no error.
        // It also must not keep `isLoadedAll` from becoming true.
        Assert.Equal(["Button Click", "homescreen1"], AudioSystem.allMusic.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(game.Errors);
        Assert.Contains("win game level 116", AudioLoadHelper.ShippedSoundNames());
    }

    // The level complete popup's three stars played clips that never shipped: the win was silent where it counts.
    [Fact]
    public void Every_clip_the_game_plays_by_name_ships()
    {
        using var game = NewGame();
        // Music names lose their "Musics/" prefix here, because the play calls name a track
        // without its folder.
        var shipped = AudioLoadHelper.ShippedSoundNames().Concat(Resources.List("Musics").Select(p => p["Musics/".Length..])).ToHashSet(StringComparer.Ordinal);
        // Climbs from the test's output folder to the one that holds the solution file, since the
        // scan reads the game's source text. At the root of the drive `dir` becomes null and the
        // assert below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Gulpville.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Names that reach a play call through a variable are invisible to the scan, so the lists
        // that supply them are added by hand. A new list of this kind has to be added here too.
        var named = new SortedSet<string>(Session.StateCompliment.StarSounds.Concat(AudioLoadHelper.LevelPlaySounds).Concat(AudioSystem.HomeMusicNames()).Concat(AudioSystem.GameplayMusicNames()), StringComparer.Ordinal);
        // Matches only a literal first argument: `AudioSystem.PlaySFX("Button Click", 1f)` gives
        // "Button Click", with white space allowed before the quote.
        var call = new System.Text.RegularExpressions.Regex(@"AudioSystem\.(?:PlaySFX|PlayOneShotEffect|playEffectLoop|playEffectGlobal|PlayEffectHeld|PlayEffectWithChangingVolumeEffect|playMusic)\(\s*""([^""]+)""");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "src", "Gulpville"), "*.cs", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in call.Matches(File.ReadAllText(file)))
                named.Add(m.Groups[1].Value);
        // Guards against a scan that passes because it found nothing, for instance after the play
        // methods are renamed or the source folder moves.
        Assert.True(named.Count > 50, "the scan found few names: " + named.Count);
        var missing = named.Where(n => !shipped.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no clip ships for: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_track_asked_for_while_it_is_still_decoded_starts_once_it_is_in()
    {
        using var game = NewGame();
        StartLoader(["gameplay1"], []);
        // The first level starts before the loader has decoded its track.
        AudioSystem.playMusic("gameplay1", 0.35f);
        AudioSystem.playMusic("no such track", 0.5f);
        Assert.Null(AudioSystem.CurrentMusic);
        AudioSystem.playMusic("gameplay1", 0.35f);
        Assert.Equal("gameplay1", AudioSystem.QueuedMusic);
        Assert.True(game.Host.StepUntil(() => AudioLoadHelper.isLoadedAll, 1000, TimeSpan.FromSeconds(60))); // decoding runs off the main thread
        game.Step(2);
        // The track was asked for twice while it was being decoded, yet it starts only once.
        Assert.Equal(("gameplay1", 1), (AudioSystem.CurrentMusic?.GetComponent<sfxCtrl>()?.sfx?.Name, AudioSystem.StartedCount("gameplay1")));
        // A name nobody loads is still nothing to wait for.
        AudioSystem.StopMusic(0);
        AudioSystem.playMusic("no such track", 0.5f);
        Assert.Equal("", AudioSystem.QueuedMusic);
    }

    [Fact]
    public void A_one_shot_asked_for_while_its_clip_is_still_decoded_is_skipped_quietly_and_an_unknown_name_is_an_error()
    {
        using var game = NewGame();
        StartLoader([], ["Heart_Appear"]);
        // The cloud quest's heart sounds while a busy machine still decodes the effects after the first ones.
        Assert.Null(AudioSystem.playEffectGlobal("Heart_Appear", 1f));
        // The loader still has this name ahead of it, so the null result is no error; the unknown
        // name below logs exactly one, even while loading goes on.
        Assert.Empty(game.Errors);
        Assert.Null(AudioSystem.playEffectGlobal("no such sound", 1f));
        Assert.Single(game.Errors);
        Assert.True(game.Host.StepUntil(() => AudioLoadHelper.isLoadedAll, 1000, TimeSpan.FromSeconds(60))); // decoding runs off the main thread
        Assert.NotNull(AudioSystem.playEffectGlobal("Heart_Appear", 1f));
    }

    [Fact]
    public void A_landing_reward_icon_sounds_and_pulses_once()
    {
        using var game = NewGame(("Hit_Button_Play", 0.3f), ("Heart_Appear", 0.3f));
        // The asserts compare absolute pulse counts, so the device has to start from zero.
        HapticDevice.Reset();
        var subscriber = new GameObject("reward sounds").AddComponent<AudioAndVibrateSubscriber>();
        game.Step();
        ResourcesAnimationController.RaiseBoosterHitAnimTarget();
        ResourcesAnimationController.RaiseHeartAppear();
        // Two events are raised but only one pulse is counted, while both sounds start.
        Assert.Equal(1, HapticDevice.PlayCount);
        Assert.Equal(1, AudioSystem.GetActiveCount("Hit_Button_Play"));
        Assert.Equal(1, AudioSystem.GetActiveCount("Heart_Appear"));
        // Once the subscriber is destroyed and a frame has passed, raising the event again must
        // leave the count at 1, which shows that it no longer listens.
        EngineObject.Destroy(subscriber.GameObject);
        game.Step();
        ResourcesAnimationController.RaiseBoosterHitAnimTarget();
        Assert.Equal(1, HapticDevice.PlayCount);
    }
}
