using Gulpville.Engine;

namespace Gulpville;

/// <summary>Starts a looping effect part-way through, so it shows as already running the moment it appears.</summary>
public sealed class ParticleHelper : Component
{
    public ParticleSystem? particle;
    public float playAheadTime = 0.5f;

    protected override void Start()
    {
        particle ??= GetComponent<ParticleSystem>();
        if (particle is null) return;
        // An effect already held still (its level paused) is run ahead but left still.
        bool held = particle.IsPaused;
        particle.Simulate(playAheadTime, withChildren: true, restart: true);
        if (!held) particle.Play(withChildren: true);
    }
}
