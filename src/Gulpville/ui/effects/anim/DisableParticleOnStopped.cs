using Gulpville.Engine;

namespace Gulpville;

/// <summary>Switches an object off once the effect on this object has played out (its last particle gone).</summary>
public sealed class DisableParticleOnStopped : Component
{
    public GameObject? objectToDisable;
    ParticleSystem? _particle;
    bool _wasRunning;

    protected override void Awake() => _particle = GetComponent<ParticleSystem>();

    protected override void OnEnable() => _wasRunning = false;

    protected override void LateUpdate()
    {
        if (_particle is null) return;
        if (!_particle.IsStopped) { _wasRunning = true; return; }
        if (!_wasRunning) return;
        _wasRunning = false;
        objectToDisable?.SetActive(false);
    }
}
