/*
 * Runs particle systems through a TestGame and checks their state flags and particle counts after
 * a known number of steps. Make gives a quiet, seeded system that emits only what a test's setup
 * asks for, and game.Step then moves time on at 60 steps a second. The tests follow the play,
 * pause, stop and clear calls, first on one system and then down a parent, child and grandchild
 * chain, where the repeated calls must also allocate nothing.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class ParticleSystemTests
{
    static ParticleSystem Make(TestGame game, Action<ParticleSystem>? setup = null)
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.RandomSeed = 1;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0;
        ps.StartLifetime = 1f;
        // Runs last, so a test's own settings replace the defaults above.
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void Bursts_and_rate_let_out_particles_that_die_at_the_end_of_their_life()
    {
        using var game = new TestGame();
        var ps = Make(game, p => { p.Bursts.Add(new ParticleBurst(0, 20)); p.RateOverTime = 30; p.Duration = 10; });
        Assert.False(ps.IsPlaying);
        ps.Play();
        game.Step(30); // 0.5 s: the burst plus about 15 from the rate
        Assert.True(ps.IsPlaying && ps.IsEmitting);
        // 20 from the burst and 30 × 0.5 = 15 from the rate make 35; the range allows for rounding
        // at the step edges.
        Assert.InRange(ps.ParticleCount, 33, 36);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsStopped); // live particles finish their life
        // 70 steps are about 1.17 s, longer than the 1 s lifetime, so even the newest particle has
        // died.
        game.Step(70);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Stop_and_clear_empties_pause_freezes_and_simulate_runs_ahead()
    {
        using var game = new TestGame();
        var ps = Make(game, p => { p.RateOverTime = 100; p.StartSpeed = 2; p.GravityModifier = 1; p.MaxParticles = 50; });
        ps.Play();
        game.Step(60);
        // 100 a second with a life of 1 s would bring about 100 particles, so it is MaxParticles
        // that sets this count.
        Assert.Equal(50, ps.ParticleCount); // the cap holds

        ps.Pause();
        Assert.True(ps.IsPaused);
        var before = ps.Particles[0].Position;
        game.Step(10);
        Assert.Equal(before, ps.Particles[0].Position);
        ps.Play();
        Assert.True(ps.IsPlaying);
        game.Step();
        Assert.NotEqual(before, ps.Particles[0].Position);

        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);

        // Raised so that the 100 × 0.5 = 50 particles expected from Simulate are not held down by
        // the old cap of 50.
        ps.MaxParticles = 1000;
        ps.Simulate(0.5f);
        Assert.True(ps.IsPaused);
        Assert.InRange(ps.ParticleCount, 48, 52);
        // Gravity pulled the oldest down from its start speed.
        foreach (var p in ps.Particles) Assert.True(p.Velocity.Y < 2.01f);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration_and_stop_reaches_children()
    {
        using var game = new TestGame();
        var ps = Make(game, p => { p.Looping = false; p.Duration = 0.5f; p.RateOverTime = 20; });
        var child = new GameObject("Child").AddComponent<ParticleSystem>();
        // With this off, the child can only be playing because the parent's Play reached it.
        child.PlayOnAwake = false;
        child.Transform.SetParent(ps.Transform);
        ps.Play();
        Assert.True(child.IsPlaying);
        // 40 steps are about 0.67 s: past the 0.5 s duration, so emission is over, but within the
        // 1 s life of the particles already out.
        game.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(child.IsPlaying);
        Assert.True(ps.IsStopped);
        Assert.Equal(Vector3.Zero, ps.Transform.Position);

        // An effect played and stopped in play (a prop's glow as the prop goes) reaches a grandchild too and makes
        // nothing once the calls have run once.
        var grandchild = new GameObject("Grandchild").AddComponent<ParticleSystem>();
        grandchild.PlayOnAwake = false;
        grandchild.Transform.SetParent(child.Transform);
        void Cycle()
        {
            ps.Play();
            Assert.True(grandchild.IsPlaying);
            ps.Pause();
            ps.Clear();
            ps.Stop();
            ps.Play();
            // Ends the cycle stopped and empty, so the next one starts from the same state.
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        }
        // A first, unmeasured run lets anything made only once be made before the byte count is
        // taken.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(grandchild.IsPlaying);
        Assert.True(grandchild.IsStopped);
    }
}
