/*
 * Steps a test game frame by frame to check that pooled booster effects obey the game's play
 * state. Each test makes the pool first, enters Play, spawns an effect through BoosterEffectArt,
 * then switches GamePlayStateManager between Play and Pause around counted frames. An effect has
 * to stand still in Pause, carry on from where it stood, and end inactive in the pool, where
 * FreeCount finds it.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Tests;

public class BoosterEffectTests
{
    static GPoolManager Pool() => new GameObject("Pools").AddComponent<GPoolManager>();

    [Fact]
    public void A_hint_ring_paused_mid_wait_brings_its_second_wave_only_after_the_rest_of_the_wait()
    {
        using var game = GameTest.New();
        var pool = Pool();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        var ring = BoosterEffectArt.SpawnHint(Vector3.Zero)!;
        var wave = ring.secondWave[0];
        game.Step(30); // half a second of the 0.9 s wait
        Assert.False(wave.ActiveSelf);

        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
        game.Step(120);
        Assert.False(wave.ActiveSelf);
        Assert.True(ring.partSys!.IsPaused);

        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        // 30 + 18 = 48 played frames make 0.8 s, and the 8 that follow make 56, about 0.93 s, just
        // past the 0.9 s wait. If the 120 paused frames counted, the wave would already show here.
        game.Step(18);
        Assert.False(wave.ActiveSelf); // 0.8 s played in all
        game.Step(8);
        Assert.True(wave.ActiveSelf);
        Assert.True(ring.partSys.IsPlaying);

        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null); // the level is left
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.False(wave.ActiveSelf);
        Assert.Equal(1, pool.FreeCount(SessionRun.Current.hint!));
    }

    [Fact]
    public void The_lightning_crackle_holds_still_in_a_pause_and_goes_back_to_its_pool_once_played_out()
    {
        using var game = GameTest.New();
        var pool = Pool();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        var crackle = BoosterEffectArt.SpawnLightning(Vector3.Zero)!;
        game.Step(5);
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Pause);
        Assert.True(crackle.partSys!.IsPaused);
        game.Step(120);
        Assert.True(crackle.GameObject.ActiveSelf); // a paused crackle does not play out
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        game.Step(90);
        Assert.False(crackle.GameObject.ActiveSelf);
        Assert.Equal(1, pool.FreeCount(SessionRun.Current.lightning!));
        Assert.Same(crackle, BoosterEffectArt.SpawnLightning(Vector3.One)); // handed out again, not made anew
    }
}
