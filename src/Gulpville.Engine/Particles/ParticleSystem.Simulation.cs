/*
 * Moves the live particles and lets out new ones, step by step. Live particles fill the first
 * _count slots of _particles: Step closes the gaps left by the dead, and Spawn appends at the end.
 * Emission comes after movement, so a particle let out by Step first moves in the next one.
 * Bursts, the rate and Emit all end in Spawn, which takes its start from ShapePoint.
 */
using System.Numerics;

namespace Gulpville.Engine;

public sealed partial class ParticleSystem
{
    static readonly Vector3 s_gravity = new(0, -9.81f, 0);

    /// <summary>Ages, moves and lets out particles for <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0) return;
        var gravity = s_gravity * GravityModifier * dt;
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            // Survivors slide down over the dead; alive never passes i, so no unread particle is
            // overwritten.
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            _particles[alive++] = p;
        }
        _count = alive;

        if (_state != State.Playing || !_emitting) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            // Only the time past the delay's end goes to emission: 0.05 s left and a step of 0.08
            // s give 0.03 s.
            dt = -_delayLeft;
        }
        float before = _time;
        _time += dt;
        EmitBursts(before, _time);
        // Fractions carry over: at a rate of 10 and steps of 1/30 s, about every third step lets
        // one out.
        _emitCarry += RateOverTime * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn();

        if (_time >= Duration)
        {
            if (Looping)
            {
                // Keeps the overshoot, so 5.02 s in a 5 s cycle restarts at 0.02 s. The burst
                // window then opens just below zero, so a burst at time 0 fires again.
                _time -= Duration <= 0 ? _time : Duration;
                _nextBurst = 0;
                EmitBursts(-1e-6f, _time);
            }
            else
            {
                _emitting = false;
                _state = State.Stopped;
            }
        }
    }

    void EmitBursts(float from, float to)
    {
        // The cursor only moves forward within a cycle, so bursts need to be listed in order of
        // Time.
        while (_nextBurst < Bursts.Count)
        {
            var b = Bursts[_nextBurst];
            if (b.Time > to) break;
            // The window excludes from and includes to; the second test lets out a burst at 0 on
            // the first step, where from is 0.
            if (b.Time > from || (from <= 0 && b.Time <= 0)) for (int i = 0; i < b.Count; i++) Spawn();
            _nextBurst++;
        }
    }

    void Spawn()
    {
        // At the cap a spawn is dropped, not put off.
        if (_count >= MaxParticles) return;
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        var (offset, direction) = ShapePoint();
        var rot = Transform.Rotation;
        var origin = SimulationSpace == ParticleSimulationSpace.World ? Transform.Position : Vector3.Zero;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            // Scale stretches the shape but not the direction, so it leaves the start speed alone.
            offset = Vector3.Transform(offset * Transform.LossyScale, rot);
            direction = Vector3.Transform(direction, rot);
        }
        var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, _random.NextSingle()) : StartColor;
        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * StartSpeed.Pick(_random),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(_random)),
            StartSize = StartSize.Pick(_random),
            StartColor = color,
            Rotation = _random.NextSingle() * 360f,
        };
    }

    /// <summary>A start point and direction in the system's own space (up is +y).</summary>
    (Vector3 Offset, Vector3 Direction) ShapePoint()
    {
        float a = _random.NextSingle() * MathF.Tau;
        var ring = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    // The cube root spreads points evenly through the volume; a plain random
                    // radius would crowd the centre.
                    var d = RandomUnit();
                    return (d * ShapeRadius * MathF.Cbrt(_random.NextSingle()), d);
                }
            case ParticleShape.Circle:
                return (ring * ShapeRadius * MathF.Sqrt(_random.NextSingle()), ring);
            default:
                {
                    // One r sets both place and tilt: the centre shoots straight up, the rim at
                    // the full ConeAngle, and r = 0.5 with 25 degrees tilts by 12.5.
                    float r = MathF.Sqrt(_random.NextSingle());
                    float tilt = ConeAngle * MathUtil.Deg2Rad * r;
                    var d = Vector3.UnitY * MathF.Cos(tilt) + ring * MathF.Sin(tilt);
                    return (ring * ShapeRadius * r, d);
                }
        }
    }

    Vector3 RandomUnit()
    {
        // An even height and an even angle together cover the sphere evenly, without crowding at
        // the poles.
        float z = _random.NextSingle() * 2 - 1, a = _random.NextSingle() * MathF.Tau, s = MathF.Sqrt(1 - z * z);
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    /// <summary>The drawn colour of a particle at its age.</summary>
    internal Color ColorOf(in Particle p) =>
        p.StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, p.NormalizedAge);

    internal float SizeOf(in Particle p) => p.StartSize * MathUtil.LerpUnclamped(1f, SizeOverLifetimeEnd, p.NormalizedAge);
}
