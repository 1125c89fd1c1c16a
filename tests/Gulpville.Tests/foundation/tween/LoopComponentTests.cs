/*
 * Tests how DoScaleTween repeats itself, once with a fixed number of yoyo loops and once without
 * an end. The component is set up while its object is inactive, so that activation starts it with
 * the finished settings. Frames last 0.05 seconds, which makes each half-second loop ten frames
 * long.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Tests.Foundation.Framework;

namespace Gulpville.Tests.Foundation.Tweens;

public class LoopComponentTests
{
    [Fact]
    public void Three_yoyo_loops_go_there_back_and_there_again_then_stop()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        var go = new GameObject("pulse");
        go.SetActive(false);
        var loop = go.AddComponent<DoScaleTween>();
        loop.target = new Vector3(2f);
        loop.duration = 0.5f;
        loop.loopAmount = 3;
        loop.loopType = LoopType.Yoyo;
        go.SetActive(true);

        var ends = new List<float>();
        // The fourth round lies beyond the three loops and shows that the scale then rests at 2.
        for (int i = 0; i < 4; i++)
        {
            game.Host.StepSeconds(0.5f);
            ends.Add(MathF.Round(go.Transform.LocalScale.X, 3));
        }
        // A new loop starts in the pass that ends the last one and moves in it: a tenth of the way back already.
        Assert.Equal([1.9f, 1.2f, 2f, 2f], ends);
        Assert.Equal(3, loop.LoopId);
    }

    [Fact]
    public void Increment_carries_on_by_the_same_step_and_disabling_kills_the_loop()
    {
        using var game = FrameworkTest.New(frameDelta: 0.05f);
        var go = new GameObject("spin");
        go.SetActive(false);
        var loop = go.AddComponent<DoScaleTween>();
        loop.target = new Vector3(2f);
        loop.duration = 0.5f;
        // With 0 the loops go on until the component is disabled.
        loop.loopAmount = 0;
        loop.loopType = LoopType.Increment;
        go.SetActive(true);
        game.Host.StepSeconds(1.0f);
        Assert.InRange(go.Transform.LocalScale.X, 3f, 3.25f); // 1 → 2, 2 → 3, and on toward 4
        loop.Enabled = false;
        float stopped = go.Transform.LocalScale.X;
        // A loop still alive would add about 2 to the scale in this second.
        game.Host.StepSeconds(1.0f);
        Assert.Equal(stopped, go.Transform.LocalScale.X);
    }
}
