using Gulpville.Config;
using Gulpville.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelSoundTests
{
    [Fact]
    public void The_level_session_plays_its_music_and_the_eat_coin_and_bomb_sounds_with_their_haptics()
    {
        using var w = new LevelWorldFixture();
        Assert.True(w.Game.Host.StepUntil(() => AudioLoadHelper.isLoadedPriority, 600, TimeSpan.FromSeconds(30)), "the level's sounds did not load");
        // The music set is chosen by remote configuration: let it settle (offline: its time-out) before the level.
        Assert.True(w.Game.Host.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200, TimeSpan.FromSeconds(60)));
        // The level's music plays only once its track is decoded (off the main thread); a busy machine is slower.
        var set = AudioSystem.musics[Math.Clamp(FirebaseRemoteConfigMgr.MusicOpt, 0, 2)];
        Assert.True(w.Game.Host.StepUntil(() => AudioSystem.allMusic.ContainsKey(set.GameMusic), 600, TimeSpan.FromSeconds(60)), "the level's music did not load");
        HapticDevice.Reset();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Heard", 60, GameModeType.Normal, ["traffic_cone"],
            [At("traffic_cone", 6, 6), At("traffic_cone", 12, 12), At("ball", -6, 6), At("ball", -6, -6), At("ball", 3, -12)], [Special("coin", 9, -9), Special("bomb", -9, 9)]));
        w.Touch();
        w.Step(2);
        Assert.Equal(1, AudioSystem.StartedCount(set.GameMusic));
        Assert.Equal(set.GameMusic, AudioSystem.CurrentMusic!.GetComponent<sfxCtrl>()!.sfx!.Name);

        // A goal prop is heard and felt; an ordinary one right after it (inside the throttle) is neither.
        var goal = w.Level.prop.First(p => p.UniqueID == "traffic_cone");
        var balls = w.Level.prop.Where(p => p.UniqueID == "ball").ToList();
        w.Level.OnPropEaten(goal);
        w.Level.OnPropEaten(balls[0]);
        w.Step(2);
        Assert.Equal(1, AudioSystem.StartedCount("Hole_Eat_Goal"));
        Assert.Equal((HapticPreset.LightImpact, 1), (HapticDevice.LastPreset, HapticDevice.PlayCount));

        // Ordinary props sound only while the remote switch for it is on.
        FirebaseRemoteConfigMgr.musicEatPropOn = true;
        try
        {
            // The eat sounds' throttle runs on the game's clock, which moves only with frames: a busy machine cannot
            // carry an eat past it, and a tenth of a second of frames does.
            w.Game.Host.StepSeconds(0.1f);
            w.Level.OnPropEaten(balls[1]);
            w.Step(2);
            Assert.Equal(1, AudioSystem.StartedCount(LevelBehavior.OrdinaryEatSound));
        }
        finally { FirebaseRemoteConfigMgr.musicEatPropOn = false; }

        // A player setting the device's clock back leaves the eats felt.
        Engine.DeviceClock.Shift(TimeSpan.FromHours(-1));
        w.Game.Host.StepSeconds(0.1f);
        w.Level.OnPropEaten(balls[2]);
        w.Step(2);
        Assert.Equal((HapticPreset.LightImpact, 3), (HapticDevice.LastPreset, HapticDevice.PlayCount));

        w.Level.TriggerableProps.Single(p => p.PropType == PropType.Coin).EatenCoroutine();
        w.Step();
        Assert.Equal((1, HapticPreset.MediumImpact), (AudioSystem.StartedCount("Grab Coins"), HapticDevice.LastPreset));
        w.Level.TriggerableProps.Single(p => p.PropType == PropType.Bomb).EatenCoroutine();
        w.Step();
        Assert.Equal((1, HapticPreset.HeavyImpact), (AudioSystem.StartedCount("Hole_Eat_Bomb"), HapticDevice.LastPreset));
    }
}
