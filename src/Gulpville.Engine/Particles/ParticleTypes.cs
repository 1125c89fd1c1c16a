using System.Numerics;

namespace Gulpville.Engine;

public enum ParticleSimulationSpace { World, Local }
public enum ParticleShape { Cone, Sphere, Circle }
public enum ParticleRenderMode { Billboard, Cube }
public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A value picked evenly between two bounds for every new particle (equal bounds give a constant).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float constant) : this(constant, constant) { }
    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
    public static implicit operator MinMax(float constant) => new(constant);
}

/// <summary>A number of particles let out at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle. Positions are in world space, or in the system's space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;

    public readonly float NormalizedAge => Lifetime <= 0 ? 1 : Age / Lifetime;
}
