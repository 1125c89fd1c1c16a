using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// A power-up that shows the hole's particle of its kind while it lasts, and may keep a sound playing. The particle
/// restarts from empty on every activation; a pause holds both the particle and the sound.
/// </summary>
public abstract class ParticlePowerUp : PowerUpBase
{
    /// <summary>The sound playing for this effect, if any.</summary>
    public GameObject? soundObject;

    ParticleSystem? particle;
    bool particleLookedUp;

    /// <summary>The booster or prop kind: the entry's key in the hole and the particle's key in its set.</summary>
    public abstract Enum Kind { get; }

    protected ParticleSystem? Particle
    {
        get
        {
            if (!particleLookedUp)
            {
                particleLookedUp = true;
                particle = Hole?.GetPlayerParticleRef(Kind);
            }
            return particle is { IsDestroyed: false } ? particle : null;
        }
    }

    protected void RestartParticle()
    {
        if (Particle is not { } p) return;
        p.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        p.Play();
    }

    protected void StopParticle(bool clear)
    {
        Particle?.Stop(true, clear ? ParticleSystemStopBehavior.StopEmittingAndClear : ParticleSystemStopBehavior.StopEmitting);
    }

    protected void DestroySoundObject()
    {
        AudioSystem.EndEffect(soundObject);
        soundObject = null;
    }

    public override void PauseEffect()
    {
        if (Particle is { IsPlaying: true } p) p.Pause();
        if (soundObject.IsAlive()) soundObject!.GetComponent<sfxCtrl>()?.PauseSfx();
    }

    public override void ResumeEffect()
    {
        if (Particle is { IsPaused: true } p) p.Play();
        if (soundObject.IsAlive()) soundObject!.GetComponent<sfxCtrl>()?.ResumeSfx();
    }
}
