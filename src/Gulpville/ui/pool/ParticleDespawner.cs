using Gulpville.Engine;

namespace Gulpville;

/// <summary>Gives a pooled particle effect back to the pool by itself once its last particle has died.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class ParticleDespawner : Component
{
    public ParticleSystem? ps;

    protected override void Awake() => ps ??= GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (ps is not null && !ps.IsAlive()) GPoolManager.instance?.Despawn(GameObject);
    }
}
