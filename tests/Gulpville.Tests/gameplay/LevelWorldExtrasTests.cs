using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public class LevelWorldExtrasTests
{
    static ObjectTunnel Tunnel(float leftX)
    {
        var left = new GameObject("Left").Transform;
        var right = new GameObject("Right").Transform;
        left.Position = new Vector3(leftX, 0, 0);
        right.Position = new Vector3(-leftX, 0, 0);
        var tunnel = new GameObject("Tunnel").AddComponent<ObjectTunnel>();
        tunnel.leftDoor = left;
        tunnel.rightDoor = right;
        tunnel.openX = -2;
        tunnel.openAmount = tunnel.closeAmount = 0.5f;
        tunnel.SetOrigin();
        return tunnel;
    }

    [Fact]
    public void A_tunnel_opens_step_by_step_a_door_already_open_reports_at_once_and_closing_past_its_rest_never_ends()
    {
        using var game = GameTest.New();
        var tunnel = Tunnel(-0.5f);
        int opened = 0;
        tunnel.OpenHole(() => opened++);
        game.Step(60);
        Assert.Equal(1, opened);
        Assert.Equal(-2f, tunnel.leftDoor!.Position.X, 3);
        Assert.Equal(2f, tunnel.rightDoor!.Position.X, 3);
        tunnel.CloseHole();
        game.Step(60);
        Assert.False(tunnel.InAction);
        Assert.Equal(-0.5f, tunnel.leftDoor.Position.X, 3);

        var open = Tunnel(-3f);
        int done = 0;
        open.OpenHole(() => done++);
        game.Step(2);
        Assert.Equal(1, done);

        var past = Tunnel(-0.5f);
        past.leftDoor!.Position = new Vector3(1, 0, 0);
        past.CloseHole();
        game.Step(60);
        Assert.True(past.InAction);
        Assert.Equal(1f, past.leftDoor.Position.X);
    }

    [Fact]
    public void A_prop_highlight_twinkles_while_enabled_pauses_and_is_gone_when_stopped_or_disabled_and_a_missing_effect_is_logged()
    {
        using var game = GameTest.New();
        var prop = new GameObject("Prop");
        prop.Transform.Position = new Vector3(3, 0, 4);
        var fx = PropSurroundFX.Highlight(prop, 1.5f);
        game.Step(10);
        Assert.True(fx.IsShowing);
        var sparks = prop.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal((new Vector3(3, 0, 4), 1.5f), (sparks.Transform.Position, sparks.ShapeRadius));
        Assert.True(sparks.ParticleCount > 0);

        fx.Pause();
        Assert.True(sparks.IsPaused);
        fx.Resume();
        Assert.True(sparks.IsPlaying);

        // Stopped (as the pre-level animation does) the effect goes; enabled again, a fresh one twinkles.
        fx.Stop();
        game.Step();
        Assert.True(sparks.IsDestroyed);
        Assert.False(fx.IsShowing);
        prop.SetActive(false);
        prop.SetActive(true);
        game.Step();
        Assert.True(fx.IsShowing);
        prop.SetActive(false);
        game.Step();
        Assert.Null(prop.GetComponentInChildren<ParticleSystem>(includeInactive: true));

        int errors = game.Errors.Count();
        new GameObject("Bare").AddComponent<PropSurroundFX>();
        Assert.Single(game.Errors.Skip(errors), e => e.Contains("missing effect", StringComparison.Ordinal));
    }
}
