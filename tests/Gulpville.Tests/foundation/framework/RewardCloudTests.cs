/*
 * Follows one reward cloud from its spawn to its arrival, with sound. Preferences, the audio
 * controller and the clips are set up first, then the cloud component and its "Coin" case, and
 * last the source and target rects between which the elements fly. SpawnCurrency returns the
 * flight, which the test steps to its end before it counts hits and sounds.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Foundation.Framework;

public class RewardCloudTests
{
    [Fact]
    public void A_cloud_of_ten_hits_its_target_once_and_its_tenth_collect_sound_plays_at_pitch_099()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        PrefsSettings.CreateDefault().Initialise();
        var audio = new AudioController();
        audio.Initialise(new AudioSettings(), new GameObject("audio"));
        // These paths must match the ones given to SetAudio below, as that is how a case finds its
        // clips.
        AudioController.RegisterClip("Sounds/appear", AudioClip.Create("appear", 0.1f));
        AudioController.RegisterClip("Sounds/collect", AudioClip.Create("collect", 0.1f));

        var canvasRt = RectTransform.Create("Canvas");
        canvasRt.AddComponent<Canvas>();
        canvasRt.AddComponent<CanvasScaler>();
        var cloud = canvasRt.AddComponent<FloatingCloud>();
        cloud.Initialise();
        FloatingCloud.RegisterCase(new FloatingCloudSettings("Coin", null, new Vector2(100, 100)).SetAudio("Sounds/appear", "Sounds/collect"));
        // The repeat is refused with an error and the first case stays in force; this one has no
        // sounds, yet the flight below plays them.
        FloatingCloud.RegisterCase(new FloatingCloudSettings("Coin", null, new Vector2(100, 100)));
        Assert.Contains("Cloud Coin already registered!", game.Errors);

        var source = RectTransform.Create("Source", canvasRt.Transform);
        source.Place(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var target = RectTransform.Create("Counter", canvasRt.Transform);
        target.Place(new Vector2(0.9f, 0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        game.Step();

        int hits = 0;
        // Ten elements fly, but the callback belongs to the cloud as a whole and runs once. The
        // appear sound starts within this call.
        var flight = FloatingCloud.SpawnCurrency("Coin", source, target, 10, null, () => hits++)!;
        Assert.Equal("appear", AudioController.LastPlayed!.Value.Clip);
        // The 60 bounds the wait, so IsDone is asserted afterwards to tell an arrival from running
        // out of time.
        game.Host.StepUntil(() => flight.IsDone, 60);
        Assert.True(flight.IsDone);
        Assert.Equal(1, hits);
        Assert.Equal(11, AudioController.StartedCount); // the appear sound and ten collects
        Assert.Equal("collect", AudioController.LastPlayed!.Value.Clip);
        Assert.Equal(0.99f, AudioController.LastPlayed!.Value.Pitch, 4);
        Assert.Empty(FloatingCloud.ActiveClouds);

        // An unregistered name is reported, not thrown. The message carries a hash instead of
        // "Gem", so only its start and end are compared.
        FloatingCloud.SpawnCurrency("Gem", source, target, 3);
        Assert.Contains(game.Errors, e => e.StartsWith("Cloud with hash ", StringComparison.Ordinal) && e.EndsWith(" isn't registered!", StringComparison.Ordinal));
    }
}
