using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The speed-boost prop: the hole moves faster for a while; its trail fades out after the boost ends.</summary>
public sealed class SpeedBoostPowerUp : ParticlePowerUp
{
    /// <summary>How long the trail's last particles may linger after the boost, in real seconds.</summary>
    public const float TrailFadeSeconds = 0.75f;

    public float speedIncreaseValue = 2f;
    TweenCase? trailFade;

    public override Enum Kind => PropType.SpeedBoost;

    protected override void OnActivate()
    {
        // A boost swallowed while the last one's trail fades keeps its own trail.
        trailFade.KillActive();
        RestartParticle();
        Hole?.SetPowerUpValue(PropType.SpeedBoost, 1f, 1f, 1f, speedIncreaseValue);
    }

    protected override void PowerUpEffect() { }

    protected override void OnDeactivate()
    {
        Hole?.ResetPowerUpValue(PropType.SpeedBoost);
        if (Particle is not { } trail) return;
        trail.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        trailFade = Tween.DelayedCall(TrailFadeSeconds, () =>
        {
            if (!trail.IsDestroyed) trail.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        }, unscaledTime: true);
    }

    public override void ClearEffect() => StopParticle(clear: false);
}
